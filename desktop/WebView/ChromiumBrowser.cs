using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using PuppeteerSharp;
using Tovo.Engine;
using Tovo.Platform.WebView;

[assembly: InternalsVisibleTo("Tovo.Desktop.Tests")]

namespace Tovo.Desktop.WebView;

/// <summary>
/// The desktop's web view engine: one headless Chromium (Debian's package, started on first use, over a pipe)
/// whose tabs are the app's web views. Every tab lives in one off-the-record browser context, so the views share
/// one cookie store and cache that stay in memory: page addresses (which carry the session's token and the
/// device id), cookies, history and cached responses never reach the disk. The profile folder the browser needs
/// is removed when the browser ends, and a folder left by a run that crashed is removed at the next start.
/// A browser that dies is reported to every view and started again, with a fresh profile, by the next thing that
/// needs it. Thread-safe; all work runs in call order on one queue.
/// </summary>
public sealed class ChromiumBrowser : IWebViewBrowser, IDisposable
{
    readonly ChromiumOptions _options;
    readonly object _gate = new();
    readonly List<ChromiumPage> _pages = new();
    IBrowser? _browser;
    IBrowserContext? _context;
    ICDPSession? _browserSession;
    Process? _process;
    IPage? _spare;
    string? _profile;
    bool _disposed;

    public ChromiumBrowser(ChromiumOptions options)
    {
        _options = options;
        Queue = new ChromiumWorkQueue(e => EngineLog.Warning("web view: " + Describe(e)), options.LaunchTimeout + options.CommandTimeout);
        AppDomain.CurrentDomain.ProcessExit += KillOnExit;
    }

    internal ChromiumWorkQueue Queue { get; }
    internal ChromiumOptions Options => _options;

    /// <summary>Why the browser could not be started, or null.</summary>
    public string? StartFailure { get; private set; }

    /// <summary>How many times a browser was started.</summary>
    public int Starts { get; private set; }

    /// <summary>The running browser's process id, or null.</summary>
    public int? ProcessId { get { try { return _process is { HasExited: false } p ? p.Id : null; } catch (InvalidOperationException) { return null; } } }

    /// <summary>The browser's own user agent ("HeadlessChrome" reads "Chrome"); "" before the first start.</summary>
    public string DefaultUserAgent { get; private set; } = "";

    /// <summary>Whether a browser program exists at the configured path.</summary>
    public bool IsInstalled => File.Exists(_options.ExecutablePath);

    public IWebViewPage CreatePage(IWebViewPageListener listener)
    {
        var page = new ChromiumPage(this, listener);
        lock (_gate) _pages.Add(page);
        return page;
    }

    internal void Closed(ChromiumPage page) { lock (_gate) _pages.Remove(page); }

