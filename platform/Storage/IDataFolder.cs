namespace Tovo.Platform.Storage;

/// <summary>The app's persistent data folder.</summary>
public interface IDataFolder
{
    /// <summary>Absolute path of the folder.</summary>
    string Path { get; }

    /// <summary>Makes sure the folder exists (owner-only on Unix when it is created) and returns its path.</summary>
    string EnsureExists();
}
