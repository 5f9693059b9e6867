using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>
/// Signs the fan in with the club's membership account inside the shared web view: the membership page reports
/// its result with a page message, the app reads the membership session cookie from the web view, exchanges it at
/// the backend for its own token, stores the user record and loads profile and barcode. Also drives the stadium
/// Wi-Fi spot's login page, registers the sign-in page messages and uploads the push token. No token, session
/// cookie, membership id or push token goes into the log. Main thread only.
/// </summary>
public partial class UserManager : Singleton<UserManager>
{
    /// <summary>The membership site's session cookie, exchanged for the backend token.</summary>
    public const string SessionCookieName = "_fastv_fan_session";

    public const string SystemErrorTitle = "システムエラー";
    public const string SystemErrorMessage = "処理中にエラーが発生しました。\nしばらく時間をおいて再度お試しください。";

    static IUserManagerEffects _effects = new NoUserManagerEffects();

    // A reset engine (tests) starts without the previous run's screens.
    static UserManager() => EngineRuntime.Resetting += () => _effects = new NoUserManagerEffects();

    /// <summary>Where sign-in reaches the main scene and the top bar; the shell sets it. Never null.</summary>
    public static IUserManagerEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoUserManagerEffects();
    }

    /// <summary>The pending result callback of a login page or of the Wi-Fi spot page; called at most once, then cleared.</summary>
    public Action<bool>? LoginCallback;

    /// <summary>Declared for the Wi-Fi spot flow; not read.</summary>
    public string oAuthVantorId = "";

    /// <summary>The shared web view, or null while the main scene has none.</summary>
    static TovoWebView? WebView => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;

    /// <summary>Registers the sign-in page messages on the shared web view (the main scene calls it when enabled).</summary>
    public void InitWebviewCallBack()
    {
        Log.Error("InitWebviewCallBack");
        var view = WebView;
        if (view == null)
        {
            Log.Warning("InitWebviewCallBack: there is no shared web view yet");
            return;
        }
        var presenter = view.Presenter;
        presenter.AddMessageHandler(WebviewMessageType.EqualsType, "wifi_login_success", _ => LoginWifiSuccess());
        presenter.AddMessageHandler(WebviewMessageType.EqualsType, "app/login_club_vantor", _ => Login(EPage.None));
        presenter.AddMessageHandler(WebviewMessageType.StartWithType, "v_login", WebviewVLogin);
        presenter.AddMessageHandler(WebviewMessageType.StartWithType, "app/force_logout", WebviewEvenForceLogout);
    }

    /// <summary>
    /// Signed out: remembers the page to return to (the current one for the dome and players'-day pages, else Home;
    /// <paramref name="loginFinishTargetPage"/> when it is not None), clears the web view's cache and cookies and
    /// opens the page Login. Signed in: sets the token header and opens the profile.
    /// </summary>
    public void Login(EPage loginFinishTargetPage)
    {
        var fx = Effects;
        var user = StorageUserInfo.Instance;
        if (!user.IsLoggedIn())
        {
            var current = fx.MainSceneExists ? fx.CurrentPage : EPage.Home;
            var target = current is EPage.Velmar_Dome or EPage.Open_Url_Players_Day ? current : EPage.Home;
            if (loginFinishTargetPage != EPage.None) target = loginFinishTargetPage;
            fx.SetLoginFinishTargetPage(target);
            var view = WebView;
            if (view != null)
            {
                view.CleanCache();
                view.WebViewComponent.ClearCookies();
            }
            fx.ShowPage(EPage.Login);
            return;
        }
        ModuleHandler.Web.SetHeader("AuthToken", user.Token);
        fx.ShowPage(EPage.User_profile);
        fx.UpdateRightNavigation(EPage.User_profile);
    }

    /// <summary>Keeps <paramref name="callback"/> and loads the membership login page; the page router calls it for Login.</summary>
    public void ShowLoginPage(Action<bool>? callback)
    {
        SetCallback(callback);
        WebView?.Load(Define.LoginQuorvin);
        Effects.UpdateRightNavigation(EPage.Login);
    }

    /// <summary>Hides and shows the web view again and sets the top bar for Home; the router calls it when it leaves Login.</summary>
    public void HideLoginPage() => ResetWebViewAndTopBar();

    /// <summary>The same for the page OAuthLogin.</summary>
    public void HideOAuthLoginPage() => ResetWebViewAndTopBar();

    void ResetWebViewAndTopBar()
    {
        var view = WebView;
        view?.Hide();
        view?.Show();
        Effects.UpdateRightNavigation(EPage.Home);
    }

    /// <summary>Calls the pending callback with <paramref name="success"/> and clears it; without one, tells the main scene.</summary>
    public void LoginFinish(bool success)
    {
        var callback = LoginCallback;
        if (callback != null)
        {
            LoginCallback = null;
            callback(success);
            return;
        }
        Effects.OnUserLogin(success);
    }

    /// <summary>The Wi-Fi spot accepted the device: the pending callback gets true (nothing when none is pending).</summary>
    public void LoginWifiSuccess()
    {
        var callback = LoginCallback;
        if (callback == null) return;
        LoginCallback = null;
        callback(true);
    }

    // A flow that still waits for its answer would never finish once another page takes the callback's place:
    // it is told that its page did not succeed.
    void SetCallback(Action<bool>? callback)
    {
        var pending = LoginCallback;
        LoginCallback = callback;
        if (pending != null && !Equals(pending, callback)) pending(false);
    }

    void WebviewEvenForceLogout(WebViewMessage message)
    {
        StorageUserInfo.Instance.Logout();
        Effects.ForceLogout();
    }

    /// <summary>The membership page's result ("v_login?vid=…&amp;is_login=…"); only that site may send it.</summary>
    void WebviewVLogin(WebViewMessage message)
    {
        Log.Error("WebviewVLogin");
        if (!IsMembershipOrigin(message.Origin))
        {
            Log.Warning("WebviewVLogin: the message did not come from the membership site; ignored");
            return;
        }
        var vantorId = Argument(message, "vid");
        var isLogin = Argument(message, "is_login");
        OnQuorviCallback(vantorId, isLogin, "", "");
    }

    static string Argument(WebViewMessage message, string name)
    {
        if (message.Args == null || !message.Args.TryGetValue(name, out var raw)) return "";
        try { return Uri.UnescapeDataString(raw); }
        catch (UriFormatException) { return raw; }
    }

    // The membership login page and the page it returns to are the only senders of the result.
    static bool IsMembershipOrigin(string origin)
    {
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var from)) return false;
        foreach (var page in new[] { Define.LoginQuorvin, AppSetting.GetExtraInfo<string>("LoginRedirectUri") })
            if (Uri.TryCreate(page, UriKind.Absolute, out var uri)
                && string.Equals(Extension.GetBaseUrl(uri), Extension.GetBaseUrl(from), StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>Queues the rest of the membership result on the main thread, where the session cookie is read.</summary>
    public void OnQuorviCallback(string vantorId, string isLogin, string errorMessage, string quorviToken)
    {
        ThreadHandler.QueueOnMainThread(() =>
        {
            Log.Info("OnQuorviCallback: the membership page answered");
            var cookie = ReadSessionCookie();
            LoginLogic(cookie, vantorId ?? "");
        });
    }

    static string ReadSessionCookie()
    {
        var view = WebView;
        if (view == null || !Uri.TryCreate(Define.LoginQuorvin, UriKind.Absolute, out var login)) return "";
        return view.WebViewComponent.GetCookie(Extension.GetBaseUrl(login), SessionCookieName) ?? "";
    }
}
