/*
 * Fixes the data folder's absolute path once at construction and creates the folder only when
 * EnsureExists is called.
 */
using Tovo.Engine;

namespace Tovo.Platform.Storage;

/// <summary>The data folder on disk: a given folder, else "$XDG_DATA_HOME/tovo", else "~/.local/share/tovo".</summary>
public sealed class DataFolder : IDataFolder
{
    public DataFolder(string? path = null)
    {
        // A relative path is resolved here, so later changes of the working directory do not move
        // it.
        Path = System.IO.Path.GetFullPath(string.IsNullOrWhiteSpace(path) ? Application.DefaultDataPath() : path);
    }

    public string Path { get; }

    public string EnsureExists()
    {
        if (!Directory.Exists(Path)) CreateOwnerOnly(Path);
        return Path;
    }

    internal static void CreateOwnerOnly(string dir) => OwnerOnlyFiles.CreateFolder(dir);

    public override string ToString() => Path;
}
