using System.Text.Json;
using PuppeteerSharp;

namespace Tovo.Desktop.WebView;

sealed partial class ChromiumPage
{
    /// <summary>Longest time a top-frame request waits for the app to handle its start.</summary>
    static readonly TimeSpan HoldLimit = TimeSpan.FromSeconds(1);

    ICDPSession? _fetch;
    string? _heldRequest;
    int _startsReported, _startsHandled;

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
        if (topFrame && !d.TryGetProperty("redirectedRequestId", out _))
        {
            lock (_gate)
            {
                if (_loadOpen && _startsHandled < _startsReported)
                {
                    _heldRequest = id;
                    _ = Task.Delay(HoldLimit).ContinueWith(_ => Release(id), TaskScheduler.Default);
                    return;
                }
            }
        }
        Continue(fetch, id);
    }

    static void Continue(ICDPSession fetch, string id) =>
        _ = fetch.SendAsync("Fetch.continueRequest", new Dictionary<string, object> { ["requestId"] = id }, waitForCallback: false);

    /// <summary>Counts a start report; called with <see cref="_gate"/> held, right before the listener hears it.</summary>
    void CountStart() => _startsReported++;

    public void StartHandled()
    {
        string? id;
        lock (_gate)
        {
            _startsHandled++;
            if (_startsHandled < _startsReported || _heldRequest == null) return;
            id = _heldRequest;
            _heldRequest = null;
        }
        if (_fetch is { } fetch) Continue(fetch, id);
    }

    void Release(string id)
    {
        lock (_gate)
        {
            if (_heldRequest != id) return;
            _heldRequest = null;
        }
        if (_fetch is { } fetch) Continue(fetch, id);
    }

    void CancelHeldRequest()
    {
        string? id;
        lock (_gate)
        {
            id = _heldRequest;
            _heldRequest = null;
        }
        if (id != null && _fetch is { } fetch)
            _ = fetch.SendAsync("Fetch.failRequest", new Dictionary<string, object> { ["requestId"] = id, ["errorReason"] = "Aborted" }, waitForCallback: false);
    }
}
