using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

// The status overlays (this view, its presenter, model, template and effects) live in the StatusOverlay* files.
/// <summary>
/// The four full-screen status overlays of the main scene: no internet connection, maintenance, forced update (these
/// three with the signed-in member's barcode) and the lost stadium Wi-Fi (with a reconnect). One overlay shows at a
/// time; while one shows, the shared web view and the main scene view are hidden. A component singleton made from
/// the template "Prefabs/SpecialInfo", kept across scene loads. Main thread only.
/// </summary>
[Resource(TemplatePath)]
public class SpecialInfoView : BaseViewSingleton<SpecialInfoPresenter, SpecialInfoView>
{
    public const string TemplatePath = "Prefabs/SpecialInfo";

    /// <summary>Real seconds after which the web view is hidden (or shown) a second time.</summary>
    public const float SecondPassDelay = 1f;

    static ISpecialInfoEffects _effects = new NoSpecialInfoEffects();

    static SpecialInfoView() => EngineRuntime.Resetting += () => _effects = new NoSpecialInfoEffects();

    /// <summary>Where the overlays reach the main scene, its web view and the Wi-Fi flows. Never null.</summary>
    public static ISpecialInfoEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new NoSpecialInfoEffects();
    }

    // Set by the template.
    public Canvas? root;
    public SceneObject? requireInternet, maintance, requireUpdate, requireVantorWifi;
    public Button? retryInternetBtn, retryMaintainbtn, updateBtn, requireVantorWifiBtn, closeVantorWifiBtn;
    public SceneObject? qrCodeObj;
    public RawImage? qrImage;

    /// <summary>The barcode picture has been loaded once (it is kept for the component's life).</summary>
    public bool qrInited;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    /// <summary>Whether an overlay shows now.</summary>
    public bool IsShowing => root.Exists() && root.SceneObject.ActiveSelf;

    protected override void OnStart()
    {
        retryInternetBtn?.OnClick.AddListener(ReloadApp);
        retryMaintainbtn?.OnClick.AddListener(QuitApp);
        updateBtn?.OnClick.AddListener(ForceUpdate);
        requireVantorWifiBtn?.OnClick.AddListener(ReconnectVantorWifi);
        closeVantorWifiBtn?.OnClick.AddListener(CloseVantorWifi);
        var loader = SceneControllerView.Instance;
        if (loader.Exists() && loader.IsTablet && root.Exists() && root.GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = 1f;
    }

    public void ShowInternetError()
    {
        Log.Info("<color=red>ShowInternetError</color>.....");
        ShowStatus(requireInternet, "1z_Offline");
    }

    public void ShowMaintaince() => ShowStatus(maintance, "1d_maintenance");

    public void ShowForcedUpdate() => ShowStatus(requireUpdate, "1c_update");

    void ShowStatus(SceneObject? panel, string screen)
    {
        ShowPanel(panel);
        CheckShowQRCode();
        HideWebviewTwice();
        PushAnalyticsManager.Instance.AnalyticsScreenView(screen);
    }

    string? _requireWifiSeen;

    /// <summary>The lost-Wi-Fi overlay, once per loss of the stadium network seen on a focus change.</summary>
    public void ShowRequireVantorWifi()
    {
        // Called on every focus change: the lines are logged only when what they report changed.
        string current = Effects.GetCurrentSSIDConnected() ?? "";
        string? stadium = Effects.MainSceneExists ? Effects.StadiumSsid : null;
        string last = Effects.VantorWifiLastestConnected ?? "";
        string seen = current + "\n" + stadium + "\n" + last;
        bool changed = seen != _requireWifiSeen;
        _requireWifiSeen = seen;
        if (changed) EngineLog.Info("ShowRequireVantorWifi");
        if (!Effects.MainSceneExists) return;
        if (stadium == null) return;
        if (changed) EngineLog.Info("ShowRequireVantorWifi: " + stadium + " : " + last);
        if (string.IsNullOrEmpty(last)) return;
        if (last != stadium || current == stadium) return;

        Effects.VantorWifiLastestConnected = "";
        EngineLog.Info("ShowRequireVantorWifi VANTOR_WIFI: " + stadium);
        Log.Info("<color=red>ShowRequireVantorWifi</color>.....");
        ShowPanel(requireVantorWifi);
        HideWebviewTwice();
    }

    public void HideRequireVantorWifi()
    {
        Log.Info("<color=red>HideRequireVantorWifi</color>.....");
        ShowPanel(null);
        if (root.Exists()) root.SceneObject.SetActive(false);
        ShowWebview();
        // The second pass is skipped when an overlay has come back meanwhile (it would uncover the page under it).
        this.ActionWaitTime(SecondPassDelay, () => { if (this.Exists() && !IsShowing) ShowWebview(); });
    }

    /// <summary>The reconnect button: back to the Wi-Fi settings, then the reconnect when the user says the phone is on it.</summary>
    public void ReconnectVantorWifi()
    {
        if (!Effects.MainSceneExists)
        {
            ReloadApp();
            return;
        }
        HideRequireVantorWifi();
        Effects.GoToWifiSettings(answer =>
        {
            if (!answer)
            {
                ShowRequireVantorWifi();
                return;
            }
            Effects.ShowWaitingWifi(true);
            Effects.ReconnectNoSupportedWifi(HandleReconnectWifiCallback);
        });
    }

    public void HandleReconnectWifiCallback(ConnectWifiResult result)
    {
        Log.Info("<color=blue>reconnect wifi callback</color> - result: " + result);
        string current = Effects.GetCurrentSSIDConnected() ?? "";
        string? stadium = Effects.MainSceneExists ? Effects.StadiumSsid : null;
        if (result != ConnectWifiResult.Success)
        {
            if (result != ConnectWifiResult.ConnectedNoInternet) Log.Info("<color=purple>Reconnect Wifi callback fail.</color>");
            ShowRequireVantorWifi();
        }
        else if (!string.IsNullOrEmpty(current) && stadium != null && current != stadium)
        {
            Log.Info("<color=purple>Reconnect Wifi callback wrong SSID: </color>" + current);
            ShowRequireVantorWifi();
        }
        else
        {
            Log.Info("<color=purple>Reconnect Wifi callback success.</color>");
            ModuleHandler.RESTful<TovoAPI>().ReconnectWifi((http, envelope) =>
            {
                if (http?.statusCode != 200 || !this.Exists()) return;
                if (envelope?.status == 1) HideRequireVantorWifi();
                else ShowRequireVantorWifi();
            });
        }
        Effects.ShowWaitingWifi(false);
    }

    /// <summary>Shows the member barcode panel for a signed-in member (the picture is loaded once).</summary>
    public void CheckShowQRCode()
    {
        if (qrInited) return;
        if (!StorageUserInfo.Instance.IsLoggedIn())
        {
            SetActive(qrCodeObj, false);
            return;
        }
        SetActive(qrCodeObj, true);
        StorageUserInfo.Instance.GetBarCodeImage((picture, error) =>
        {
            if (!this.Exists()) return;
            if (picture != null && string.IsNullOrEmpty(error))
            {
                if (qrImage.Exists()) qrImage.Texture = picture;
                qrInited = true;
                return;
            }
            SetActive(qrCodeObj, false);
            Log.Error(error);
        });
    }

    public void HideWebview()
    {
        if (Effects.WebViewExists && Effects.WebViewIsShowing) Effects.HideWebView();
        if (Effects.MainSceneExists) Effects.SetMainSceneViewActive(false);
    }

    public void ShowWebview()
    {
        if (Effects.WebViewExists && !Effects.WebViewIsShowing) Effects.ShowWebView();
        if (Effects.MainSceneExists) Effects.SetMainSceneViewActive(true);
    }

    /// <summary>Deactivates the overlay and loads the splash scene, which runs the start-up gate again.</summary>
    public void ReloadApp()
    {
        if (root.Exists()) root.SceneObject.SetActive(false);
        var loader = SceneControllerView.Instance;
        if (loader.Exists()) loader.LoadScene(EScene.Splash);
        else Log.Error("SpecialInfoView: no scene loader to reload the app.");
    }

    public void QuitApp() => Application.Quit();

    public void ForceUpdate() => Application.OpenUrl(Define.GoogleStoreUrl);

    public void CloseVantorWifi()
    {
        if (Effects.MainSceneExists) HideRequireVantorWifi();
        else ReloadApp();
    }

    void HideWebviewTwice()
    {
        HideWebview();
        // The second pass is skipped when the overlay was closed meanwhile (it would hide the page the close uncovered).
        this.ActionWaitTime(SecondPassDelay, () => { if (this.Exists() && IsShowing) HideWebview(); });
    }

    /// <summary>The overlay's canvas on with <paramref name="panel"/> alone among the four (none: all four off).</summary>
    void ShowPanel(SceneObject? panel)
    {
        if (panel != null && root.Exists()) root.SceneObject.SetActive(true);
        foreach (var p in new[] { requireInternet, maintance, requireUpdate, requireVantorWifi })
            SetActive(p, ReferenceEquals(p, panel));
    }

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists()) obj.SetActive(active);
    }
}
