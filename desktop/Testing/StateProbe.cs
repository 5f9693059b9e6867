using System.Globalization;
using System.Text;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform.WebView;

namespace Tovo.Desktop.Testing;

/// <summary>
/// For the window tests: with TOVO_STATE_FILE set, the program rewrites that file every few frames with
/// what is on screen, so a test driving the window with real input can wait for a state instead of
/// sleeping. The file is replaced atomically (written beside it, then renamed). Format, one item a line:
/// <code>
/// frame 120
/// scene Main
/// web shown=1 loading=0 modal=preferlogin url=http://127.0.0.1:PORT/home
/// obj /TopNav/Bar/Row/LoginBtn 400 12 120 40
/// text /TopNav/Bar/Row/LoginBtn/Text 410 20 100 24 ログインする
/// </code>
/// "obj", "tap", "tap-off" and "text" lines are the active objects (window pixels x y w h, y down; "-"
/// without a rect): "tap" a control that takes taps now, "tap-off" one that does not, "text" a Text
/// component with its plain text (line breaks as "\n"). "modal" is the name of
/// the page's open modal ("#tovo-modal" data-name of the development backend's pages), empty when none.
/// A test asks for a screenshot by writing a PNG path into the file named like the state file plus
/// ".shot": the next frame is written there and the request file removed. Main thread only.
/// </summary>
public sealed class StateProbe
{
    /// <summary>Frames between two writes.</summary>
    public const int Every = 5;

    /// <summary>Frames between two questions to the page about its modal.</summary>
    const int AskPageEvery = 20;

    const string ModalScript = "(function(){var m=document.getElementById('tovo-modal');return m&&m.dataset&&m.dataset.name||'';})()";

    readonly string _path, _temp, _shotRequest;
    readonly Action<Action<int, int, byte[]>> _captureNextFrame;
    readonly Dictionary<WebViewComponent, string> _modal = new();

    StateProbe(string path, Action<Action<int, int, byte[]>> captureNextFrame)
    {
        _path = Path.GetFullPath(path);
        _temp = _path + ".tmp";
        _shotRequest = _path + ".shot";
        _captureNextFrame = captureNextFrame;
    }

    /// <summary>The probe TOVO_STATE_FILE names, or null when it is not set; screenshots come from <paramref name="captureNextFrame"/>.</summary>
    public static StateProbe? FromEnvironment(Action<Action<int, int, byte[]>> captureNextFrame) =>
        Environment.GetEnvironmentVariable("TOVO_STATE_FILE") is { Length: > 0 } path ? new StateProbe(path, captureNextFrame) : null;

    /// <summary>Call after each frame.</summary>
    public void AfterFrame(int frame)
    {
        if (frame % AskPageEvery == 0) AskPages();
        if (frame % Every != 0) return;
        if (File.Exists(_shotRequest)) TakeScreenshot();
        try
        {
            File.WriteAllText(_temp, Describe(frame));
            File.Move(_temp, _path, overwrite: true);
        }
        catch (IOException e)
        {
            EngineLog.Warning("state probe: " + e.Message);
        }
    }

    void TakeScreenshot()
    {
        try
        {
            var target = File.ReadAllText(_shotRequest).Trim();
            File.Delete(_shotRequest);
            if (target.Length > 0) _captureNextFrame((w, h, pixels) => PngWriter.Write(target, w, h, pixels));
        }
        catch (IOException e)
        {
            EngineLog.Warning("state probe: " + e.Message);
        }
    }

    string Describe(int frame)
    {
        var sb = new StringBuilder();
        sb.Append("frame ").Append(frame).Append('\n');
        sb.Append("scene ").Append(Scenes.Active).Append('\n');
        foreach (var view in SceneObject.FindAll<WebViewComponent>())
        {
            _modal.TryGetValue(view, out var modal);
            sb.Append("web shown=").Append(view.IsShown ? 1 : 0).Append(" loading=").Append(view.IsLoading ? 1 : 0)
                .Append(" modal=").Append(OneLine(modal ?? "")).Append(" url=").Append(OneLine(view.Url)).Append('\n');
        }
        foreach (var root in Scenes.Roots) Walk(root, "", sb);
        return sb.ToString();
    }

    void AskPages()
    {
        foreach (var view in SceneObject.FindAll<WebViewComponent>())
        {
            if (!view.IsShown)
            {
                _modal.Remove(view);
                continue;
            }
            var asked = view;
            asked.EvaluateJavaScript(ModalScript, result => _modal[asked] = result.IsSuccess ? result.Data.Trim('"') : "");
        }
    }

    static void Walk(Transform t, string parent, StringBuilder sb)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        string path = parent + "/" + so.Name.Replace(' ', '_');
        var text = so.GetComponent<Text>();
        var control = so.GetComponent<Selectable>();
        sb.Append(text != null ? "text " : control == null ? "obj " : control.IsInteractable() ? "tap " : "tap-off ").Append(path).Append(' ');
        if (t is RectTransform rect)
        {
            var r = rect.ScreenRect;
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(r.X)} {(int)MathF.Round(r.Y)} {(int)MathF.Round(r.Width)} {(int)MathF.Round(r.Height)}"));
        }
        else sb.Append('-');
        if (text != null) sb.Append(' ').Append(OneLine(text.PlainText));
        sb.Append('\n');
        foreach (var child in t.Children) Walk(child, path, sb);
    }

    static string OneLine(string s) => s.Replace("\\", "\\\\").Replace("\r", "").Replace("\n", "\\n");
}
