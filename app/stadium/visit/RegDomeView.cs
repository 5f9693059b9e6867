using System.Collections;
using System.Globalization;
using ORN.Tovo.Model;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The page <see cref="EPage.RegisterDome"/>: proves the fan's presence at the stadium (by its Wi-Fi, or by the GPS
/// geofence when the day's check-in data waives the Wi-Fi entry), registers the visit with the backend and lists the
/// presents it brought. The router shows and hides it; the visit decisions hand it the check-in data first
/// (<see cref="SetData"/>). Each opening starts at a notice; the check ends in the result list, an error panel (from
/// which the user retries) or the Wi-Fi internal-error popup. While enabled the app runs at 24 frames per second with
/// a high background loading priority. This file: panels and progress; RegDomeView.Registration.cs: the road and
/// the post. Main thread only.
/// </summary>
public partial class RegDomeView : BaseView<RegDomePresenter, RegDomeView>
{
    public enum errorType
    {
        wifi = 0,
        gps = 1,
        regDome = 2,
    }

    public const int PageFrameRate = 24;

    /// <summary>Seconds the progress bar takes to reach its 50 % hold: GPS road and Wi-Fi road.</summary>
    public const float GpsProgressSeconds = 1.5f;
    public const float WifiProgressSeconds = 3f;

    /// <summary>The page to return to.</summary>
    public EPage backPage;
    public SceneObject? ErrorPage;
    public SceneObject? ErrorWifi, ErrorGPS, ErrorRegDome;
    public SceneObject? CheckingObj;
    public SceneObject? DoneNotif;
    public RectTransform? DoneNotifResultPos;
    public SceneObject? CheckingProgressObj;
    public Image? CheckingProgressBar;
    public Text? CheckingProgressText;
    public Transform? ResultParent;
    /// <summary>One result row, kept inactive; every row is a copy with its first text set to the gift's text.</summary>
    public SceneObject? ResultGiftPrefab;
    public Button? buttonOK, buttonClose, buttonRetry;
    public Button? buttonNextAnnouceGPS, buttonNextAnnouceWifi;
    public SceneObject? AnnouceGPSObj, AnnouceWifiObj;
    public LinkTextBehaviour? wifiPolicyLink;
    public Toggle? wifiPolicyToggle;
    int _lastTargetFrameRate;
    LoadingPriority _lastNetworkPriority;
    /// <summary>The day's check-in data.</summary>
    public CheckInDataEntity? checkinData;

    // Whether the current check has posted the registration (the progress routine then ends at 100 %).
    bool _posted;
    Routine? _progress;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    /// <summary>Keeps the check-in data and the page to return to; the check-in flag follows the data's registration.</summary>
    public void SetData(CheckInDataEntity? data, EPage fromPage)
    {
        checkinData = data;
        backPage = fromPage;
        RegDomeStatus.Instance.CheckInStatus = data?.is_register_dome ?? false;
    }

