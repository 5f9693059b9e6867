using Tarvik;
using Tovo.Platform.WebView;

/// <summary>
/// What the ticket flows need of the main scene: its page router and page-loaded state, the input blocker, the
/// bottom tabs, the shared web view, the scan page and the member form, and the retry counter of the scan. The main
/// scene provides the real one through <see cref="TicketFlows.Effects"/>; until then
/// <see cref="DefaultTicketFlowEffects"/> reaches what exists through the app's other seams. Main thread only.
/// </summary>
public interface ITicketFlowEffects
{
    /// <summary>Opens a page of the main scene (without the main scene: nothing).</summary>
    void ShowPage(EPage page);

    /// <summary>Whether the current page has finished loading (the main scene's <c>IsHomeLoaded</c>).</summary>
    bool IsHomeLoaded { get; }

    /// <summary>Shows or hides the main scene's full-screen input blocker.</summary>
    void SetShowBlockUI(bool show);

    /// <summary>Selects the bottom tab selected before the current one, or the Home tab when there is none.</summary>
    void SelectLastMenuItem();

    /// <summary>Selects the Home tab.</summary>
    void SelectHomeTab();

    /// <summary>Retries left for an unreadable scanned code (the main scene presenter's <c>qrScanTicketCount</c>).</summary>
    int qrScanTicketCount { get; set; }

    /// <summary>Whether the shared web view exists.</summary>
    bool WebViewExists { get; }

    /// <summary>Whether the shared web view exists and shows.</summary>
    bool WebViewShowing { get; }

    void ShowWebview();

    void HideWebview();

    /// <summary>Runs a script in the shared web view's page; <paramref name="done"/> gets its outcome (never without a web view).</summary>
    void EvaluateJavaScript(string js, Action<WebViewResult> done);

    /// <summary>Hides every loading spinner of the shared web view.</summary>
    void ForceHideAllSpinner();

    /// <summary>The main scene's scan page, or none.</summary>
    QRAndBarcodeScanView? ScanPage { get; }

    /// <summary>The main scene's ticket vendor member form, or none.</summary>
    RegisterTesselView? TesselForm { get; }
}
