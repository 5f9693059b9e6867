using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.Framework.Tests.App;

/// <summary>
/// Base of the framework tests: a fresh headless engine per test (which also clears the framework's
/// statics), an empty resources folder of its own, and the engine log captured as "Type: message".
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<(LogType Type, string Message)> Logged = new();
    protected readonly string ResourceFolder;
    private readonly object _logGate = new();

    protected FrameworkTest()
    {
        EngineLog.ConsoleOutput = false;
        ResourceFolder = Path.Combine(Host.DataFolder, "Resources");
        Directory.CreateDirectory(ResourceFolder);
        Resources.Folder = ResourceFolder;
        EngineLog.MessageLogged += OnLog;
    }

    private void OnLog(string message, string stack, LogType type)
    {
        lock (_logGate) Logged.Add((type, message));
    }

    protected List<string> Messages(LogType type)
    {
        lock (_logGate) return Logged.Where(l => l.Type == type).Select(l => l.Message).ToList();
    }

    /// <summary>Writes a data asset file into this test's resources folder.</summary>
    protected void WriteAsset(string name, string json) => File.WriteAllText(Path.Combine(ResourceFolder, name + ".json"), json);

    public virtual void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        EngineRuntime.Reset();
        Host.Dispose();
    }
}
