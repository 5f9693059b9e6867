using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Storage;

namespace Tovo.App.Tests;

/// <summary>A fresh engine and a fresh data folder per test; <see cref="Restart"/> simulates a new run on the same folder.</summary>
public sealed class AppTestFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("tovo-app-test-").FullName;

    public AppTestFolder() => Restart();

    /// <summary>Forgets every singleton and service, then points the platform at the same folder again.</summary>
    public void Restart()
    {
        EngineRuntime.Reset();
        PlatformServices.DataFolder = new DataFolder(Path);
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
