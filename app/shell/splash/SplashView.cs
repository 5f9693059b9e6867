using System.Collections;
using System.Globalization;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;
using OpenAppState = SplashPresenter.OpenAppState;

/// <summary>
/// The start-up gate of the splash scene. While the splash picture fades in, the presenter's checks decide one of
/// five states; only <see cref="OpenAppState.Ready"/> leads on (terms and location notice when the accepted terms
/// version is not the current one, the out-of-date asset packs behind an optional size prompt while the tutorial
/// shows, then the plug-in and the main scene). The other states show their full-screen panel. Every retry,
/// cancel and refusal reloads the splash scene. Main thread only.
/// </summary>
public partial class SplashView : BaseView<SplashPresenter, SplashView>
{
    public const string WriteStoragePermission = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string ReadStoragePermission = "android.permission.READ_EXTERNAL_STORAGE";

    static ISplashEffects _effects = new DefaultSplashEffects();

    // A reset engine (tests) starts without the previous run's services.
    static SplashView() => EngineRuntime.Resetting += () => _effects = new DefaultSplashEffects();

    /// <summary>Where the gate's calls into the application manager, plug-in and permissions go. Never null.</summary>
    public static ISplashEffects Effects
    {
        get => _effects;
        set => _effects = value ?? new DefaultSplashEffects();
    }

    // Set by the scene's template.
    public CanvasGroup? cautionCanvasGroup;
    public SceneObject? splash2Go;
    public WebViewComponent? webview;
    public SceneObject? termAppGo;
    public Button? termAppCancel, termAppOK;
    public Toggle? termAppToggle;
    public SceneObject? tutorialGo;
    public Button? skipTutorial, nextTutorial, prevTutorial;
    public SceneObject? loadingBundleGo;
    public Image? progress;
    public Text? titleProgress, percentProgress;
    public SceneObject? offlineGo;
    public Button? retryOfflineButton;
    public SceneObject? qrCodeOffline;
    public RawImage? imgQRCode;
    public SceneObject? maintainGo;
    public Text? maintainEstimateText;
    public Button? maintainButton;
    public SceneObject? forceUpdateGo;
    public Button? forceUpdateButton;
    public SceneObject? GPSAnnouceGo;
    public Button? GPSAnnouceButton;
    public SceneObject? downloadExternalDataPopupObj;
    public Text? introDownloadExternalDataTxt, noticeDownloadExternalDataTxt;
    public Button? okDownloadButton, cancelDownloadButton;

    /// <summary>The result of the checks; <see cref="OpenAppState.None"/> until they end.</summary>
    public OpenAppState appState = OpenAppState.None;

    /// <summary>While true the progress display is refreshed every frame.</summary>
    public bool isDownloading;

    /// <summary>Megabytes (10^6 bytes) of the packs to download.</summary>
    public float _totalDownloadSize;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnActivated()
    {
        base.OnActivated();
        appState = OpenAppState.None;
        Presenter.CheckInternetAndMaintain(state => appState = state);

        isDownloading = false;
        _totalDownloadSize = 0;
        if (progress.Exists()) progress.FillAmount = 0;
        SetText(titleProgress, Format(TextDefine.TOTAL_PROGRESS_TXT, 0));
        SetText(percentProgress, Format(TextDefine.DETAIL_PROGRESS_TXT, 0, 0));

        FadeInSplash2(() => StartRoutine(IEWaitForState()));

        AddListeners();
        PushAnalyticsManager.Instance.AnalyticsScreenView("1b_Splash2");
        if (!Effects.HasPermission(WriteStoragePermission)) Effects.RequestPermission(WriteStoragePermission);
        if (!Effects.HasPermission(ReadStoragePermission)) Effects.RequestPermission(ReadStoragePermission);
    }

    protected override void OnDeactivated()
    {
        RemoveListeners();
        base.OnDeactivated();
    }

    protected override void OnUpdate()
    {
        if (isDownloading) UpdateProgress();
    }

    /// <summary>The splash picture: alpha 0, to 0.7 in 0.5 s, to 1 in 0.5 s, then <paramref name="done"/>.</summary>
    void FadeInSplash2(Action done)
    {
        if (!cautionCanvasGroup.Exists())
        {
            done();
            return;
        }
        cautionCanvasGroup.Alpha = 0;
        Tweens.Sequence()
            .Append(cautionCanvasGroup.TweenFade(0.7f, 0.5f))
            .Append(cautionCanvasGroup.TweenFade(1f, 0.5f))
            .SetTarget(cautionCanvasGroup)
            .OnComplete(() => { if (this.Exists() && IsActiveAndEnabled) done(); });
    }

    /// <summary>The fade-out counterpart (to 0.7 in 0.5 s, then 0 in 0.5 s, then <paramref name="done"/>); nothing calls it.</summary>
    public void FadeOutSplash2(Action? done)
    {
        if (!cautionCanvasGroup.Exists())
        {
            done?.Invoke();
            return;
        }
        Tweens.Sequence()
            .Append(cautionCanvasGroup.TweenFade(0.7f, 0.5f))
            .Append(cautionCanvasGroup.TweenFade(0f, 0.5f))
            .SetTarget(cautionCanvasGroup)
            .OnComplete(() => done?.Invoke());
    }

