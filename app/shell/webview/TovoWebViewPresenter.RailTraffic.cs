using Tovo.Engine;
using Tovo.Platform.WebView;

public partial class TovoWebViewPresenter
{
    /// <summary>Defines <c>getMapTraffic</c> in the rail operator's traffic page: it opens the line entry whose
    /// <c>data</c> attribute is 00000014 (the first <c>div.inner</c> inside that <c>article ul li</c>) and then
    /// stops the polling timer <c>intervalTraffic</c>.</summary>
    public const string RailTrafficScript =
        "function getMapTraffic() {" +
        " var entry = document.querySelector('article ul li[data=\"00000014\"] div.inner');" +
        " if (entry) { entry.click(); clearInterval(intervalTraffic); }" +
        " }";

    /// <summary>Polls every 200 ms until the entry can be opened.</summary>
    public const string RailTrafficStartScript = "var intervalTraffic = setInterval(getMapTraffic, 200);";

    static void OpenRailTrafficEntry(WebViewComponent component)
    {
        component.AddJavaScript(RailTrafficScript, added =>
        {
            if (!component.Exists()) return;
            component.EvaluateJavaScript(RailTrafficStartScript, started =>
                EngineLog.Info(added.ResultCode == WebViewResult.Success
                    ? "goToViewTraffic -> " + started.Data
                    : "Something goes wrong: " + started.Data));
        });
    }
}
