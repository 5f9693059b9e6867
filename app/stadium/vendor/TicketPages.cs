using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The two ticket screens of the main scene, made on first use under its canvas (the form in the web view's area
/// between the header and the footer, the scan page over the whole screen) and found again afterwards; none
/// without the main scene's canvas.
/// </summary>
public static class TicketPages
{
    public static QRAndBarcodeScanView? ScanPage()
    {
        var found = SceneObject.FindFirst<QRAndBarcodeScanView>(includeInactive: true);
        if (found.Exists()) return found;
        var canvas = MainCanvas();
        return canvas == null ? null : QRAndBarcodeScanTemplate.Build(canvas);
    }

    public static RegisterTesselView? Form()
    {
        var found = SceneObject.FindFirst<RegisterTesselView>(includeInactive: true);
        if (found.Exists()) return found;
        var canvas = MainCanvas();
        if (canvas == null) return null;
        var area = canvas.Find("WebViewArea") ?? canvas;
        return RegisterTesselTemplate.Build(area);
    }

    static Transform? MainCanvas()
    {
        var canvas = SceneObject.Find(MainSceneBuilder.CanvasName);
        return canvas.Exists() && canvas.GetComponent<Canvas>().Exists() ? canvas.Transform : null;
    }
}
