using Tarvik;
using Tarvik.MVP;

/// <summary>The scan page's button and decoder handlers: close, camera switch, decoded text, time-out. Main thread only.</summary>
public class QRAndBarcodeScanPresenter : BasePresenter<QRAndBarcodeScanView, QRAndBarcodeScanModel>
{
    /// <summary>Real seconds the loading popup covers a camera switch.</summary>
    public const float SwitchCameraSeconds = 1f;

    /// <summary>Back to the pass page.</summary>
    public void OnCloseClick() => QRAndBarcodeScanView.Flow.ShowPage(EPage.FaceSuica);

    /// <summary>Shows the loading popup, switches to the other camera source and closes the popup 1 s later; the scan timer keeps running.</summary>
    public void OnSwitchCameraModeClick()
    {
        PopupLoadingView.Instance.ShowLoading();
        View.isEasyCamera = !View.isEasyCamera;
        View.SwitchScanCamera();
        View.ActionWaitTime(SwitchCameraSeconds, () => PopupLoadingView.Instance.HideLoading());
    }

    public void OnQRScanFinished(string dataText) => QRAndBarcodeScanView.Flow.CheckTicketRegister(dataText);

    public void OnQRScanTimeout() => QRAndBarcodeScanView.Flow.OnQRScanTimeout();
}
