using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.RegularExpressions;
using Tovo.Engine;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>
/// The built desktop program running in its own process on the suite's display, driven like a user drives
/// it: real X input events (xdotool) into its window, its state read from the state file it writes in test
/// mode, screenshots of its frames, and the development backend's admin routes. Window coordinates are
/// those of the app's window (540x960 unless --tablet).
/// </summary>
public sealed partial class RoadProgram : IAsyncDisposable
{
    /// <summary>How long a wait for a state lasts before the test fails (the machine is shared and busy).</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(90);

    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    readonly Process _process;
    readonly StringBuilder _log = new();
    readonly string _stateFile;
    readonly string? _display;
    string? _window;

    RoadProgram(Process process, string? display, string stateFile, string openerLog, string dataDir)
    {
        _process = process;
        _display = display;
        _stateFile = stateFile;
        OpenerLog = openerLog;
        DataDir = dataDir;
    }

    public string DataDir { get; }

    /// <summary>The file the program's outside-link opener appends each opened URL to.</summary>
    public string OpenerLog { get; }

    /// <summary>Everything the program wrote to standard output and error so far.</summary>
    public string Log { get { lock (_log) return _log.ToString(); } }

    public bool HasExited => _process.HasExited;

    /// <summary>Base URL of the backend in use: the in-process one from the program's log, or the one given.</summary>
    public Uri? Backend { get; private set; }

