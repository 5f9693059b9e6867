using System.Collections;
using Tarvik;

/// <summary>
/// What the main scene asks of the sign-in manager, the application manager and the stadium flows (visit
/// registration, tickets, the companion app). Those parts provide the real one through
/// <see cref="MainSceneView.Flows"/>; until they exist <see cref="DefaultMainSceneFlows"/> stands in. Main thread only.
/// </summary>
public interface IMainSceneFlows
{
    /// <summary>Opens the membership login page; <paramref name="onResult"/> gets whether the sign-in succeeded.</summary>
    void ShowLoginPage(Action<bool> onResult);

    void HideLoginPage();

    /// <summary>Opens the Wi-Fi spot's login page (without the waiting page); <paramref name="onResult"/> as above.</summary>
    void ShowOAuthLoginPage(Action<bool> onResult);

    void HideOAuthLoginPage();

    /// <summary>Starts the sign-in; <paramref name="target"/> is the page to show afterwards.</summary>
    void Login(EPage target);

    /// <summary>Sends the push token to the backend.</summary>
    void UpdatePush();

    /// <summary>Registers the sign-in manager's page-message handlers (after the main scene's).</summary>
    void InitWebviewCallBack();

    /// <summary>A status or error code of the Wi-Fi spot's login page.</summary>
    void HandlerOauthError(int code);

    /// <summary>The partner's membership login maintenance state: null while unknown.</summary>
    bool? IsPartnerMaintenance { get; }

    /// <summary>Whether the automatic login modal may still open for the current maintenance episode.</summary>
    bool AutoShowMaintain { get; set; }

    /// <summary>Arms the reload of Home on its social feed for the next return to the app.</summary>
    void ReloadHomeOnReturnFromSNS();

    /// <summary>The automatic visit check after the first Home load.</summary>
    void StartAutoRegdome();

    /// <summary>The visit check the user asked for.</summary>
    void ManualRegDome();

    /// <summary>Whether this device supports the stadium Wi-Fi; the answer may come frames later.</summary>
    void GetIsWifiSupported(Action<bool> callback);

    /// <summary>Records whether this device supports the stadium Wi-Fi.</summary>
    void CheckWifiSupported();

    /// <summary>The ticket page check, run as a per-frame routine on the main scene view; calls back whether the ticket form may open.</summary>
    IEnumerator CheckTicketPage(Action<bool> callback);

    /// <summary>The ticket scan start (camera permission first).</summary>
    void StartTicketScan();

    /// <summary>Opens a ticket order in the vendor's SDK.</summary>
    void OnPushNotifyClicked(string orderId);

    /// <summary>Whether the club's companion fan app is installed.</summary>
    bool IsPlexaInstalled();

    /// <summary>Starts the companion app (installed) or opens its store page.</summary>
    void LaunchApp();

    /// <summary>Opens the companion app at <paramref name="uri"/>; true once started.</summary>
    bool LaunchPlexaApp(string uri);
}

/// <summary>
/// The flows as they stand: sign-in through <see cref="UserManager"/> and the maintenance state of
/// <see cref="AppManager"/>; the stadium roads (visit registration, tickets, companion app) log that they are not
/// available and answer "no" until their parts provide their own.
/// </summary>
public class DefaultMainSceneFlows : IMainSceneFlows
{
    static void NotAvailable(string what) => Log.Info(what + " is not available");

    public virtual void ShowLoginPage(Action<bool> onResult) => UserManager.Instance.ShowLoginPage(onResult);
    public virtual void HideLoginPage() => UserManager.Instance.HideLoginPage();
    public virtual void ShowOAuthLoginPage(Action<bool> onResult) => UserManager.Instance.ShowOAuthLoginPage(onResult, false);
    public virtual void HideOAuthLoginPage() => UserManager.Instance.HideOAuthLoginPage();
    public virtual void Login(EPage target) => UserManager.Instance.Login(target);
    public virtual void UpdatePush() => UserManager.Instance.UpdatePush();
    public virtual void InitWebviewCallBack() => UserManager.Instance.InitWebviewCallBack();
    public virtual void HandlerOauthError(int code) => UserManager.Instance.HandlerOauthError(code);
    public virtual bool? IsPartnerMaintenance => AppManager.Instance.is_quorvint_maintain;

    public virtual bool AutoShowMaintain
    {
        get => AppManager.Instance.autoShowMaintain;
        set => AppManager.Instance.autoShowMaintain = value;
    }

    public virtual void ReloadHomeOnReturnFromSNS() => AppManager.Instance.ShouldReloadHomeWithSNS = true;
    public virtual void StartAutoRegdome() { }
    public virtual void ManualRegDome() => NotAvailable("Visit registration");
    public virtual void GetIsWifiSupported(Action<bool> callback) => callback?.Invoke(false);
    public virtual void CheckWifiSupported() { }

    public virtual IEnumerator CheckTicketPage(Action<bool> callback)
    {
        NotAvailable("Ticket page");
        callback?.Invoke(false);
        yield break;
    }

    public virtual void StartTicketScan() => NotAvailable("Ticket scan");
    public virtual void OnPushNotifyClicked(string orderId) => NotAvailable("Ticket order");
    public virtual bool IsPlexaInstalled() => false;
    public virtual void LaunchApp() => Tovo.Engine.Application.OpenUrl(Define.PlexaGoogleStoreUrl);
    public virtual bool LaunchPlexaApp(string uri) => false;
}
