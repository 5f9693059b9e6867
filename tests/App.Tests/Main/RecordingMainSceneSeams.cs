/*
 * Stands in for the top bar, the native screens and the app flows, so that main scene tests can
 * run without them. Calls are written to one shared list as short texts in the order they arrive,
 * and tests read them back whole or through Of. Plain fields set the answers the scene receives,
 * so a test must set them before the action that asks.
 */
using System.Collections;
using ORN.Tovo.Model;

namespace Tovo.App.Tests.Main;

/// <summary>Records what the main scene asks of the top bar, the native screens and the flows; the native screens named in <see cref="NativeScreens"/> exist.</summary>
public sealed class RecordingMainSceneSeams : IMainSceneTopNav, IMainSceneNativePages, IMainSceneFlows
{
    /// <summary>
    /// The texts are compared literally by the tests, so changing a word or a space in a record
    /// breaks assertions elsewhere.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly HashSet<EPage> NativeScreens = new();
    public bool TicketPageAllowed = true;
    public bool WifiSupported = true;
    public bool PlexaInstalled;
    /// <summary>
    /// Holds the callback of whichever login page was opened last, shared by both kinds. It is null
    /// until then, and nothing here invokes it: a test has to call it to finish a login.
    /// </summary>
    public Action<bool>? LoginResult;

    /// <summary>
    /// Joins the matching records with commas in call order and gives "" when there are none.
    /// Prefixes overlap: "login" would also match "login-page" and "login-button", so a test
    /// wanting only Login calls passes "login ".
    /// </summary>
    public string Of(string prefix) => string.Join(",", Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)));

    public bool Exists => true;
    public void UpdateRightNavigation(EPage page) => Calls.Add("nav " + page);
    public void UpdateNotificationIcon() => Calls.Add("badge");
    public void ShowPresentPage(bool show) => Calls.Add("present-buttons " + show);
    public void SetDefaultAvatar() => Calls.Add("default-avatar");
    public void NotifyGift(GiftNotify notify) => Calls.Add("gift " + notify.type + "|" + notify.message + "|" + notify.imageUrl);
    public void NotifyPush(GiftNotify notify) => Calls.Add("push-banner " + notify.message);
    public void OnLoginBtnClick(EPage target) => Calls.Add("login-button " + target);

    /// <summary>
    /// Answers from the set a test filled and leaves no record, so "show" and "hide" entries are
    /// not mixed with queries.
    /// </summary>
    public bool Has(EPage page) => NativeScreens.Contains(page);
    public void Show(EPage page, EPage previous, MainScenePresenter presenter) => Calls.Add("show " + page + " from " + previous);
    public void Hide(EPage page) => Calls.Add("hide " + page);
    public void ClearProfileCard() => Calls.Add("clear-card");
    public void ForceReloadInbox() => Calls.Add("reload-inbox");
    public void SetUserProfileData(UserProfileEntity? profile) => Calls.Add("profile-data");
    public void SetSimpleProfileData(SimpleProfileResponseDataEntity profile) => Calls.Add("simple-profile-data");
    public void SetSendYellData(YellInfoEntity yell, string image) => Calls.Add("yell-data " + image);
    public void LoadPresentDetail(PresentEntity present, bool animate) => Calls.Add("present-detail " + present.id + " " + animate);
    public void SetDataPin3D(PinEntity pin) => Calls.Add("pin-3d");

    public void ShowLoginPage(Action<bool> onResult) { LoginResult = onResult; Calls.Add("login-page"); }
    public void HideLoginPage() => Calls.Add("hide-login-page");
    public void ShowOAuthLoginPage(Action<bool> onResult) { LoginResult = onResult; Calls.Add("oauth-page"); }
    public void HideOAuthLoginPage() => Calls.Add("hide-oauth-page");
    public void Login(EPage target) => Calls.Add("login " + target);
    public void UpdatePush() => Calls.Add("update-push");
    public void InitWebviewCallBack() => Calls.Add("user-handlers");
    public void HandlerOauthError(int code) => Calls.Add("oauth-error " + code);
    /// <summary>
    /// Null until a test sets it, so the state can also be unknown.
    /// </summary>
    public bool? IsPartnerMaintenance { get; set; }
    /// <summary>
    /// Starts true and can be written by the scene; the automatic login modal test reads it back as
    /// false.
    /// </summary>
    public bool AutoShowMaintain { get; set; } = true;
    public void ReloadHomeOnReturnFromSNS() => Calls.Add("sns-reload-armed");
    public void StartAutoRegdome() => Calls.Add("auto-regdome");
    public void ManualRegDome() => Calls.Add("manual-regdome");
    /// <summary>
    /// Answers at once within the call and records nothing, unlike CheckTicketPage, which answers a
    /// step later.
    /// </summary>
    public void GetIsWifiSupported(Action<bool> callback) => callback(WifiSupported);
    public void CheckWifiSupported() => Calls.Add("check-wifi-supported");

    /// <summary>
    /// Being an iterator, it does nothing until the scene runs it as a coroutine. The record is
    /// then written, and the answer comes after one yield.
    /// </summary>
    public IEnumerator CheckTicketPage(Action<bool> callback)
    {
        Calls.Add("ticket-check");
        yield return null;
        // Read only now, so a change to TicketPageAllowed during the wait would still count.
        callback(TicketPageAllowed);
    }

    public void StartTicketScan() => Calls.Add("ticket-scan");
    public void OnPushNotifyClicked(string orderId) => Calls.Add("ticket-order " + orderId);
    public bool IsPlexaInstalled() => PlexaInstalled;
    public void LaunchApp() => Calls.Add("launch-plexa");
    /// <summary>
    /// Reports success for any address; a test sees what was launched only through the record.
    /// </summary>
    public bool LaunchPlexaApp(string uri) { Calls.Add("plexa " + uri); return true; }
}
