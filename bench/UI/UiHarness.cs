using System.Diagnostics;
using System.Numerics;
using Tovo.Desktop;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.Bench.UI;

/// <summary>
/// The UI in a real window (needs a display; Xvfb will do), frames unpaced: a screen of 300 widgets with Japanese
/// text (100 buttons with labels, 100 texts) drawn by the engine's frame against raw renderer calls drawing the same
/// rectangles and texts (goal: at most 2 times), and the cost of growing the glyph atlas by 100 characters never
/// drawn before (reported, against drawing the same 100 again).
/// </summary>
public sealed class UiHarness : IHarness
{
    public string Name => "ui";
    public string Description => "UI: 300 widgets with Japanese text vs raw drawing of the same (goal <= 2x); glyph atlas growth by 100 characters (needs a display)";

    const int Frames = 120;
    const int Rounds = 5;

    public int Run(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"ui: {problem}");
            return 1;
        }
        EngineLog.ConsoleOutput = false;
        using var window = new DesktopHost(720, 1280, "Tovo UI bench", _ => { });
        window.TargetFrameRate = 0;
        var tee = new TeeRenderer(window.DesktopRenderer);
        var host = new WrappedHost(window, tee);
        EngineRuntime.Reset();
        EngineRuntime.Start(host, new StartupOptions());
        BuildScreen();

        // One frame to lay out and warm the glyphs, one recorded for the raw baseline.
        EngineRuntime.Tick();
        tee.Recording = true;
        EngineRuntime.Tick();
        tee.Recording = false;
        var calls = tee.Calls.ToArray();

        double Engine() { var w = Stopwatch.StartNew(); EngineRuntime.Tick(); return w.Elapsed.TotalSeconds; }
        double Raw()
        {
            var r = window.DesktopRenderer;
            var w = Stopwatch.StartNew();
            r.BeginFrame(Color.Black);
            foreach (var c in calls) c(r);
            r.EndFrame();
            return w.Elapsed.TotalSeconds;
        }
        var (ui, raw) = Compare(Engine, Raw);
        double ratio = ui / raw;
        Console.WriteLine($"300 widgets ({calls.Length} draws): engine frame {ui * 1000:F2} ms, raw drawing {raw * 1000:F2} ms, ratio {ratio:F2} (goal <= 2.0)");

        var (grow, again) = AtlasGrowth(window.DesktopRenderer);
        Console.WriteLine($"glyph atlas: 100 new characters {grow * 1000:F2} ms, the same 100 again {again * 1000:F2} ms, growth cost {(grow - again) * 1000:F2} ms");

        EngineRuntime.Reset();
        return ratio <= 2.0 ? 0 : 1;
    }

    static void BuildScreen()
    {
        var canvas = Ui.Create<Canvas>("Bench");
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        string[] words = { "応援する", "ピンを獲得", "お知らせ", "プレゼント", "チケット購入", "来場登録" };
        for (int i = 0; i < 100; i++)
        {
            int col = i % 5, row = i / 5;
            var img = Ui.Create<Image>("Button" + i, canvas.Transform);
            img.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10 + col * 214, -10 - row * 95), new Vector2(200, 40));
            img.Color = new Color(0.2f + col * 0.1f, 0.3f, 0.6f);
            img.AddComponent<Button>();
            var label = Ui.Create<Text>("Label", img.Transform);
            label.Rect().Stretch();
            label.Value = words[i % words.Length];
            label.FontSize = 26;
            label.Alignment = TextAnchor.MiddleCenter;
            var text = Ui.Create<Text>("Text" + i, canvas.Transform);
            text.Rect().Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10 + col * 214, -55 - row * 95), new Vector2(200, 40));
            text.Value = $"{i + 1}番 " + words[(i + 3) % words.Length];
            text.FontSize = 24;
            text.Color = Color.White;
        }
    }

    static (double Grow, double Again) AtlasGrowth(RaylibRenderer r)
    {
        var grow = new List<double>();
        var again = new List<double>();
        int start = 0x4E00 + 3000; // kanji the screen above never drew
        for (int round = 0; round < Rounds; round++)
        {
            var text = new string(Enumerable.Range(start + round * 100, 100).Select(c => (char)c).ToArray());
            double Time()
            {
                var w = Stopwatch.StartNew();
                r.BeginFrame(Color.Black);
                r.DrawText(text, new Vector2(0, 0), 30, Color.White);
                r.EndFrame();
                return w.Elapsed.TotalSeconds;
            }
            grow.Add(Time());
            again.Add(Time());
        }
        return (Median(grow), Median(again));
    }

    /// <summary>Median seconds per frame of two kinds of frame, in alternating rounds after a warm-up.</summary>
    static (double A, double B) Compare(Func<double> a, Func<double> b)
    {
        for (int i = 0; i < 30; i++) { a(); b(); }
        var ra = new List<double>();
        var rb = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double sa = 0, sb = 0;
            for (int i = 0; i < Frames; i++) sa += a();
            for (int i = 0; i < Frames; i++) sb += b();
            ra.Add(sa / Frames);
            rb.Add(sb / Frames);
        }
        return (Median(ra), Median(rb));
    }

    static double Median(List<double> v)
    {
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>Forwards to the window's renderer and, while recording, keeps each draw for replay.</summary>
    sealed class TeeRenderer : IRenderer
    {
        readonly RaylibRenderer _inner;
        public TeeRenderer(RaylibRenderer inner) => _inner = inner;
        public bool Recording;
        public readonly List<Action<RaylibRenderer>> Calls = new();

        public object? Source { get => _inner.Source; set => _inner.Source = value; }
        public void BeginFrame(Color clear) => _inner.BeginFrame(clear);
        public void EndFrame() => _inner.EndFrame();

        void Keep(Action<RaylibRenderer> a) { if (Recording) Calls.Add(a); }

        public void DrawRect(Rect rect, Color color) { Keep(r => r.DrawRect(rect, color)); _inner.DrawRect(rect, color); }
        public void DrawRectLines(Rect rect, float t, Color color) { Keep(r => r.DrawRectLines(rect, t, color)); _inner.DrawRectLines(rect, t, color); }
        public void DrawTexture(Texture2D tex, Rect s, Rect d, Color c) { Keep(r => r.DrawTexture(tex, s, d, c)); _inner.DrawTexture(tex, s, d, c); }
        public void DrawText(string text, Vector2 p, float size, Color c) { Keep(r => r.DrawText(text, p, size, c)); _inner.DrawText(text, p, size, c); }
        public Vector2 MeasureText(string text, float size) => _inner.MeasureText(text, size);
        public void PushClip(Rect rect) { Keep(r => r.PushClip(rect)); _inner.PushClip(rect); }
        public void PopClip() { Keep(r => r.PopClip()); _inner.PopClip(); }
    }

    /// <summary>The window as the engine's host, drawing through the tee.</summary>
    sealed class WrappedHost : IHost
    {
        readonly DesktopHost _window;
        public WrappedHost(DesktopHost window, IRenderer renderer) { _window = window; Renderer = renderer; }
        public double Now => _window.Now;
        public int Width => _window.Width;
        public int Height => _window.Height;
        public bool Focused => true;
        public IRenderer Renderer { get; }
        public void PollInput(InputFrame frame) { }
        public string Clipboard { get => ""; set { } }
    }
}
