using System.Text.Json;

namespace Tovo.DevBackend.State;

/// <summary>
/// The file a <see cref="BackendState"/> is kept in between runs. <see cref="Save"/> writes only when the
/// state changed since the last write, beside the file first and then renamed over it, so a run that is
/// killed leaves the last whole state. Thread-safe.
/// </summary>
public sealed class StateFile
{
    private readonly object _write = new();
    private string? _written;

    public StateFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>
    /// Restores <paramref name="state"/> from the file. Answers what happened, for the log: null when the state
    /// was restored or there was no file, else why the file was not used (another seed, not readable).
    /// </summary>
    public string? Load(BackendState state)
    {
        if (!File.Exists(Path)) return null;
        try
        {
            var text = File.ReadAllText(Path);
            if (state.Restore(StateSnapshot.Parse(text)))
            {
                lock (_write) _written = text;
                return null;
            }
            return "it was kept for another seed; starting from the seed";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"it could not be read ({e.Message}); starting from the seed";
        }
    }

    /// <summary>Writes the state when it changed since the last write.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void Save(BackendState state)
    {
        lock (_write)
        {
            string text;
            lock (state.Sync) text = state.Snapshot().ToJson();
            if (text == _written) return;
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var temp = Path + ".tmp";
            File.WriteAllText(temp, text);
            File.Move(temp, Path, overwrite: true);
            _written = text;
        }
    }

    /// <summary>Removes the file (a clean start next time).</summary>
    public void Delete()
    {
        lock (_write)
        {
            File.Delete(Path);
            _written = null;
        }
    }
}
