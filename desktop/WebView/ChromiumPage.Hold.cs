using System.Text.Json;
using PuppeteerSharp;

namespace Tovo.Desktop.WebView;

sealed partial class ChromiumPage
{
    /// <summary>Longest time a top-frame request waits for the app to handle its start.</summary>
    static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(1);

    ICDPSession? _fetch;
    // Under _gate: the loader of each start the app has not handled yet (null for starts without one), in order;
    // loaders whose start was handled (the last few); held requests by loader.
    readonly Queue<string?> _unhandledStarts = new();
    readonly Queue<string> _handledLoaders = new();
    readonly Dictionary<string, string> _held = new();

    /// <summary>Top-frame document requests wait (on a session of our own, so the driver's request handling never
    /// sees them) until the app has run its start handlers, as a phone's web view asks the app before it loads; a
    /// handler that stops the load then cancels the request before it leaves. Other requests go at once.</summary>
    async Task HoldTopFrameRequestsAsync(IPage tab)
    {
        var fetch = await tab.CreateCDPSessionAsync().ConfigureAwait(false);
        fetch.MessageReceived += (_, e) =>
        {
            if (e.MessageID == "Fetch.requestPaused" && ReferenceEquals(tab, _tab)) OnRequestPaused(fetch, e.MessageData);
        };
        await fetch.SendAsync("Fetch.enable", new Dictionary<string, object>
        {
            ["patterns"] = new[] { new Dictionary<string, object> { ["urlPattern"] = "*", ["resourceType"] = "Document", ["requestStage"] = "Request" } },
        }).ConfigureAwait(false);
        _fetch = fetch;
    }

    void OnRequestPaused(ICDPSession fetch, JsonElement d)
    {
        var id = d.GetProperty("requestId").GetString()!;
        bool topFrame = d.TryGetProperty("frameId", out var f) && f.GetString() == _mainFrame;
        var loader = d.TryGetProperty("networkId", out var n) ? n.GetString() : null;
        if (topFrame && loader != null && !d.TryGetProperty("redirectedRequestId", out _))
        {
            lock (_gate)
            {
                if (!_handledLoaders.Contains(loader))
                {
                    _held[loader] = id;
                    _ = Task.Delay(HoldLimit).ContinueWith(_ => Release(loader, id), TaskScheduler.Default);
                    return;
                }
            }
        }
        Continue(fetch, id);
    }

    static void Continue(ICDPSession fetch, string id) =>
        _ = fetch.SendAsync("Fetch.continueRequest", new Dictionary<string, object> { ["requestId"] = id }, waitForCallback: false);

    /// <summary>Notes a start report; called with <see cref="_gate"/> held, right before the listener hears it.</summary>
    void CountStart(string? loader = null) => _unhandledStarts.Enqueue(loader);

    public void StartHandled()
    {
        string? id;
        lock (_gate)
        {
            if (_unhandledStarts.Count == 0 || _unhandledStarts.Dequeue() is not { } loader) return;
            _handledLoaders.Enqueue(loader);
            while (_handledLoaders.Count > 16) _handledLoaders.Dequeue();
            if (!_held.Remove(loader, out id)) return;
        }
        if (_fetch is { } fetch) Continue(fetch, id);
    }

    void Release(string loader, string id)
    {
        lock (_gate)
        {
            if (!_held.TryGetValue(loader, out var held) || held != id) return;
            _held.Remove(loader);
        }
        if (_fetch is { } fetch) Continue(fetch, id);
    }

    void CancelHeldRequest()
    {
        string[] ids;
        lock (_gate)
        {
            ids = _held.Values.ToArray();
            _held.Clear();
        }
        if (_fetch is not { } fetch) return;
        foreach (var id in ids)
            _ = fetch.SendAsync("Fetch.failRequest", new Dictionary<string, object> { ["requestId"] = id, ["errorReason"] = "Aborted" }, waitForCallback: false);
    }
}
