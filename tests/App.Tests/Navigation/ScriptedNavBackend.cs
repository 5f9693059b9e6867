/*
 * Plays the server for the navigation screens: a request is logged, then answered inside the same
 * call from values the test has set. No frames are needed for an answer, so set these values
 * before the action that sends the request. An unset answer leaves the request logged but its
 * callback uncalled, which imitates a server that never replies.
 */
using ORN.Tovo.Model;
using Tarvik.Modules;
using Tarvik.Network.Http;
using Tovo.Engine.Rendering;

namespace Tovo.App.Tests.Navigation;

/// <summary>Backend answers scripted by the test; each request is recorded and answered at once (or held when no answer is set).</summary>
public sealed class ScriptedNavBackend : INavigationBackend
{
    public readonly List<string> Requests = new();

    /// <summary>
    /// The HTTP status and the envelope are set apart, so a test can give a failed status with no
    /// envelope, or status 200 with an envelope that itself reports failure.
    /// </summary>
    public (int Status, Response<SystemInfoEntity>? Envelope)? SystemInfo;
    public (int Status, Response<AppMenuEntity>? Envelope)? MenuInfo;
    public (int Status, Response<ReconnectWifiEntity>? Envelope)? Reconnect;
    public bool ListsLoad = true;
    /// <summary>Pictures by URL; a URL not listed answers the error "not found".</summary>
    public readonly Dictionary<string, Texture2D> Images = new();
    public readonly List<(string Url, LoadImageCallback Callback)> HeldImages = new();
    public bool HoldImages;

    /// <summary>
    /// Any status but 200 gets an error text built from the number, so 500 gives "HTTP 500".
    /// </summary>
    static HttpResult Http(int status) => new("", status == 200 ? "" : "HTTP " + status, status, new Dictionary<string, string>());

    public static Response<SystemInfoEntity> SystemInfoAnswer(bool maintain, string text) => new()
    {
        status = 1,
        response = new SystemInfoEntity { data = new SystemInfomationEntity { is_quorvint_maintain = maintain, quorvint_maintain_text = text } },
    };

    public void GetSystemInfo(string version, DelegateHttpCallback<Response<SystemInfoEntity>> callback)
    {
        Requests.Add("system_info");
        if (SystemInfo is { } a) callback(Http(a.Status), a.Envelope);
    }

    public void GetAppMenuInfo(DelegateHttpCallback<Response<AppMenuEntity>> callback)
    {
        Requests.Add("app_menu");
        if (MenuInfo is { } a) callback(Http(a.Status), a.Envelope);
    }

    public void ReconnectWifi(DelegateHttpCallback<Response<ReconnectWifiEntity>> callback)
    {
        Requests.Add("reconnect-wifi-success");
        if (Reconnect is { } a) callback(Http(a.Status), a.Envelope);
    }

    public void LoadNotificationList(Action callback)
    {
        Requests.Add("notification");
        // When lists do not load the callback is dropped, not called with an error, so anything
        // chained on it stops here.
        if (ListsLoad) callback();
    }

    public void LoadPresentBoxList(int presentType, Action callback)
    {
        Requests.Add("presents " + presentType);
        if (ListsLoad) callback();
    }

    public void LoadImage(string url, LoadImageCallback callback)
    {
        Requests.Add("image " + url);
        // Holding comes before the lookup, so even a listed picture waits until the test calls the
        // stored callback.
        if (HoldImages) { HeldImages.Add((url, callback)); return; }
        if (Images.TryGetValue(url, out var t)) callback(t, "");
        else callback(null, "not found");
    }
}