    /// <summary>Starts the browser when none runs. Queue steps only. Null (with <see cref="StartFailure"/>) when it cannot start.</summary>
    internal async Task<IBrowser?> EnsureStartedAsync()
    {
        if (_disposed) return null;
        if (_browser is { IsConnected: true }) return _browser;
        await DropBrowserAsync().ConfigureAwait(false);
        if (!File.Exists(_options.ExecutablePath))
        {
            StartFailure = $"no browser at {_options.ExecutablePath} (install Debian's chromium package)";
            return null;
        }
        var profile = Path.Combine(_options.DataFolder, "webview", $"profile-{Environment.ProcessId}-{Starts + 1}");
        try
        {
            RemoveStaleProfiles();
            if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
            Directory.CreateDirectory(profile);
            var args = new List<string>(ChromiumOptions.BaseFlags);
            if (Environment.IsPrivilegedProcess) args.Add("--no-sandbox");
            args.Add("--remote-debugging-pipe");
            args.Add("--user-data-dir=" + profile);
            if (_options.DeviceScaleFactor is > 0f and var scale)
                args.Add("--force-device-scale-factor=" + scale.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture));
            args.Add("about:blank");
            var browser = await Puppeteer.LaunchAsync(new LaunchOptions
            {
                ExecutablePath = _options.ExecutablePath,
                Pipe = true,
                IgnoreDefaultArgs = true,
                Args = args.ToArray(),
                DefaultViewport = null,
                Timeout = (int)_options.LaunchTimeout.TotalMilliseconds,
                ProtocolTimeout = (int)_options.CommandTimeout.TotalMilliseconds,
            }).ConfigureAwait(false);
            Starts++;
            _browser = browser;
            _profile = profile;
            _process = browser.Process;
            browser.Disconnected += (_, _) => OnDisconnected(browser);
            _browserSession = await browser.CreateCDPSessionAsync().ConfigureAwait(false);
            DefaultUserAgent = (await browser.GetUserAgentAsync().ConfigureAwait(false)).Replace("HeadlessChrome", "Chrome", StringComparison.Ordinal);
            _context = await browser.CreateBrowserContextAsync().ConfigureAwait(false);
            _spare = await NewTabAsync(browser).ConfigureAwait(false);
            StartFailure = null;
            return browser;
        }
        catch (Exception e)
        {
            StartFailure = "the browser did not start: " + Describe(e);
            EngineLog.Warning("web view: " + StartFailure);
            await DropBrowserAsync().ConfigureAwait(false);
            TryDelete(profile);
            return null;
        }
    }

    /// <summary>A tab of the off-the-record context for a web view: the one opened at start, else a new one.
    /// Queue steps only.</summary>
    internal async Task<IPage> TakePageAsync(IBrowser browser)
    {
        var spare = _spare;
        _spare = null;
        if (spare is { IsClosed: false }) return spare;
        return await NewTabAsync(browser).ConfigureAwait(false);
    }

    /// <summary>A tab of the off-the-record context in a window of its own: a browser window shows one tab at a
    /// time and stops drawing the others, so every view gets its own window and keeps drawing while it is shown.</summary>
    async Task<IPage> NewTabAsync(IBrowser browser)
    {
        var context = _context ?? throw new InvalidOperationException("the browser has no context");
        var session = _browserSession ?? throw new InvalidOperationException("the browser has no session");
        // The driver names targets by address only: a blank page with a fragment of its own finds this one.
        var url = "about:blank#" + Guid.NewGuid().ToString("N");
        var found = browser.WaitForTargetAsync(t => t.Url == url,
            new WaitForOptions { Timeout = (int)_options.CommandTimeout.TotalMilliseconds });
        await session.SendAsync("Target.createTarget", new Dictionary<string, object>
        {
            ["url"] = url,
            ["browserContextId"] = context.Id,
            ["newWindow"] = true,
        }).ConfigureAwait(false);
        var target = await found.ConfigureAwait(false);
        return await target.PageAsync().ConfigureAwait(false) ?? throw new InvalidOperationException("the tab has no page");
    }

    /// <summary>The off-the-record context's id, for commands that act on its cookie store.</summary>
    Dictionary<string, object> InContext(Dictionary<string, object> args)
    {
        if (_context?.Id is { } id) args["browserContextId"] = id;
        return args;
    }

    void OnDisconnected(IBrowser browser)
    {
        if (!ReferenceEquals(browser, _browser) || _disposed) return;
        EngineLog.Warning("web view: the browser went away; it starts again on the next load");
        ChromiumPage[] pages;
        lock (_gate) pages = _pages.ToArray();
        foreach (var p in pages) p.OnBrowserGone();
        Queue.Enqueue(DropBrowserAsync);
    }

    async Task DropBrowserAsync()
    {
        var browser = _browser;
        var process = _process;
        var profile = _profile;
        _browser = null;
        _context = null;
        _spare = null;
        _browserSession = null;
        _process = null;
        _profile = null;
        if (browser != null)
        {
            try { await browser.CloseAsync().WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(false); }
            catch (Exception) { /* already gone */ }
        }
        Kill(process);
        if (profile != null) TryDelete(profile);
    }

    /// <summary>Starts the browser now, in the background, so that the first page does not wait for it.</summary>
    public void StartEarly() => Queue.Enqueue(async () => await EnsureStartedAsync().ConfigureAwait(false));

    /// <summary>Profile folders left by this app's earlier runs whose process is gone (a crash, a kill).</summary>
    public void RemoveStaleProfiles()
    {
        var root = Path.Combine(_options.DataFolder, "webview");
        if (!Directory.Exists(root)) return;
        foreach (var dir in Directory.GetDirectories(root, "profile-*"))
        {
            var parts = Path.GetFileName(dir).Split('-');
            if (parts.Length != 3 || !int.TryParse(parts[1], out var pid) || pid == Environment.ProcessId) continue;
            bool alive;
            try { using var p = Process.GetProcessById(pid); alive = !p.HasExited; }
            catch (ArgumentException) { alive = false; }
            if (!alive) TryDelete(dir);
        }
    }

    // ---- cookies and cache --------------------------------------------------------------------------

    public void SetCookie(string domain, string cookie)
    {
        var param = ChromiumCookies.Parse(domain, cookie);
        if (param == null) { EngineLog.Warning("web view: a cookie without a name was not set"); return; }
        Queue.Enqueue(async () =>
        {
            if (await EnsureStartedAsync().ConfigureAwait(false) == null || _browserSession == null) return;
            await _browserSession.SendAsync("Storage.setCookies", InContext(new Dictionary<string, object> { ["cookies"] = new[] { param } })).ConfigureAwait(false);
        });
    }

    public Task<string> GetCookieAsync(string url, string name)
    {
        var result = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Enqueue(async () =>
        {
            try
            {
                if (await EnsureStartedAsync().ConfigureAwait(false) == null || _browserSession == null) { result.TrySetResult(""); return; }
                var answer = await _browserSession.SendAsync("Storage.getCookies", InContext(new Dictionary<string, object>())).ConfigureAwait(false);
                result.TrySetResult(answer is { } a ? ChromiumCookies.Find(a.GetProperty("cookies"), url, name) : "");
            }
            catch (Exception e) { result.TrySetResult(""); EngineLog.Warning("web view: cookie read failed: " + Describe(e)); }
        });
        return result.Task;
    }

    public void ClearCookies() => Queue.Enqueue(async () =>
    {
        if (_browserSession != null && _browser is { IsConnected: true })
            await _browserSession.SendAsync("Storage.clearCookies", InContext(new Dictionary<string, object>())).ConfigureAwait(false);
    });

    public void ClearCache() => Queue.Enqueue(async () =>
    {
        ChromiumPage? any;
        lock (_gate) any = _pages.FirstOrDefault(p => p.Session != null);
        if (any?.Session is { } session)
            await session.SendAsync("Network.clearBrowserCache", new Dictionary<string, object>()).ConfigureAwait(false);
    });

    /// <summary>The running browser's profile folder, or null.</summary>
    public string? ProfileFolder => _profile;

    /// <summary>Ends the browser the way an app crash does (the browser shuts itself down and writes whatever it
    /// keeps on disk) but leaves its profile folder where it is; returns that folder. For tests.</summary>
    internal async Task<string?> EndLikeACrashAsync()
    {
        var done = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Enqueue(async () =>
        {
            _disposed = true;
            var (browser, process, profile) = (_browser, _process, _profile);
            _browser = null;
            _profile = null;
            if (browser != null)
            {
                try { await browser.CloseAsync().WaitAsync(TimeSpan.FromSeconds(10)).ConfigureAwait(false); }
                catch (Exception) { /* already gone */ }
            }
            Kill(process);
            done.TrySetResult(profile);
        });
        return await done.Task.ConfigureAwait(false);
    }

    // ---- shutting down --------------------------------------------------------------------------------

    /// <summary>Closes every tab and the browser, and removes its profile (waits up to 5 s).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        ChromiumPage[] pages;
        lock (_gate) pages = _pages.ToArray();
        foreach (var p in pages) p.Dispose();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Enqueue(async () =>
        {
            _disposed = true;
            await DropBrowserAsync().ConfigureAwait(false);
            done.TrySetResult();
        });
        Queue.Complete();
        done.Task.Wait(TimeSpan.FromSeconds(5));
        _disposed = true;
        Kill(_process);
        AppDomain.CurrentDomain.ProcessExit -= KillOnExit;
    }

    void KillOnExit(object? sender, EventArgs e)
    {
        Kill(_process);
        if (_profile is { } profile) TryDelete(profile);
    }

    /// <summary>Ends the browser and every process it started, and waits (briefly) until they are gone so that
    /// nothing writes into the profile after it is removed.</summary>
    static void Kill(Process? process)
    {
        try
        {
            if (process is not { HasExited: false }) return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit(2000);
        }
        catch (Exception) { /* gone meanwhile */ }
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (Exception) { /* a file still held by a dying process; removed on a later start */ }
    }

    internal static string Describe(Exception e) => e is AggregateException { InnerException: { } inner } ? Describe(inner) : e.GetType().Name + ": " + e.Message;
}
