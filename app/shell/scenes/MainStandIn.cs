using System.Numerics;
using Tovo.Engine;

/// <summary>
/// What the main scene shows until its own screens exist: the loading text centred, dark on light, drawn in the
/// engine's GUI pass.
/// </summary>
public sealed class MainStandIn : Component
{
    public const string ObjectName = "Main";

    static readonly Color Background = Color.FromBytes(0xF4, 0xF4, 0xF4);
    static readonly Color Ink = Color.FromBytes(0x30, 0x30, 0x30);

    public static void Build() => new SceneObject(ObjectName).AddComponent<MainStandIn>();

    protected override void OnGui()
    {
        var renderer = EngineRuntime.Host?.Renderer;
        if (renderer is null) return;
        renderer.DrawRect(new Rect(0, 0, Screen.Width, Screen.Height), Background);
        string text = TextDefine.LOADING_SPINNER_WEBVIEW_TXT;
        float size = MathF.Max(16f, MathF.Round(Screen.Height / 26f));
        var extent = renderer.MeasureText(text, size);
        renderer.DrawText(text, new Vector2(MathF.Round((Screen.Width - extent.X) / 2f), MathF.Round((Screen.Height - extent.Y) / 2f)), size, Ink);
    }
}
