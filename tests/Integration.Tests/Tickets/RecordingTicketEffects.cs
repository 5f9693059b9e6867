/*
 * Stands in for the main scene behind ITicketFlowEffects, so ticket flows can run without it.
 * Methods that change the scene append a text entry to Calls in call order, while script texts go
 * to Scripts instead. Showing or hiding the web view also flips Showing, which WebViewShowing
 * reads back, so a flow sees the effect of its own earlier call.
 */
using Tarvik;
using Tovo.Platform.WebView;

namespace Tovo.Integration.Tests.Tickets;

/// <summary>The main scene's side of the ticket flows, recorded: pages, tabs, web view, scripts and the input blocker.</summary>
public sealed class RecordingTicketEffects : ITicketFlowEffects
{
    public List<string> Calls { get; } = new();
    public List<string> Scripts { get; } = new();
    public bool HomeLoaded { get; set; } = true;
    public bool Showing { get; set; } = true;
    public string ScriptResult { get; set; } = WebViewResult.Success;

    public void ShowPage(EPage page) => Calls.Add("page:" + page);
    public bool IsHomeLoaded => HomeLoaded;
    public void SetShowBlockUI(bool show) => Calls.Add("block:" + show);
    public void SelectLastMenuItem() => Calls.Add("tab:last");
    public void SelectHomeTab() => Calls.Add("tab:home");
    public int qrScanTicketCount { get; set; }
    public bool WebViewExists => true;
    public bool WebViewShowing => Showing;

    public void ShowWebview()
    {
        Showing = true;
        Calls.Add("webview:show");
    }

    public void HideWebview()
    {
        Showing = false;
        Calls.Add("webview:hide");
    }

    public void EvaluateJavaScript(string js, Action<WebViewResult> done)
    {
        // The callback runs before this method returns. The id takes the count after the add, so
        // the first script answers as "js1".
        Scripts.Add(js);
        done(new WebViewResult("js" + Scripts.Count, ScriptResult, ""));
    }

    public void ForceHideAllSpinner() => Calls.Add("spinners:hide");
    public QRAndBarcodeScanView? ScanPage { get; set; }
    public RegisterTesselView? TesselForm { get; set; }
}