    /// <summary>Activates the page at its notice: the GPS one when the data waives the Wi-Fi entry, else the Wi-Fi one.</summary>
    public void Show()
    {
        SceneObject.SetActive(true);
        HidePanels();
        SetActive(ErrorPage, false);
        bool gps = checkinData?.wifi_entry_ignore ?? false;
        SetActive(AnnouceGPSObj, gps);
        SetActive(AnnouceWifiObj, !gps);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnActivated()
    {
        base.OnActivated();
        buttonOK?.OnClick.AddListener(PreBackPage);
        buttonClose?.OnClick.AddListener(PreBackPage);
        buttonRetry?.OnClick.AddListener(StartChecking);
        buttonNextAnnouceWifi?.OnClick.AddListener(StartChecking);
        buttonNextAnnouceGPS?.OnClick.AddListener(StartChecking);
        if (wifiPolicyLink.Exists()) wifiPolicyLink!.OnClick += OpenWifiPolicy;
        wifiPolicyToggle?.OnValueChanged.AddListener(OnPolicyToggle);
        if (buttonNextAnnouceWifi.Exists()) buttonNextAnnouceWifi!.Interactable = false;
        if (wifiPolicyToggle.Exists()) wifiPolicyToggle!.IsOn = false;
        _lastTargetFrameRate = Application.TargetFrameRate;
        _lastNetworkPriority = Application.BackgroundLoadingPriority;
        Application.TargetFrameRate = PageFrameRate;
        Application.BackgroundLoadingPriority = LoadingPriority.High;
    }

    protected override void OnDeactivated()
    {
        buttonOK?.OnClick.RemoveListener(PreBackPage);
        buttonClose?.OnClick.RemoveListener(PreBackPage);
        buttonRetry?.OnClick.RemoveListener(StartChecking);
        buttonNextAnnouceWifi?.OnClick.RemoveListener(StartChecking);
        buttonNextAnnouceGPS?.OnClick.RemoveListener(StartChecking);
        if (wifiPolicyLink.Exists()) wifiPolicyLink!.OnClick -= OpenWifiPolicy;
        wifiPolicyToggle?.OnValueChanged.RemoveListener(OnPolicyToggle);
        Application.TargetFrameRate = _lastTargetFrameRate;
        Application.BackgroundLoadingPriority = _lastNetworkPriority;
        base.OnDeactivated();
    }

    void OpenWifiPolicy() => Stadium.Effects.ShowPage(EPage.FullScreen_Wifi_Policy);

    void OnPolicyToggle(bool on)
    {
        if (buttonNextAnnouceWifi.Exists()) buttonNextAnnouceWifi!.Interactable = on;
    }

    /// <summary>Starts the check: the checking and progress panels, the registration road and, beside it, the progress bar.</summary>
    public void StartChecking()
    {
        SetActive(ErrorPage, false);
        SetActive(DoneNotif, false);
        SetActive(ResultParent?.SceneObject, false);
        SetActive(buttonOK?.SceneObject, false);
        SetActive(AnnouceGPSObj, false);
        SetActive(AnnouceWifiObj, false);
        SetActive(CheckingObj, true);
        SetActive(CheckingProgressObj, true);
        _posted = false;
        _progress?.Stop();
        UpdateProgress(0f);
        StartRoutine(DoRegisterDome());
        _progress = StartRoutine(Progress(checkinData?.wifi_entry_ignore ?? false ? GpsProgressSeconds : WifiProgressSeconds));
    }

    // Climbs to 50 % in half of the duration and holds there; once the duration is over, shows 100 % when the
    // registration has been posted meanwhile (the post's own 100 % would otherwise be overwritten by the hold).
    IEnumerator Progress(float duration)
    {
        float elapsed = 0f;
        while (true)
        {
            yield return Wait.EndOfFrame;
            elapsed = Math.Min(elapsed + Time.DeltaTime, duration);
            UpdateProgress(Math.Min(elapsed / duration, 0.5f));
            if (elapsed / duration >= 1f) break;
        }
        if (_posted) UpdateProgress(1f);
    }

    /// <summary>Sets the bar to <paramref name="value"/> (0..1) and the text to the whole percentage (halves to even).</summary>
    public void UpdateProgress(float value)
    {
        if (CheckingProgressBar.Exists()) CheckingProgressBar!.FillAmount = value;
        if (CheckingProgressText.Exists())
            CheckingProgressText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", Math.Round(value * 100.0, MidpointRounding.ToEven));
    }

    /// <summary>The result: the done notice above the list of <paramref name="gifts"/> (one row each, in order) and the OK button.</summary>
    public void ShowResult(IReadOnlyList<string>? gifts)
    {
        SetActive(CheckingObj, false);
        SetActive(CheckingProgressObj, false);
        SetActive(DoneNotif, true);
        if (DoneNotif.Exists() && DoneNotifResultPos.Exists() && DoneNotif!.Transform is RectTransform notice)
            notice.AnchoredPosition = DoneNotifResultPos!.AnchoredPosition;
        SetActive(ResultParent?.SceneObject, true);
        SetActive(buttonOK?.SceneObject, true);
        if (!ResultParent.Exists()) return;
        for (int i = ResultParent!.ChildCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(ResultParent.GetChild(i).SceneObject);
        if (gifts == null || !ResultGiftPrefab.Exists()) return;
        foreach (var gift in gifts)
        {
            var row = SceneObject.Instantiate(ResultGiftPrefab!, ResultParent);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.SetActive(true);
            var text = row.GetComponentInChildren<Text>(includeInactive: true);
            if (text.Exists())
            {
                text!.SupportRichText = false; // a present's title is outside text
                text.Value = gift ?? "";
            }
        }
    }

    /// <summary>The error panel with exactly the text of <paramref name="type"/>, and its analytics screen view.</summary>
    public void ShowErrorPage(errorType type)
    {
        HidePanels();
        SetActive(ErrorPage, true);
        SetActive(ErrorWifi, type == errorType.wifi);
        SetActive(ErrorGPS, type == errorType.gps);
        SetActive(ErrorRegDome, type == errorType.regDome);
        PushAnalyticsManager.Instance.AnalyticsScreenView(type switch
        {
            errorType.wifi => "Error_Wi-Fi",
            errorType.gps => "Error_GPS",
            _ => "Error_StadiumEntry",
        });
    }

    /// <summary>Leaves: the transparent waiting page first, then <see cref="backPage"/>.</summary>
    public void PreBackPage()
    {
        var page = backPage;
        Stadium.Effects.LoadWaitingPage(() => Stadium.Effects.ShowPage(page));
    }

    // The checking, done, progress, result and notice panels and the OK button.
    void HidePanels()
    {
        SetActive(CheckingObj, false);
        SetActive(DoneNotif, false);
        SetActive(CheckingProgressObj, false);
        SetActive(ResultParent?.SceneObject, false);
        SetActive(buttonOK?.SceneObject, false);
        SetActive(AnnouceGPSObj, false);
        SetActive(AnnouceWifiObj, false);
    }

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }

    public void LogInfo(string text) => Stadium.LogInfo(text);

    public void LogWarning(string text) => Stadium.LogWarning(text);

    public void LogError(string text) => Stadium.LogError(text);
}
