using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The page <see cref="EPage.QRAndBarCodeScan"/>: reads a paper ticket's id from its QR code or barcode with one of
/// two code readers (the device camera, or the second camera source), within the configured scan time
/// (<see cref="AppManager.ticketID_scan_timeout"/> whole seconds, counted in game time while scanning). A decoded
/// text stops the timer and goes to the ticket flow, which may resume the scan (<see cref="ResetQRScan"/>, the
/// remaining time goes on) or end it. After the time-out, decoded texts are dropped until the next <see cref="Show"/>.
/// Which reader is active survives <see cref="Hide"/> and <see cref="Show"/>. Main thread only.
/// </summary>
public class QRAndBarcodeScanView : BaseView<QRAndBarcodeScanPresenter, QRAndBarcodeScanView>
{
    /// <summary>Characters of a decoded text that reach the log.</summary>
    public const int LoggedTextLength = 40;

    static IQRScanFlow _flow = new NoQRScanFlow();

    static QRAndBarcodeScanView() => EngineRuntime.Resetting += () => _flow = new NoQRScanFlow();

    /// <summary>Where decoded texts, the time-out and the close go; the ticket flow sets it. Never null.</summary>
    public static IQRScanFlow Flow
    {
        get => _flow;
        set => _flow = value ?? new NoQRScanFlow();
    }

    /// <summary>The reader on the device camera.</summary>
    public TicketCodeReader? e_qrController;

    /// <summary>The reader on the second camera source.</summary>
    public TicketCodeReader? easy_webcam_e_qrController;

    public Text? UiText;
    public Button? closeButton;
    public Button? switchCameraModeButton;

    /// <summary>Seconds of scan time left.</summary>
    public float SCAN_TIMEOUT;

    /// <summary>The timer runs and decoded texts are taken.</summary>
    public bool isScanning;

    /// <summary>The time-out has fired since the last <see cref="Show"/>.</summary>
    public bool isBeTimeout;

    /// <summary>The second camera source is the active one.</summary>
    public bool isEasyCamera;

    /// <summary>The reader in use now (may be absent).</summary>
    public TicketCodeReader? ActiveReader => isEasyCamera ? easy_webcam_e_qrController : e_qrController;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    protected override void OnActivated()
    {
        base.OnActivated();
        closeButton?.OnClick.AddListener(Presenter.OnCloseClick);
        switchCameraModeButton?.OnClick.AddListener(Presenter.OnSwitchCameraModeClick);
        if (e_qrController.Exists()) e_qrController.onFinished += qrScanFinished;
        if (easy_webcam_e_qrController.Exists()) easy_webcam_e_qrController.onFinished += qrScanFinished;
    }

    protected override void OnDeactivated()
    {
        closeButton?.OnClick.RemoveListener(Presenter.OnCloseClick);
        switchCameraModeButton?.OnClick.RemoveListener(Presenter.OnSwitchCameraModeClick);
        if (e_qrController.Exists()) e_qrController.onFinished -= qrScanFinished;
        if (easy_webcam_e_qrController.Exists()) easy_webcam_e_qrController.onFinished -= qrScanFinished;
        base.OnDeactivated();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        StartQRScan();
    }

    public void Hide()
    {
        StopQRScan();
        SceneObject.SetActive(false);
    }

    /// <summary>Starts the timer from the configured scan time and the active reader (when there is one).</summary>
    public void StartQRScan()
    {
        isScanning = true;
        isBeTimeout = false;
        SCAN_TIMEOUT = AppManager.Instance.ticketID_scan_timeout;
        var reader = ActiveReader;
        if (reader.Exists())
        {
            reader.Resume();
            reader.StartWork();
        }
    }

    public void StopQRScan()
    {
        var reader = ActiveReader;
        if (reader.Exists()) reader.StopWork();
    }

    /// <summary>Scans again after a rejected code: the timer goes on from where it stopped and the active reader decodes again.</summary>
    public void ResetQRScan()
    {
        isScanning = true;
        var reader = ActiveReader;
        if (reader.Exists()) reader.Resume();
    }

    /// <summary>The ticket flow has ended the scan: the timer stops for good.</summary>
    public void OnQRScanEnded()
    {
        isScanning = false;
        SCAN_TIMEOUT = 0;
    }

    /// <summary>Stops the reader that is no longer active and starts the one that now is (each only when it exists).</summary>
    public void SwitchScanCamera()
    {
        var (stop, start) = isEasyCamera ? (e_qrController, easy_webcam_e_qrController) : (easy_webcam_e_qrController, e_qrController);
        if (stop.Exists()) stop.StopWork();
        if (start.Exists())
        {
            start.Resume();
            start.StartWork();
        }
    }

    protected override void OnUpdate()
    {
        if (!isScanning) return;
        SCAN_TIMEOUT -= Time.DeltaTime;
        if (SCAN_TIMEOUT > 0) return;
        isScanning = false;
        isBeTimeout = true;
        SCAN_TIMEOUT = 0;
        Presenter.OnQRScanTimeout();
    }

    /// <summary>A reader decoded <paramref name="dataText"/>: dropped after the time-out, else the timer stops and the text goes to the ticket flow.</summary>
    public void qrScanFinished(string dataText)
    {
        string text = dataText ?? "";
        // Any code content can arrive here: only a short, single-line head of it goes to the log.
        string head = text.Length > LoggedTextLength ? text[..LoggedTextLength] + "…" : text;
        Log.Info("qrScanFinished: " + head.ReplaceLineEndings(" "));
        if (isBeTimeout) return;
        isScanning = false;
        Presenter.OnQRScanFinished(text);
    }
}
