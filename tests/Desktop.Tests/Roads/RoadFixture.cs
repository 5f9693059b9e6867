namespace Tovo.Desktop.Tests.Roads;

/// <summary>
/// One desktop program per test class, on a fresh data folder of its own, started on first use and kept for
/// the class's tests (so the suite stays fast). <see cref="RestartAsync"/> ends it and starts it again on the
/// same data folder. The program runs on an Xvfb of the fixture's own (else on the inherited display), so
/// that no other window can take its input.
/// </summary>
public class RoadFixture : IAsyncLifetime
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tovo-road-");
    readonly Lazy<PrivateDisplay?> _display = new(PrivateDisplay.TryStart);
    RoadProgram? _program;

    public string DataDir => Path.Combine(_dir.FullName, "data");

    /// <summary>A folder for a test's own files (screenshots).</summary>
    public string WorkDir => _dir.FullName;

    /// <summary>Arguments of every start (besides --data-dir).</summary>
    public string[] Arguments { get; set; } = [];

    /// <summary>Extra environment of every start.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>The running program, started when first asked for.</summary>
    public async Task<RoadProgram> ProgramAsync() =>
        _program is { HasExited: false } running ? running : _program = await RoadProgram.StartAsync(_display.Value?.Name, DataDir, WorkDir, Environment, Arguments);

    /// <summary>Ends the running program (if any) and starts it again on the same data folder.</summary>
    public async Task<RoadProgram> RestartAsync()
    {
        await StopAsync();
        return await ProgramAsync();
    }

    public async Task StopAsync()
    {
        if (_program != null) await _program.DisposeAsync();
        _program = null;
    }

    public virtual Task InitializeAsync() => Task.CompletedTask;

    public virtual async Task DisposeAsync()
    {
        await StopAsync();
        if (_display.IsValueCreated) _display.Value?.Dispose();
        try { _dir.Delete(recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Road tests run one class at a time, after the other desktop tests: each runs the whole program with its
/// browser, and the load would slow the timed screenshot tests that run beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RoadCollection
{
    public const string Name = "Roads";
}
