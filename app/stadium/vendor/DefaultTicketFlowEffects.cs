using Tarvik;
using Tovo.Engine;
using Tovo.Platform.WebView;

/// <summary>
/// The ticket flows' effects until the main scene sets its own: pages and the input blocker go through the
/// backend client's and the web view's effects (which reach the main scene while it exists), the web view is
/// the shared one, the scan page and the form are found among the scene's objects, the retry counter is kept
/// here, and without a page model every page counts as loaded. The bottom tabs are not reachable (logged).
/// </summary>
public sealed class DefaultTicketFlowEffects : ITicketFlowEffects
{
    static TovoWebView? WebView => TovoWebView.Instance.Exists() ? TovoWebView.Instance : null;

    public void ShowPage(EPage page)
    {
        if (TovoBaseAPI.Effects.MainSceneExists) TovoBaseAPI.Effects.ShowPage(page);
        else Log.Info("Page " + page + " is not available");
    }

    public bool IsHomeLoaded => true;

    public void SetShowBlockUI(bool show) => TovoWebView.Effects.SetShowBlockUI(show);

    public void SelectLastMenuItem() => Log.Info("Bottom tabs are not available");

    public void SelectHomeTab() => Log.Info("Bottom tabs are not available");

    public int qrScanTicketCount { get; set; }

    public bool WebViewExists => WebView != null;

    public bool WebViewShowing => WebView is { IsShowing: true };

    public void ShowWebview() => WebView?.Show();

    public void HideWebview() => WebView?.Hide();

    public void EvaluateJavaScript(string js, Action<WebViewResult> done)
    {
        if (WebView is { } webView) webView.EvaluateJavaScript(js, done);
        else done(new WebViewResult("", WebViewResult.NoPage, "no web view"));
    }

    public void ForceHideAllSpinner() => WebView?.ForceHideAllSpinner();

    public QRAndBarcodeScanView? ScanPage => SceneObject.FindFirst<QRAndBarcodeScanView>(includeInactive: true);

    public RegisterTesselView? TesselForm => SceneObject.FindFirst<RegisterTesselView>(includeInactive: true);
}
