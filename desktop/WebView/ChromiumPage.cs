/*
 * Holds what the app wants from a page (rules, user agent, size, visibility) in fields and sends
 * it to the tab, so the setters work before a tab exists. Navigate, Reload and Evaluate open a tab
 * through EnsureTabAsync when there is none, while the setters and Stop act only on an open one.
 * Navigate, its late answer and Stop share the load fields under _gate, which decide who reports
 * how a load ended. Each start reported here is also counted with CountStart, because StartHandled
 * takes one entry off that queue per call.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using PuppeteerSharp;
using Tovo.Engine.Input;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.WebView;

/// <summary>
/// One web view as a Chromium tab, driven over the DevTools protocol. Calls queue on the browser's work queue;
/// the tab's events come on the protocol's thread and are turned into the listener's reports under one lock,
/// so reports keep page order. The tab is made on first use and again after its renderer or browser died.
/// </summary>
sealed partial class ChromiumPage : IWebViewPage
{
    static readonly Dictionary<string, object> NoArgs = new();

    readonly ChromiumBrowser _owner;
    readonly IWebViewPageListener _listener;
    readonly ChromiumFrameDecoder _decoder;
    readonly object _gate = new();
    /// <summary>
    /// A random name of 12 hex digits after the prefix. The injected script looks the function up
    /// by this name, keeps it and deletes it from window.
    /// </summary>
    readonly string _binding = "__tovoPost" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
    /// <summary>
    /// ReconfigureExpression passes this to the injected script, which ignores new rules that come
    /// with any other token.
    /// </summary>
    readonly string _token = Convert.ToHexString(RandomNumberGenerator.GetBytes(12));

    IPage? _tab;
    string _mainFrame = "";
    /// <summary>
    /// Identifier of the injected script in the current tab; null means there is nothing to remove
    /// before adding one.
    /// </summary>
    string? _scriptId;
    volatile bool _ready, _disposed;

    // What the app asked for, applied to every new tab.
    WebViewPageConfig _config = new(WebViewLinkPolicy.Default, true, true, Tovo.Engine.Color.White);
    string? _userAgent;
    (int W, int H, float Scale) _size = (400, 700, 1f);
    /// <summary>
    /// _visible is what the app wants and _screencasting what the tab was last told;
    /// ApplyVisibilityAsync brings the second in line with the first.
    /// </summary>
    bool _visible, _screencasting, _screencastPng;

    // The load in progress (under _gate).
    string? _loaderId;
    /// <summary>
    /// _loadOpen is cleared together with the failure report, under _gate, so a Stop followed by a
    /// late navigation answer does not report the same load twice.
    /// </summary>
    bool _loadOpen, _appNavigation;
    int _navigations, _pendingNavigation;   // Page.navigate calls so far; the one whose start has not come yet (0: none)
    int? _status;
    string _committedUrl = "";
    int _framesArrived, _framesAtStart;   // screencast pictures so far; the count when the load in progress began

    public ChromiumPage(ChromiumBrowser owner, IWebViewPageListener listener)
    {
        _owner = owner;
        _listener = listener;
        Frames = new WebViewFrameBuffer();
        _decoder = new ChromiumFrameDecoder(Frames);
        // Queued rather than awaited, so the constructor returns before the browser has started.
        owner.Queue.Enqueue(async () => await EnsureTabAsync().ConfigureAwait(false));
    }

    public WebViewFrameBuffer Frames { get; }

    /// <summary>True once the first attempt to open the tab has ended (even when no browser could start).</summary>
    public bool IsReady => _ready;

    internal ICDPSession? Session => _tab?.Client;

    public string UserAgent => _userAgent ?? _owner.DefaultUserAgent;

    /// <summary>Frames decoded so far (for measurements).</summary>
    internal int FramesDecoded => _decoder.Decoded;

    // ---- the tab -----------------------------------------------------------------------------------------

    async Task<IPage?> EnsureTabAsync()
    {
        if (_disposed) { _ready = true; return null; }
        var tab = _tab;
        // False for a null tab as well as a closed one, so both cases go on to open a new tab.
        if (tab is { IsClosed: false }) return tab;
        _tab = null;
        var browser = await _owner.EnsureStartedAsync().ConfigureAwait(false);
        if (browser == null) { _ready = true; return null; }
        tab = await _owner.TakePageAsync(browser).ConfigureAwait(false);
        var session = tab.Client;
        session.MessageReceived += (_, e) => OnProtocolEvent(tab, e);
        _mainFrame = tab.MainFrame.Id;
        // The binding has to exist before the script is added below, because the script gives up
        // when it finds no function of that name.
        await session.SendAsync("Runtime.addBinding", new Dictionary<string, object> { ["name"] = _binding }).ConfigureAwait(false);
        // These entries belong to the previous tab. A leftover start would be taken by the next
        // StartHandled call in place of the new tab's own, and that request would then wait out
        // HoldLimit.
        lock (_gate) { _unhandledStarts.Clear(); _held.Clear(); }
        await HoldTopFrameRequestsAsync(tab).ConfigureAwait(false);
        // The old identifier means nothing in the new tab; null makes ApplyConfigAsync skip the
        // removal.
        _scriptId = null;
        _tab = tab;
        await ApplyConfigAsync(tab).ConfigureAwait(false);
        await ApplySizeAsync(tab).ConfigureAwait(false);
        if (_userAgent != null) await SetUserAgentAsync(tab, _userAgent).ConfigureAwait(false);
        // A new tab has no screencast yet. Were the flag still true, ApplyVisibilityAsync would
        // see nothing to change and a visible page would get no pictures.
        _screencasting = false;
        await ApplyVisibilityAsync(tab).ConfigureAwait(false);
        _ready = true;
        return tab;
    }

    /// <summary>Runs <paramref name="step"/> on the queue with a live tab (skipped when there is none).</summary>
    void WithTab(Func<IPage, Task> step) => _owner.Queue.Enqueue(async () =>
    {
        // Checked when the step runs, not when it is queued, so steps still waiting at Dispose do
        // nothing.
        if (_disposed) return;
        var tab = await EnsureTabAsync().ConfigureAwait(false);
        if (tab != null) await step(tab).ConfigureAwait(false);
    });

    /// <summary>Like <see cref="WithTab"/> for input and looks: skipped, not started, when no tab is open yet.</summary>
    void IfTab(Func<IPage, Task> step) => _owner.Queue.Enqueue(async () =>
    {
        if (_disposed || _tab is not { IsClosed: false } tab) return;
        await step(tab).ConfigureAwait(false);
    });

    /// <summary>
    /// Completes once the message is sent, without the browser's answer or any error in it. Steps
    /// that need the answer call SendAsync themselves.
    /// </summary>
    static Task Send(IPage tab, string method, Dictionary<string, object>? args = null) =>
        tab.Client.SendAsync(method, args ?? NoArgs, waitForCallback: false);

    // ---- loading -----------------------------------------------------------------------------------------

    public void Navigate(string url) => _owner.Queue.Enqueue(async () =>
    {
        if (_disposed) return;
        var tab = await EnsureTabAsync().ConfigureAwait(false);
        if (tab == null)
        {
            // With no tab there will be no protocol events, so the start and its failure are both
            // reported here, in that order.
            lock (_gate)
            {
                CountStart();
                _listener.OnStarted(url, false);
                _listener.OnFailed(WebViewErrors.Failed, "web view unavailable: " + (_owner.StartFailure ?? "no browser"));
            }
            return;
        }
        int seq;
        lock (_gate)
        {
            // Set before the command goes out, because the start event arrives on another thread
            // and may come before the answer.
            _appNavigation = true;
            _pendingNavigation = seq = ++_navigations;
        }
        // Not awaited, so a Stop queued behind this step need not wait for the answer.
        var answer = tab.Client.SendAsync("Page.navigate", new Dictionary<string, object> { ["url"] = url });
        _ = answer.ContinueWith(t => OnNavigateAnswer(t, url, seq), TaskScheduler.Default);
    });

    /// <summary>
    /// Reports failures only; an answer without an error changes nothing here. With two quick calls
    /// numbered 1 and 2, a late error for 1 finds 2 pending, so it cannot be taken for a refusal of
    /// the second and counts only if it fits the open load.
    /// </summary>
    void OnNavigateAnswer(Task<JsonElement?> answer, string url, int seq)
    {
        string? error = null;
        string? loader = null;
        if (answer.IsFaulted) error = ChromiumBrowser.Describe(answer.Exception!);
        else if (answer.Result is { } r)
        {
            if (r.TryGetProperty("errorText", out var et)) error = et.GetString();
            if (r.TryGetProperty("loaderId", out var li)) loader = li.GetString();
            // A download loads no document, so for the page it ends as an aborted load.
            if (r.TryGetProperty("isDownload", out var dl) && dl.GetBoolean()) error = "net::ERR_ABORTED";
        }
        if (string.IsNullOrEmpty(error)) return;
        lock (_gate)
        {
            if (_appNavigation && _pendingNavigation == seq)
            {
                // Refused before it began (an invalid URL): report a start so the load still has one end.
                _appNavigation = false;
                CountStart();
                _listener.OnStarted(url, false);
                // Text starting with "net::" is mapped by its name; any other error text, such as
                // a protocol error, counts as an invalid URL.
                _listener.OnFailed(error.StartsWith("net::", StringComparison.Ordinal) ? WebViewErrors.FromName(error) : WebViewErrors.InvalidUrl, error);
            }
            else if (_loadOpen && (loader == null || loader == _loaderId))
            {
                // An error that names another loader is ignored, since that load has been
                // replaced; one without a loader is taken to mean the open load.
                _loadOpen = false;
                _listener.OnFailed(WebViewErrors.FromName(error), error);
            }
        }
    }

    public void Reload() => WithTab(tab =>
    {
        lock (_gate)
        {
            // A reload has no number of its own. Numbers start at 1, so with 0 pending no earlier
            // Navigate's answer can pass for a refusal of this load.
            _appNavigation = true;
            _pendingNavigation = 0;
        }
        return Send(tab, "Page.reload");
    });

    public void Stop() => IfTab(tab =>
    {
        // Empties the held list first, so neither StartHandled nor the HoldLimit timer can let the
        // request continue after the stop.
        CancelHeldRequest();
        lock (_gate)
        {
            if (_loadOpen)
            {
                _loadOpen = false;
                _listener.OnFailed(WebViewErrors.Aborted, "net::ERR_ABORTED");
            }
        }
        return Send(tab, "Page.stopLoading");
    });

    // ---- scripts -------------------------------------------------------------------------------------

    public void Evaluate(string script, Action<string, string> done) => _owner.Queue.Enqueue(async () =>
    {
        // Without a page the callback still runs, with NoPage and the reason, so a caller waiting
        // for it gets an answer.
        var tab = _disposed ? null : await EnsureTabAsync().ConfigureAwait(false);
        if (tab == null) { done(WebViewResult.NoPage, "web view unavailable: " + (_owner.StartFailure ?? "closed")); return; }
        // Not awaited, so a slow script does not hold up the queue. The callback then runs on a
        // thread pool thread.
        var answer = tab.Client.SendAsync("Runtime.evaluate", new Dictionary<string, object>
        {
            ["expression"] = script,
            ["returnByValue"] = true,
            ["replMode"] = true,
            ["userGesture"] = true,
        });
        _ = answer.ContinueWith(t =>
        {
            // Fault and cancellation are tested first because reading Result would throw in both
            // cases.
            var (code, data) = t.IsFaulted || t.IsCanceled
                ? (WebViewResult.NoPage, t.Exception != null ? ChromiumBrowser.Describe(t.Exception) : "cancelled")
                : ScriptResult(t.Result);
            done(code, data);
        }, TaskScheduler.Default);
    });

    /// <summary>Turns the protocol's answer into (result code, data text).</summary>
    internal static (string Code, string Data) ScriptResult(JsonElement? answer)
    {
        if (answer is not { } a) return (WebViewResult.NoPage, "no answer");
        // Tested before the result, since an answer for a script that threw can carry both. An
        // Error object gives its description; a thrown plain string has none, so the general text
        // is used.
        if (a.TryGetProperty("exceptionDetails", out var ex))
        {
            var text = ex.TryGetProperty("exception", out var exo) && exo.TryGetProperty("description", out var d) ? d.GetString()
                : ex.TryGetProperty("text", out var t) ? t.GetString() : null;
            return (WebViewResult.ScriptError, text ?? "script error");
        }
        if (!a.TryGetProperty("result", out var result)) return (WebViewResult.Success, "");
        // Numbers that JSON cannot hold arrive here: 1/0 gives "Infinity".
        if (result.TryGetProperty("unserializableValue", out var u)) return (WebViewResult.Success, u.GetString() ?? "");
        // A script that ends in undefined has no value and counts as success with empty text.
        if (!result.TryGetProperty("value", out var value)) return (WebViewResult.Success, "");
        // Strings lose their quotes and null becomes empty text, while objects and arrays stay
        // JSON: {a:1} gives {"a":1}. The string "5" and the number 5 therefore look the same to
        // the caller.
        return value.ValueKind switch
        {
            JsonValueKind.String => (WebViewResult.Success, value.GetString() ?? ""),
            JsonValueKind.Null or JsonValueKind.Undefined => (WebViewResult.Success, ""),
            JsonValueKind.True => (WebViewResult.Success, "true"),
            JsonValueKind.False => (WebViewResult.Success, "false"),
            JsonValueKind.Number => (WebViewResult.Success, value.GetRawText()),
            _ => (WebViewResult.Success, value.GetRawText()),
        };
    }

    // ---- looks and rules -------------------------------------------------------------------------------

    public void SetUserAgent(string userAgent)
    {
        _userAgent = userAgent;
        IfTab(tab => SetUserAgentAsync(tab, userAgent));
    }

    static Task SetUserAgentAsync(IPage tab, string ua) =>
        tab.Client.SendAsync("Network.setUserAgentOverride", new Dictionary<string, object> { ["userAgent"] = ua });

    public void Configure(WebViewPageConfig config)
    {
        _config = config;
        IfTab(ApplyConfigAsync);
    }

    async Task ApplyConfigAsync(IPage tab)
    {
        // Read once, so a Configure call during the awaits cannot mix two sets of link rules in
        // the commands built from it.
        var c = _config;
        var session = tab.Client;
        // The old script has to go first. If both stayed, the earlier one would install itself in
        // new documents and the later one would return at once, leaving the old rules in force.
        if (_scriptId != null)
            await session.SendAsync("Page.removeScriptToEvaluateOnNewDocument", new Dictionary<string, object> { ["identifier"] = _scriptId }).ConfigureAwait(false);
        var added = await session.SendAsync("Page.addScriptToEvaluateOnNewDocument", new Dictionary<string, object>
        {
            ["source"] = ChromiumPageScript.Source(_binding, _token, c.Links),
        }).ConfigureAwait(false);
        // Needed for the next removal, which is why this command waits for its answer.
        _scriptId = added?.GetProperty("identifier").GetString();
        await Send(tab, "Runtime.evaluate", new Dictionary<string, object> { ["expression"] = ChromiumPageScript.ReconfigureExpression(_token, c.Links) }).ConfigureAwait(false);
        await Send(tab, "Emulation.setScriptExecutionDisabled", new Dictionary<string, object> { ["value"] = !c.JavaScriptEnabled }).ConfigureAwait(false);
        var bg = c.BackgroundColor;
        await Send(tab, "Emulation.setDefaultBackgroundColorOverride", new Dictionary<string, object>
        {
            ["color"] = new Dictionary<string, object> { ["r"] = (int)bg.R8, ["g"] = (int)bg.G8, ["b"] = (int)bg.B8, ["a"] = bg.A },
        }).ConfigureAwait(false);
        // The wide viewport rule travels with the size command, so a change of rules has to send
        // the size again.
        await ApplySizeAsync(tab).ConfigureAwait(false);
        // Going from an opaque to a translucent background needs PNG, as JPEG has no alpha; the
        // running screencast is left alone when the format stays the same.
        if (_screencasting && (bg.A < 1f) != _screencastPng) await RestartScreencastAsync(tab).ConfigureAwait(false);
    }

    public void Resize(int width, int height, float scale)
    {
        // Keeps the size usable: (0, 700, 0) becomes (1, 700, 1). A NaN scale also fails the
        // comparison and becomes 1.
        _size = (Math.Max(1, width), Math.Max(1, height), scale > 0 ? scale : 1f);
        IfTab(async tab =>
        {
            await ApplySizeAsync(tab).ConfigureAwait(false);
            // The picture limits are fixed when a screencast starts, so a new size needs a new
            // one.
            if (_screencasting) await RestartScreencastAsync(tab).ConfigureAwait(false);
        });
    }

    Task ApplySizeAsync(IPage tab) => Send(tab, "Emulation.setDeviceMetricsOverride", new Dictionary<string, object>
    {
        ["width"] = _size.W,
        ["height"] = _size.H,
        ["deviceScaleFactor"] = _size.Scale,
        ["mobile"] = _config.UseWideViewport,
    });

    public void SetVisible(bool visible)
    {
        _visible = visible;
        IfTab(ApplyVisibilityAsync);
    }

    /// <summary>A new screencast for a new size or picture format (the browser keeps one per tab).</summary>
    async Task RestartScreencastAsync(IPage tab)
    {
        await Send(tab, "Page.stopScreencast").ConfigureAwait(false);
        // Marks it as stopped so the next call starts it again; if the view was hidden meanwhile,
        // it stays stopped.
        _screencasting = false;
        await ApplyVisibilityAsync(tab).ConfigureAwait(false);
    }

    async Task ApplyVisibilityAsync(IPage tab)
    {
        if (_visible == _screencasting) return;
        _screencasting = _visible;
        if (!_visible) { await Send(tab, "Page.stopScreencast").ConfigureAwait(false); return; }
        bool transparent = _config.BackgroundColor.A < 1f;
        _screencastPng = transparent;
        // The limits are in device pixels, rounded up: a width of 411 at scale 1.5 is 616.5 and
        // gives 617.
        await Send(tab, "Page.startScreencast", new Dictionary<string, object>
        {
            ["format"] = transparent ? "png" : "jpeg",
            ["quality"] = 85,
            ["maxWidth"] = (int)MathF.Ceiling(_size.W * _size.Scale),
            ["maxHeight"] = (int)MathF.Ceiling(_size.H * _size.Scale),
            ["everyNthFrame"] = 1,
        }).ConfigureAwait(false);
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the rest, so queued steps that have not begun yet stop at their own check and
        // open no new tab.
        _disposed = true;
        _decoder.Dispose();
        _owner.Closed(this);
        var tab = _tab;
        _tab = null;
        // The close is started but not awaited; reading its exception keeps a failed close from
        // turning up as an unobserved task error.
        if (tab != null) _owner.Queue.Enqueue(() => { _ = tab.CloseAsync().ContinueWith(t => t.Exception, TaskScheduler.Default); return Task.CompletedTask; });
    }

    /// <summary>
    /// At most two decimals and a dot in any culture: 1.256 gives "1.26" and 2 gives "2".
    /// </summary>
    internal static string Invariant(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Stopwatch ticks, not milliseconds; divide a difference by Stopwatch.Frequency to get
    /// seconds.
    /// </summary>
    internal static long Now() => Stopwatch.GetTimestamp();
}
