/*
 * Turns the browser's protocol events for one tab into calls on the view's listener and pictures
 * for the decoder. OnProtocolEvent picks a handler by event name. A page load starts by recording
 * its loader id and setting _loadOpen; the response adds a status, and the load event or a failure
 * then clears _loadOpen, so each load reports one outcome at most. The handlers change that state
 * and call the listener under _gate. A crashed tab or a lost browser clears _tab and reports
 * termination.
 */
using System.Text.Json;
using PuppeteerSharp;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.WebView;

sealed partial class ChromiumPage
{
    /// <summary>A protocol event of <paramref name="tab"/> (the protocol's thread). Events of a replaced tab are ignored.</summary>
    void OnProtocolEvent(IPage tab, MessageEventArgs e)
    {
        // && binds before ||, so a tab other than _tab is ignored only while _tab is set; with
        // _tab null, events still pass.
        if (_disposed || !ReferenceEquals(tab, _tab) && _tab != null) return;
        var d = e.MessageData;
        // The JSON getters throw these types for a missing property, a wrong kind or a malformed
        // value; such an event is logged and dropped, while other exceptions propagate.
        try
        {
            switch (e.MessageID)
            {
                case "Page.frameStartedNavigating": OnNavigationStarted(d); break;
                case "Network.responseReceived": OnResponse(d); break;
                case "Network.loadingFailed": OnLoadingFailed(d); break;
                case "Page.frameNavigated": OnCommitted(d); break;
                case "Page.lifecycleEvent": OnLifecycle(d); break;
                case "Runtime.bindingCalled": OnBinding(d); break;
                case "Page.screencastFrame": OnScreencastFrame(tab, d); break;
                case "Page.javascriptDialogOpening": OnDialog(tab, d); break;
                case "Inspector.targetCrashed": OnCrashed(tab); break;
            }
        }
        catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException or JsonException)
        {
            Tovo.Engine.EngineLog.Warning("web view: unexpected browser event " + e.MessageID + ": " + ex.Message);
        }
    }

    bool IsMainFrame(JsonElement d) => d.TryGetProperty("frameId", out var f) && f.GetString() == _mainFrame;

    void OnNavigationStarted(JsonElement d)
    {
        if (!IsMainFrame(d)) return;
        var type = d.TryGetProperty("navigationType", out var t) ? t.GetString() : "";
        // A fragment or history change keeps the document and brings no new load event, so opening
        // a load here would leave it unfinished.
        if (type is "sameDocument" or "historySameDocument") return;
        var url = d.GetProperty("url").GetString() ?? "";
        lock (_gate)
        {
            _loaderId = d.GetProperty("loaderId").GetString();
            _framesAtStart = _framesArrived;
            _loadOpen = true;
            _status = null;
            // The flag serves one navigation: if set, this start reports byPage false and clears
            // it, so the next start reports true unless it is set again.
            bool byPage = !_appNavigation;
            _appNavigation = false;
            _pendingNavigation = 0;
            CountStart(_loaderId);
            _listener.OnStarted(url, byPage);
        }
    }

    void OnResponse(JsonElement d)
    {
        if (d.GetProperty("type").GetString() != "Document" || !IsMainFrame(d)) return;
        lock (_gate)
        {
            // A late response of a superseded navigation carries another loader id and must not
            // overwrite the current status.
            if (d.GetProperty("loaderId").GetString() == _loaderId)
                _status = d.GetProperty("response").GetProperty("status").GetInt32();
        }
    }

    void OnLoadingFailed(JsonElement d)
    {
        if (!d.TryGetProperty("type", out var type) || type.GetString() != "Document") return;
        lock (_gate)
        {
            // The main document's request id equals its loader id, so a failed iframe document or
            // a superseded load does not match.
            if (!_loadOpen || d.GetProperty("requestId").GetString() != _loaderId) return;
            _loadOpen = false;
            var text = d.TryGetProperty("errorText", out var et) ? et.GetString() ?? "" : "";
            _listener.OnFailed(WebViewErrors.FromName(text), text);
        }
    }

    void OnCommitted(JsonElement d)
    {
        var frame = d.GetProperty("frame");
        // This event nests its frame id inside "frame", so IsMainFrame cannot be used; a parentId
        // marks a child frame.
        if (frame.TryGetProperty("parentId", out _) || frame.GetProperty("id").GetString() != _mainFrame) return;
        lock (_gate) _committedUrl = frame.GetProperty("url").GetString() ?? "";
    }

    void OnLifecycle(JsonElement d)
    {
        if (d.GetProperty("name").GetString() != "load" || !IsMainFrame(d)) return;
        lock (_gate)
        {
            // After a reported failure the load is closed, so a later load event is not also
            // reported as finished.
            if (!_loadOpen || d.GetProperty("loaderId").GetString() != _loaderId) return;
            _loadOpen = false;
            // Documents that come without an HTTP response (local files, about:blank) count as 200.
            _listener.OnFinished(_status ?? 200, _committedUrl);
        }
        EnsurePictureAfterLoad(_framesAtStart);
    }

    /// <summary>Longest wait after a page's load event for its first picture before the screencast is restarted.</summary>
    static readonly TimeSpan PictureGrace = TimeSpan.FromMilliseconds(200);

    /// <summary>The screencast sends pictures only when something changes; one that started (or restarted for a
    /// new size) after the page's last paint sends none, and the view would stay blank. A fresh screencast always
    /// sends the current picture, so restart it when the page loaded without a picture.</summary>
    void EnsurePictureAfterLoad(int framesAtStart)
    {
        _ = Task.Delay(PictureGrace).ContinueWith(_ =>
        {
            // With 12 frames at the start, a count still at 12 means no picture came and the
            // screencast restarts; 13 means one did. The queued step checks again because a frame
            // may arrive in between.
            if (_disposed || !_visible || _framesArrived != framesAtStart) return;
            IfTab(async tab =>
            {
                if (_screencasting && _framesArrived == framesAtStart) await RestartScreencastAsync(tab).ConfigureAwait(false);
            });
        }, TaskScheduler.Default);
    }

    void OnBinding(JsonElement d)
    {
        if (d.GetProperty("name").GetString() != _binding) return;
        using var doc = JsonDocument.Parse(d.GetProperty("payload").GetString() ?? "{}");
        var p = doc.RootElement;
        // "k" and "u" are required: a payload without them throws and ends as a logged warning.
        // Kinds other than "msg" and "out" are ignored.
        var kind = p.GetProperty("k").GetString();
        var url = p.GetProperty("u").GetString() ?? "";
        var origin = p.TryGetProperty("o", out var o) ? o.GetString() ?? "" : "";
        lock (_gate)
        {
            if (kind == "msg") _listener.OnMessageUrl(url, origin);
            else if (kind == "out") _listener.OnOutsideLink(url);
        }
    }

    void OnScreencastFrame(IPage tab, JsonElement d)
    {
        long stamp = Now();
        // Hidden views count and acknowledge frames too, since the browser holds back further
        // pictures until earlier ones are acknowledged; only decoding is skipped.
        Interlocked.Increment(ref _framesArrived);
        var session = d.GetProperty("sessionId").GetInt32();
        _ = tab.Client.SendAsync("Page.screencastFrameAck", new Dictionary<string, object> { ["sessionId"] = session }, waitForCallback: false);
        if (_visible) _decoder.Submit(d.GetProperty("data").GetString() ?? "", stamp);
    }

    void OnDialog(IPage tab, JsonElement d)
    {
        // Alerts are acknowledged; confirm and prompt answer "cancel" (nothing to show them with).
        bool alert = d.GetProperty("type").GetString() is "alert" or "beforeunload";
        _ = tab.Client.SendAsync("Page.handleJavaScriptDialog", new Dictionary<string, object> { ["accept"] = alert }, waitForCallback: false);
    }

    void OnCrashed(IPage tab)
    {
        lock (_gate)
        {
            // Clearing _tab under the lock makes this and OnBrowserGone report one termination per
            // tab, whichever comes first.
            if (!ReferenceEquals(tab, _tab)) return;
            _tab = null;
            _loadOpen = false;
            _listener.OnTerminated();
        }
        // The queue step does not wait for the crashed tab to close; reading t.Exception marks a
        // failed close as observed.
        _owner.Queue.Enqueue(() => { _ = tab.CloseAsync().ContinueWith(t => t.Exception, TaskScheduler.Default); return Task.CompletedTask; });
    }

    /// <summary>The whole browser died (any thread).</summary>
    internal void OnBrowserGone()
    {
        lock (_gate)
        {
            if (_tab == null) return;
            _tab = null;
            _loadOpen = false;
            _listener.OnTerminated();
        }
    }
}
