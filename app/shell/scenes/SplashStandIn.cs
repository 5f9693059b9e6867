using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// What the splash scene shows until its start-up screens exist: a canvas (1080 × 1920 reference, matched by
/// height) with the loading text centred, dark on light.
/// </summary>
public static class SplashStandIn
{
    public const string ObjectName = "Splash";

    static readonly Color Background = Color.FromBytes(0xF4, 0xF4, 0xF4);
    static readonly Color Ink = Color.FromBytes(0x30, 0x30, 0x30);

    public static void Build()
    {
        var canvas = Ui.Create<Canvas>(ObjectName);
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        canvas.Refresh();

        var background = Ui.Create<Image>("Background", canvas.Transform);
        background.Rect().Stretch();
        background.Color = Background;

        var text = Ui.Create<Text>("Loading", canvas.Transform);
        text.Rect().Stretch();
        text.Value = TextDefine.LOADING_SPINNER_WEBVIEW_TXT;
        text.FontSize = 74;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Ink;
        text.RaycastTarget = false;
    }
}
