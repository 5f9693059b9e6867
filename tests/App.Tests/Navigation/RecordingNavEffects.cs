/*
 * Stands in for the main scene by writing each navigation request as a short string into one
 * ordered list. Tests set the page and stadium state directly, and compare Joined when the exact
 * sequence matters or search Calls when it does not. Requests that need an answer from the user or
 * the Wi-Fi layer keep their callback in a Pending field, which the test invokes to continue the
 * flow. Setting a property records nothing, and ShowPage does not change CurrentPage.
 */
using Tarvik;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Navigation;

/// <summary>Records what the navigation screens ask of the main scene, with scripted page, stadium state and answers.</summary>
public sealed class RecordingNavEffects : INavigationEffects
{
    public readonly List<string> Calls = new();
    public EPage CurrentPage { get; set; } = EPage.Home;
    public bool JustClickFaceSuicaBtnWhenNotLogin { get; set; }
    public bool IsProfileEditPanelActive { get; set; }
    public bool CheckInStatus { get; set; }
    public bool WifiStatus { get; set; }
    public event Action? CheckInStatusChanged;
    public event Action? WifiStatusChanged;

    /// <summary>The answer of <see cref="GetIsWifiSupported"/>; null keeps the question pending in <see cref="PendingSupported"/>.</summary>
    public bool? WifiSupported = true;
    public Action<bool>? PendingSupported;
    public Action<bool>? PendingRequestWifi;
    /// <summary>
    /// Filled by both reconnect methods, so it holds the callback of the latest one; the entry in
    /// Calls tells which was used. It is not cleared after being invoked.
    /// </summary>
    public Action<ConnectWifiResult>? PendingReconnect;

    /// <summary>
    /// The status is stored before the event is raised, because the event carries no value and a
    /// handler has to read the property.
    /// </summary>
    public void RaiseCheckIn(bool status) { CheckInStatus = status; CheckInStatusChanged?.Invoke(); }
    public void RaiseWifi(bool status) { WifiStatus = status; WifiStatusChanged?.Invoke(); }
    /// <summary>
    /// An event without handlers is null and counts as 0. A listener attached to both events counts
    /// twice.
    /// </summary>
    public int Subscribers => (CheckInStatusChanged?.GetInvocationList().Length ?? 0) + (WifiStatusChanged?.GetInvocationList().Length ?? 0);

    public string Joined => string.Join(",", Calls);

    public void ShowPage(EPage page) => Calls.Add("page " + page);
    public void ForceShowPage(EPage page) => Calls.Add("force " + page);
    public void Back() => Calls.Add("back");
    /// <summary>
    /// The null result means that callers get no target rectangle here; only the request itself can
    /// be checked, for example as "rect Home".
    /// </summary>
    public RectTransform? GetTargetWebview(EPage page) { Calls.Add("rect " + page); return null; }
    public void ShowPopupConfirmLogin() => Calls.Add("login-modal");
    public void ShowPopupConfirmRelogin() => Calls.Add("relogin-modal");
    public void CheckPresentNotificationStatus() => Calls.Add("check-present");
    public void OnPushNotifyClicked(string transitionInfo) => Calls.Add("push-click " + transitionInfo);
    public void GotoFaceSuiCaPage(EPage backPage) => Calls.Add("facesuica " + backPage);
    public void InboxBack() => Calls.Add("inbox-back");
    public void Login(EPage target) => Calls.Add("sign-in " + target);
    public void ShowRegisterPage() => Calls.Add("register");
    public void ManualRegDome() => Calls.Add("regdome");
    public void GetIsWifiSupported(Action<bool> answer)
    {
        Calls.Add("supported?");
        // With an answer set, the callback runs before this method returns, so whatever it
        // triggers is recorded directly after "supported?".
        if (WifiSupported is { } s) answer(s);
        else PendingSupported = answer;
    }
    public void ShowWaitingWifi(bool show) => Calls.Add("waiting " + show);
    public void ShowPopupRequestWifi(string requestFor, Action<bool> answer) { Calls.Add("request-wifi " + requestFor); PendingRequestWifi = answer; }
    public void ShowPopupErrorReconnectWifi() => Calls.Add("reconnect-error");
    public void ReconnectWifi(Action<ConnectWifiResult> result) { Calls.Add("reconnect"); PendingReconnect = result; }
    public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> result) { Calls.Add("reconnect-unsupported"); PendingReconnect = result; }
    public void ShowRequireVantorWifi() => Calls.Add("require-wifi");
    public void ShowInternetError() => Calls.Add("offline");
}