    IEnumerator IEWaitForState()
    {
        while (appState == OpenAppState.None) yield return null;
        switch (appState)
        {
            case OpenAppState.InternetError:
                ShowOffline();
                break;
            case OpenAppState.Maintain:
                ShowOnly(maintainGo);
                PushAnalyticsManager.Instance.AnalyticsScreenView("1d_maintenance");
                break;
            case OpenAppState.ForceUpdate:
                ShowOnly(forceUpdateGo);
                PushAnalyticsManager.Instance.AnalyticsScreenView("1c_update");
                break;
            case OpenAppState.Ready:
                var info = Presenter.systemInfo?.data;
                if (info != null && StorageUserInfo.Instance.ReadTermVersion == info.privacy_policy) ShowIntroDownloadPopup();
                else ShowTermApp();
                break;
        }
    }

    /// <summary>The no-connection panel alone; for a signed-in member with the member barcode.</summary>
    void ShowOffline()
    {
        ShowOnly(offlineGo);
        if (StorageUserInfo.Instance.IsLoggedIn())
        {
            SetActive(qrCodeOffline, true);
            StorageUserInfo.Instance.GetBarCodeImage((picture, error) =>
            {
                if (!this.Exists()) return;
                if (picture != null && string.IsNullOrEmpty(error))
                {
                    if (imgQRCode.Exists()) imgQRCode.Texture = picture;
                    return;
                }
                SetActive(qrCodeOffline, false);
                Log.Error(error);
            });
        }
        else
        {
            SetActive(qrCodeOffline, false);
        }
        PushAnalyticsManager.Instance.AnalyticsScreenView("1z_Offline");
    }

    /// <summary>Shows the estimated end of the maintenance when the text is not blank.</summary>
    public void SetMaintainEstimate(string? estimate)
    {
        if (string.IsNullOrWhiteSpace(estimate) || !maintainEstimateText.Exists()) return;
        maintainEstimateText.Value = estimate;
        maintainEstimateText.Transform.Parent?.SceneObject.SetActive(true);
    }

    /// <summary>Leaves the gate in the state <see cref="OpenAppState.Ready"/>: the plug-in, then the main scene.</summary>
    public void SplashEnd()
    {
        if (appState != OpenAppState.Ready) return;
        Effects.InitializePlugin();
        var loader = SceneControllerView.Instance;
        if (loader.Exists()) loader.LoadScene(EScene.Main);
        else Scenes.Load(AppScenes.Main);
    }

    /// <summary>Loads the splash scene again, which runs the whole gate again.</summary>
    public void ReloadApp()
    {
        var loader = SceneControllerView.Instance;
        if (loader.Exists()) loader.LoadScene(EScene.Splash);
        else Scenes.Load(Scenes.Active);
    }

    public void OnTermAppCancel() => ReloadApp();
    public void OnRetryOfflineButton() => ReloadApp();
    public void OnCancelDownloadBtn() => ReloadApp();
    public void OnTermWifiCancel() => ReloadApp();
    public void OnSkipTutorial() => SplashEnd();
    public void OnMaintainButton() => Application.Quit();
    public void OnForceUpdateButton() => Application.OpenUrl(Define.GoogleStoreUrl);

    // The carousel has its own arrows.
    public void OnNextTutorial() { }
    public void OnPrevTutorial() { }

    void AddListeners()
    {
        termAppCancel?.OnClick.AddListener(OnTermAppCancel);
        termAppOK?.OnClick.AddListener(OnTermAppOK);
        termAppToggle?.OnValueChanged.AddListener(OnTermAppToggle);
        skipTutorial?.OnClick.AddListener(OnSkipTutorial);
        nextTutorial?.OnClick.AddListener(OnNextTutorial);
        prevTutorial?.OnClick.AddListener(OnPrevTutorial);
        retryOfflineButton?.OnClick.AddListener(OnRetryOfflineButton);
        maintainButton?.OnClick.AddListener(OnMaintainButton);
        forceUpdateButton?.OnClick.AddListener(OnForceUpdateButton);
        GPSAnnouceButton?.OnClick.AddListener(GPSAnnouceOK);
        okDownloadButton?.OnClick.AddListener(OnOkDownloadBtn);
        cancelDownloadButton?.OnClick.AddListener(OnCancelDownloadBtn);
    }

    void RemoveListeners()
    {
        termAppCancel?.OnClick.RemoveListener(OnTermAppCancel);
        termAppOK?.OnClick.RemoveListener(OnTermAppOK);
        termAppToggle?.OnValueChanged.RemoveListener(OnTermAppToggle);
        skipTutorial?.OnClick.RemoveListener(OnSkipTutorial);
        nextTutorial?.OnClick.RemoveListener(OnNextTutorial);
        prevTutorial?.OnClick.RemoveListener(OnPrevTutorial);
        retryOfflineButton?.OnClick.RemoveListener(OnRetryOfflineButton);
        maintainButton?.OnClick.RemoveListener(OnMaintainButton);
        forceUpdateButton?.OnClick.RemoveListener(OnForceUpdateButton);
        GPSAnnouceButton?.OnClick.RemoveListener(GPSAnnouceOK);
        okDownloadButton?.OnClick.RemoveListener(OnOkDownloadBtn);
        cancelDownloadButton?.OnClick.RemoveListener(OnCancelDownloadBtn);
    }

    /// <summary>Every panel off except <paramref name="panel"/> (none: all off).</summary>
    void ShowOnly(SceneObject? panel)
    {
        foreach (var p in new[] { splash2Go, termAppGo, tutorialGo, loadingBundleGo, offlineGo, maintainGo, forceUpdateGo, GPSAnnouceGo, downloadExternalDataPopupObj })
            SetActive(p, ReferenceEquals(p, panel));
    }

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists()) obj.SetActive(active);
    }

    static void SetText(Text? text, string value)
    {
        if (text.Exists()) text.Value = value;
    }

    static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
