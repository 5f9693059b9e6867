using System.Security.Cryptography;
using Tovo.Engine;

namespace Tovo.Platform.Storage;

/// <summary>
/// Keys as Base64 text in "keystore/&lt;name&gt;.key" of the data folder: the folder owner-only (0700), each file
/// readable and writable by the owner only (0600, repaired when found looser). A key file that cannot be read is
/// reported in the log and replaced by a new key (what the old one protected is then lost; the file is kept beside
/// as ".corrupt"). Keys are never logged.
/// </summary>
public sealed class FileKeyStore : IKeyStore
{
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    readonly object _lock = new();
    readonly IDataFolder _folder;

    public FileKeyStore(IDataFolder folder) => _folder = folder ?? throw new ArgumentNullException(nameof(folder));

    public string Directory => Path.Combine(_folder.Path, "keystore");

    public string FileFor(string name) => Path.Combine(Directory, name + ".key");

    public byte[] GetOrCreateKey(string name, int length = 32)
    {
        CheckName(name);
        if (length is < 16 or > 1024) throw new ArgumentOutOfRangeException(nameof(length), "a key has 16 to 1024 bytes");
        lock (_lock)
        {
            var file = FileFor(name);
            if (File.Exists(file))
            {
                var key = TryRead(file, length);
                if (key is not null) return key;
            }
            var fresh = RandomNumberGenerator.GetBytes(length);
            Write(file, fresh);
            return fresh;
        }
    }

    public void DeleteKey(string name)
    {
        CheckName(name);
        lock (_lock)
        {
            var file = FileFor(name);
            if (File.Exists(file)) File.Delete(file);
        }
    }

    byte[]? TryRead(string file, int length)
    {
        try
        {
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(file);
                if ((mode & ~OwnerOnly) != 0)
                {
                    EngineLog.Warning($"Key file {Path.GetFileName(file)} was readable by others; restricting it to the owner");
                    File.SetUnixFileMode(file, OwnerOnly);
                }
            }
            var key = Convert.FromBase64String(File.ReadAllText(file).Trim());
            if (key.Length == length) return key;
            Report(file, $"it holds {key.Length} bytes, not {length}");
        }
        catch (FormatException) { Report(file, "it is not Base64 text"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report(file, e.Message); }
        return null;
    }

    static void Report(string file, string why)
    {
        EngineLog.Error($"Key file {Path.GetFileName(file)} could not be used ({why}); a new key replaces it");
        try { File.Move(file, file + ".corrupt", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void Write(string file, byte[] key)
    {
        _folder.EnsureExists();
        OwnerOnlyFiles.WriteAllBytes(file, System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(key)));
    }

    internal static void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var ch in name)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
                throw new ArgumentException("a key name has letters, digits, '-' and '_' only", nameof(name));
    }
}
