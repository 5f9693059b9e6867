using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>
/// The ticket flows' effects on the real main scene while its view exists (its router, page-loaded state, input
/// blocker, tabs and the presenter's retry counter); the web view, pages and the rest as the defaults.
/// </summary>
public sealed class MainSceneTicketEffects : ITicketFlowEffects
{
    readonly DefaultTicketFlowEffects _defaults = new();

    static MainSceneView? View => MainSceneView.Instance is { } view && view.Exists() ? view : null;

    public void ShowPage(EPage page)
    {
        if (View is { } view) view.ShowPage(page, null);
        else _defaults.ShowPage(page);
    }

    public bool IsHomeLoaded => View is not { } view || view.Presenter.IsHomeLoaded;

    public void SetShowBlockUI(bool show) => View?.SetShowBlockUI(show);

    public void SelectLastMenuItem() => View?.SelectLastMenuItem();

    public void SelectHomeTab() => View?.SetCurrentMenuItem(EPage.Home);

    public int qrScanTicketCount
    {
        get => View?.Presenter.qrScanTicketCount ?? _defaults.qrScanTicketCount;
        set
        {
            if (View is { } view) view.Presenter.qrScanTicketCount = value;
            else _defaults.qrScanTicketCount = value;
        }
    }

    public bool WebViewExists => _defaults.WebViewExists;
    public bool WebViewShowing => _defaults.WebViewShowing;

    public void ShowWebview()
    {
        if (View is { } view) view.ShowWebview();
        else _defaults.ShowWebview();
    }

    public void HideWebview()
    {
        if (View is { } view) view.HideWebview();
        else _defaults.HideWebview();
    }

    public void EvaluateJavaScript(string js, Action<WebViewResult> done) => _defaults.EvaluateJavaScript(js, done);

    public void ForceHideAllSpinner() => _defaults.ForceHideAllSpinner();

    public QRAndBarcodeScanView? ScanPage => TicketPages.ScanPage();

    public RegisterTesselView? TesselForm => TicketPages.Form();
}
