using System.Numerics;
using Tovo.Engine;

namespace Tovo.Desktop;

/// <summary>
/// The scene shown until the app's own scenes exist: "読み込み中..." centred, dark on light,
/// drawn by a component in the engine's GUI pass.
/// </summary>
public sealed class LoadingDemo : Component
{
    public const string SceneName = "Demo";
    public const string Text = "読み込み中...";

    static readonly Color Background = Color.FromBytes(0xF4, 0xF4, 0xF4);
    static readonly Color Ink = Color.FromBytes(0x30, 0x30, 0x30);

    /// <summary>Registers the scene under <see cref="SceneName"/>.</summary>
    public static void Register() => Scenes.Register(SceneName, () => new SceneObject("Loading").AddComponent<LoadingDemo>());

    protected override void OnGui()
    {
        var renderer = EngineRuntime.Host?.Renderer;
        if (renderer == null) return;
        renderer.DrawRect(new Rect(0, 0, Screen.Width, Screen.Height), Background);
        // Text height follows the window so the phone and tablet shapes look alike.
        float size = MathF.Max(16f, MathF.Round(Screen.Height / 26f));
        var extent = renderer.MeasureText(Text, size);
        var at = new Vector2(MathF.Round((Screen.Width - extent.X) / 2f), MathF.Round((Screen.Height - extent.Y) / 2f));
        renderer.DrawText(Text, at, size, Ink);
    }
}
