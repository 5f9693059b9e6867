using System.Text.Json;
using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.Platform.Permissions;

/// <summary>
/// What the simulated phone remembers of its permissions between runs: one JSON object of permission name to state
/// ("granted", "ask_deny", ...) in a file of the data folder, as a phone keeps an app's answers until it is removed.
/// Written whole to a temporary file and renamed, owner-only; an unreadable file counts as empty (and is set aside).
/// Main thread only.
/// </summary>
public sealed class SimPermissionStore
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "sim_permissions.json";

    public SimPermissionStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>The remembered states; empty when there is no file or it cannot be read.</summary>
    public Dictionary<string, SimPermissionState> Load()
    {
        var states = new Dictionary<string, SimPermissionState>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(FilePath)) return states;
            var read = JsonSerializer.Deserialize<Dictionary<string, SimPermissionState>>(File.ReadAllText(FilePath), SimulationProfile.Json);
            if (read != null)
                foreach (var (name, state) in read)
                    if (!string.IsNullOrEmpty(name)) states[name] = state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            EngineLog.Warning($"The simulated phone's permissions could not be read ({e.Message}); starting from the profile");
            try { File.Move(FilePath, FilePath + ".corrupt", overwrite: true); }
            catch (Exception aside) when (aside is IOException or UnauthorizedAccessException) { }
        }
        return states;
    }

    /// <summary>Writes <paramref name="states"/> whole; a failure is logged and the states stay in memory.</summary>
    public void Save(IReadOnlyDictionary<string, SimPermissionState> states)
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = FilePath + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, options))
                JsonSerializer.Serialize(fs, states, SimulationProfile.Json);
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The simulated phone's permissions could not be saved: {e.Message}");
        }
    }
}