    /// <summary>
    /// Starts the program on <paramref name="dataDir"/> with <paramref name="args"/> on X display <paramref name="display"/>
    /// (null: the inherited one); the state file and the opener's record live in <paramref name="workDir"/>.
    /// Answers once the program's first state was written.
    /// </summary>
    public static async Task<RoadProgram> StartAsync(string? display, string dataDir, string workDir, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        Directory.CreateDirectory(workDir);
        var stateFile = Path.Combine(workDir, $"state-{Guid.NewGuid():N}.txt");
        var openerLog = Path.Combine(workDir, "opened-urls.txt");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopProgram.ProgramPath);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display != null) info.Environment["DISPLAY"] = display;
        info.Environment["TOVO_STATE_FILE"] = stateFile;
        info.Environment["TOVO_OPENER_LOG"] = openerLog;
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        var process = Process.Start(info)!;
        process.StandardInput.Close();
        var program = new RoadProgram(process, display, stateFile, openerLog, dataDir);
        process.OutputDataReceived += (_, e) => program.Append(e.Data);
        process.ErrorDataReceived += (_, e) => program.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        int at = Array.IndexOf(args, "--backend");
        if (at >= 0) program.Backend = new Uri(args[at + 1]);
        await program.WaitForAsync(s => s.Frame > 0, "the first frame");
        return program;
    }

    void Append(string? line)
    {
        if (line == null) return;
        lock (_log) _log.Append(line).Append('\n');
        if (Backend == null && BackendLine().Match(line) is { Success: true } m) Backend = new Uri(m.Groups[1].Value);
    }

    [GeneratedRegex(@"Development backend: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex BackendLine();

    // ---- state ----

    /// <summary>The latest state the program wrote (an empty state before the first).</summary>
    public ProbeState State
    {
        get
        {
            for (int attempt = 0; ; attempt++)
            {
                try { return File.Exists(_stateFile) ? ProbeState.Parse(File.ReadAllText(_stateFile)) : ProbeState.Parse(""); }
                catch (IOException) when (attempt < 5) { Thread.Sleep(20); }
            }
        }
    }

    /// <summary>Waits until the program's state satisfies <paramref name="holds"/> and answers that state; fails the test with the last state and the log when it does not within <paramref name="timeout"/> or the program exits.</summary>
    public async Task<ProbeState> WaitForAsync(Func<ProbeState, bool> holds, string what, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? DefaultWait);
        ProbeState state;
        while (true)
        {
            state = State;
            if (state.Frame > 0 && holds(state)) return state;
            if (_process.HasExited) Assert.Fail($"the program exited ({_process.ExitCode}) before {what}\n--- log ---\n{Log}");
            if (DateTime.UtcNow > until) break;
            await Task.Delay(50);
        }
        Assert.Fail($"waited {(timeout ?? DefaultWait).TotalSeconds:0} s for {what}\n--- last state ---\n{Tail(state.Raw, 6000)}\n--- log ---\n{Tail(Log, 6000)}");
        return state;
    }

    /// <summary>Waits until <paramref name="pathEnd"/> is an active object and answers it.</summary>
    public async Task<ProbeObject> WaitForObjectAsync(string pathEnd, TimeSpan? timeout = null) =>
        (await WaitForAsync(s => s.Has(pathEnd), $"'{pathEnd}' on screen", timeout)).Find(pathEnd)!;

    /// <summary>Waits until the program's output holds <paramref name="text"/>.</summary>
    public async Task WaitForLogAsync(string text, TimeSpan? timeout = null) =>
        await WaitForAsync(_ => Log.Contains(text, StringComparison.Ordinal), $"the log line '{text}'", timeout);

    /// <summary>Waits until the program has drawn <paramref name="frames"/> more frames (lets a tap's answer start).</summary>
    public async Task SettleAsync(int frames = 20)
    {
        int from = State.Frame;
        await WaitForAsync(s => s.Frame >= from + frames, $"{frames} more frames");
    }

    static string Tail(string s, int max) => s.Length <= max ? s : "..." + s[^max..];

    // ---- input ----

    /// <summary>Taps (left button down, held a few frames, up) at window point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public async Task TapAsync(float x, float y)
    {
        var w = await WindowAsync();
        Xdotool("windowraise", w, "mousemove", "--window", w, ((int)x).ToString(), ((int)y).ToString());
        await SettleAsync(3);
        Xdotool("mousedown", "1");
        await SettleAsync(3);
        Xdotool("mouseup", "1");
        await SettleAsync(3);
    }

    /// <summary>Taps the middle of the active object <paramref name="pathEnd"/>, waiting for it first.</summary>
    public async Task TapAsync(string pathEnd, TimeSpan? timeout = null)
    {
        var o = await WaitForAsync(s => s.CanTap(pathEnd) && s.Find(pathEnd)?.Rect is { Width: > 0, Height: > 0 }, $"'{pathEnd}' to take taps", timeout);
        var r = o.Find(pathEnd)!.Rect!.Value;
        await TapAsync(r.Center.X, r.Center.Y);
    }

    /// <summary>
    /// Taps <paramref name="pathEnd"/> until <paramref name="done"/> holds (a tap can land while the screen is still
    /// settling and be ignored, as a finger's would): at most <paramref name="attempts"/> taps, each given a few seconds.
    /// </summary>
    public async Task<ProbeState> TapUntilAsync(string pathEnd, Func<ProbeState, bool> done, string what, int attempts = 4)
    {
        for (int i = 1; ; i++)
        {
            var state = State;
            if (state.Frame > 0 && done(state)) return state;
            await TapAsync(pathEnd);
            if (i == attempts) return await WaitForAsync(done, what);
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(6);
            while (DateTime.UtcNow < until)
            {
                state = State;
                if (done(state)) return state;
                if (!state.Has(pathEnd)) return await WaitForAsync(done, what);
                await Task.Delay(50);
            }
        }
    }

    /// <summary>Presses and releases a key (xdotool key names: "Escape", "Return").</summary>
    public async Task KeyAsync(string key)
    {
        var w = await WindowAsync();
        Xdotool("windowraise", w, "windowfocus", "--sync", w, "keydown", key);
        await SettleAsync(3);
        Xdotool("keyup", key);
        await SettleAsync(3);
    }

    /// <summary>Types <paramref name="text"/> into the focused field (characters the keymap has).</summary>
    public async Task TypeAsync(string text)
    {
        var w = await WindowAsync();
        Xdotool("windowfocus", "--sync", w, "type", "--delay", "40", text);
        await SettleAsync(5);
    }

    async Task<string> WindowAsync()
    {
        if (_window != null) return _window;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (true)
        {
            var (exit, output) = RunXdotool("search", "--onlyvisible", "--pid", _process.Id.ToString());
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (exit == 0 && first != null) return _window = first.Trim();
            if (DateTime.UtcNow > until) Assert.Fail($"no window of process {_process.Id} found: {output}");
            await Task.Delay(100);
        }
    }

    void Xdotool(params string[] args)
    {
        var (exit, output) = RunXdotool(args);
        Assert.True(exit == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }

    (int Exit, string Output) RunXdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (_display != null) info.Environment["DISPLAY"] = _display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            return (-1, "xdotool hung");
        }
        return (p.ExitCode, output.Result + err.Result);
    }

    // ---- pictures ----

    /// <summary>Writes the next frame to <paramref name="pngPath"/> and answers once the file is there.</summary>
    public async Task<string> ScreenshotAsync(string pngPath)
    {
        File.Delete(pngPath);
        File.WriteAllText(_stateFile + ".shot", Path.GetFullPath(pngPath));
        await WaitForAsync(_ => File.Exists(pngPath) && new FileInfo(pngPath).Length > 0 && !File.Exists(_stateFile + ".shot"), $"the screenshot {pngPath}");
        await Task.Delay(100); // the writer may still be closing the file
        return pngPath;
    }

    /// <summary>URLs the outside-link opener was asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => File.Exists(OpenerLog) ? File.ReadAllLines(OpenerLog) : [];

    // ---- backend ----

    /// <summary>POSTs <paramref name="body"/> as JSON to an admin route ("/admin/push") of the backend in use and answers the response text.</summary>
    public async Task<string> AdminAsync(string route, object? body = null)
    {
        var backend = Backend ?? throw new InvalidOperationException("the program has not said where its backend is yet");
        using var response = await Http.PostAsJsonAsync(new Uri(backend, route), body ?? new { });
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"POST {route}: {(int)response.StatusCode} {text}");
        return text;
    }

    /// <summary>GETs an admin route ("/admin/requests") of the backend in use and answers the response text.</summary>
    public async Task<string> AdminGetAsync(string route)
    {
        var backend = Backend ?? throw new InvalidOperationException("the program has not said where its backend is yet");
        return await Http.GetStringAsync(new Uri(backend, route));
    }

    /// <summary>Waits until the backend has answered a request to <paramref name="path"/> ("/api/presents") and answers its status.</summary>
    public async Task<int> WaitForRequestAsync(string path)
    {
        int status = 0;
        await WaitForAsync(_ =>
        {
            var requests = System.Text.Json.Nodes.JsonNode.Parse(AdminGetAsync("/admin/requests").GetAwaiter().GetResult())!.AsArray();
            var hit = requests.LastOrDefault(r => r!["path"]!.GetValue<string>().TrimStart('/') == path.TrimStart('/') && r["status"]!.GetValue<int>() != 0);
            if (hit == null) return false;
            status = hit["status"]!.GetValue<int>();
            return true;
        }, $"a request to {path}");
        return status;
    }

    /// <summary>Ends the program (its whole process tree, the browser too).</summary>
    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { }
            await _process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        _process.Dispose();
        try { File.Delete(_stateFile); } catch (IOException) { }
    }
}
