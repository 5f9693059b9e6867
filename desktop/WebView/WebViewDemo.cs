using System.Numerics;
using Tovo.Engine;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.WebView;

/// <summary>
/// The scene "webview-demo": a web page in a rectangle inset from the window's edges, over a dark backdrop,
/// with a caption that follows the page's events. For looking at the web view by hand and for the screenshot test.
/// </summary>
public sealed class WebViewDemo : Component
{
    public const string SceneName = "webview-demo";

    /// <summary>The page shown: a red header and Japanese text on white.</summary>
    public const string PageUrl = "data:text/html;charset=utf-8,<!doctype html><meta name=viewport content='width=device-width'>"
        + "<body style='margin:0;font:20px sans-serif'><div style='background:%23e60033;color:white;height:30vh;padding:16px'>ウェブビュー</div>"
        + "<p style='padding:16px'>読み込み完了。リンクとボタンはアプリに届きます。</p>"
        + "<a style='display:block;margin:16px' href='vexordev://app/log?type=log&message=demo'>vexordev://app/log</a></body>";

    public static readonly Color Backdrop = Color.FromBytes(0x20, 0x24, 0x2C);

    static WebViewDemo? _live;
    static bool _passRegistered;

    WebViewComponent? _view;
    string _status = "starting the browser...";

    public static void Register()
    {
        if (!Scenes.Exists(SceneName)) Scenes.Register(SceneName, () => new SceneObject("WebViewDemo").AddComponent<WebViewDemo>());
        if (_passRegistered) return;
        _passRegistered = true;
        // The backdrop and caption go under the page (debugging windows of the GUI pass draw over pages).
        EngineRuntime.RegisterDrawPass(WebViewComponent.DrawOrder - 1, r => { if (_live is { IsDestroyed: false } demo) demo.DrawBackdrop(r); });
    }

    /// <summary>The rectangle the page covers in a window of the given size.</summary>
    public static Rect PageArea(int width, int height) => new(width * 0.08f, height * 0.12f, width * 0.84f, height * 0.76f);

    protected override void OnStart()
    {
        _live = this;
        _view = SceneObject.AddComponent<WebViewComponent>();
        _view.AddUrlScheme("vexordev");
        _view.Settings.ShowSpinnerWhileLoading = true;
        _view.Settings.SpinnerText = "読み込み中...";
        _view.PageFinished += (_, status, _) => _status = "loaded, status " + status;
        _view.PageErrorReceived += (_, code, message) => _status = $"error {code}: {message}";
        _view.MessageReceived += (_, m) => _status = "message: " + m.Path;
        _view.TargetScreenRect = PageArea(Screen.Width, Screen.Height);
        _view.Show();
        _view.Load(PageUrl);
    }

    protected override void OnUpdate()
    {
        if (_view != null) _view.TargetScreenRect = PageArea(Screen.Width, Screen.Height);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_live, this)) _live = null;
    }

    void DrawBackdrop(Tovo.Engine.Rendering.IRenderer renderer)
    {
        renderer.DrawRect(new Rect(0, 0, Screen.Width, Screen.Height), Backdrop);
        float size = MathF.Max(14f, Screen.Height / 48f);
        renderer.DrawText("web view: " + _status, new Vector2(Screen.Width * 0.08f, Screen.Height * 0.05f), size, Color.White);
    }
}
