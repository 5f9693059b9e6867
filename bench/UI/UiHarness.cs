using System.Diagnostics;
using System.Numerics;
using Tovo.Bench.Data;
using Tovo.Desktop;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace Tovo.Bench.UI;

/// <summary>
/// The UI in a real window (a private Xvfb when there is no display), frames unpaced: a screen of 300 widgets with
/// Japanese text (100 buttons with labels, 100 texts) drawn by the engine's frame against raw raylib drawing the same
/// rectangles and texts at the same places (the face loaded with raylib's own font loader), goal at most 2 times; the
/// window is small (360x640) so that clearing and presenting do not dominate (the empty frame is reported). Also the
/// cost of growing the glyph atlas by 100 characters never drawn before (reported, against drawing the same 100 again).
/// </summary>
public sealed class UiHarness : IHarness
{
    public string Name => "ui";
    public string Description => "UI: 300 widgets with Japanese text vs raw drawing of the same (goal <= 2x); glyph atlas growth by 100 characters (needs a display)";

    const int Frames = 120;
    const int Rounds = 5;

    public int Run(string[] args)
    {
        if (!Desktop.PrivateDisplay.Ensure() || DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine($"ui: {DisplayCheck.Problem() ?? "no display"}");
            return 1;
        }
        EngineLog.ConsoleOutput = false;
        using var window = new DesktopHost(360, 640, "Tovo UI bench", _ => { });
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
        using var raw = new RawRaylib(tee.Texts);

        double Engine() { var w = Stopwatch.StartNew(); EngineRuntime.Tick(); return w.Elapsed.TotalSeconds; }
        double Raw()
        {
            var w = Stopwatch.StartNew();
            raw.Frame(calls);
            return w.Elapsed.TotalSeconds;
        }
        double Empty()
        {
            var w = Stopwatch.StartNew();
            raw.Frame(Array.Empty<Draw>());
            return w.Elapsed.TotalSeconds;
        }
        var (ui, rawFrame, ratios) = Compare(Engine, Raw);
        var (empty, _, _) = Compare(Empty, Empty);
        double ratio = Median(ratios);
        Console.WriteLine($"300 widgets ({calls.Length} draws) in 360x640: engine frame {ui * 1000:F2} ms, raw raylib {rawFrame * 1000:F2} ms, ratio {Stats.Spread(ratios)} (min / median / max over {Rounds} rounds; goal <= 2.0); an empty frame (clear and present) {empty * 1000:F2} ms");
        new Row("UI: 300 widgets, engine frame / raw raylib", $"{Row.F(ui * 1000)} ms", $"{Row.F(rawFrame * 1000)} ms", Row.F(ratio), "<= 2.00", ratio <= 2.0).Print();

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

    /// <summary>Median seconds per frame of two kinds of frame, in alternating rounds after a warm-up, and each round's ratio.</summary>
    static (double A, double B, List<double> Ratios) Compare(Func<double> a, Func<double> b)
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
        var ratios = ra.Zip(rb, (x, y) => x / y).ToList();
        return (Median(ra), Median(rb), ratios);
    }

    static double Median(List<double> v) => Stats.Median(v);

    /// <summary>One recorded draw: what it is and where, replayed with raylib's own calls.</summary>
    readonly record struct Draw(int Kind, Rect Rect, float Size, Color Color, string? Text);

    /// <summary>The same primitives drawn straight with raylib: rectangles, outlines, scissor clips, and text with the
    /// Japanese face loaded by raylib for the characters and sizes the screen uses.</summary>
    sealed class RawRaylib : IDisposable
    {
        readonly Dictionary<int, Raylib_cs.Font> _fonts = new();

        public RawRaylib(IEnumerable<(string Text, float Size)> texts)
        {
            var file = Tovo.Desktop.Fonts.FontLocator.Japanese().FirstOrDefault()?.File;
            var codepoints = texts.SelectMany(t => t.Text.EnumerateRunes()).Select(r => r.Value).Distinct().ToArray();
            foreach (int size in texts.Select(t => (int)MathF.Round(t.Size)).Distinct())
                _fonts[size] = file == null ? Raylib_cs.Raylib.GetFontDefault() : Raylib_cs.Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
        }

        public void Frame(Draw[] draws)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            foreach (var d in draws)
            {
                var c = new Raylib_cs.Color(d.Color.R8, d.Color.G8, d.Color.B8, d.Color.A8);
                var r = new Raylib_cs.Rectangle(d.Rect.X, d.Rect.Y, d.Rect.Width, d.Rect.Height);
                switch (d.Kind)
                {
                    case 0: Raylib_cs.Raylib.DrawRectangleRec(r, c); break;
                    case 1: Raylib_cs.Raylib.DrawRectangleLinesEx(r, d.Size, c); break;
                    case 2:
                        var font = _fonts.TryGetValue((int)MathF.Round(d.Size), out var f) ? f : Raylib_cs.Raylib.GetFontDefault();
                        Raylib_cs.Raylib.DrawTextEx(font, d.Text!, new Vector2(d.Rect.X, d.Rect.Y), d.Size, 0, c);
                        break;
                    case 3: Raylib_cs.Raylib.BeginScissorMode((int)d.Rect.X, (int)d.Rect.Y, (int)d.Rect.Width, (int)d.Rect.Height); break;
                    case 4: Raylib_cs.Raylib.EndScissorMode(); break;
                }
            }
            Raylib_cs.Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var f in _fonts.Values)
                if (f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        }
    }

    /// <summary>Forwards to the window's renderer and, while recording, keeps each draw for the raw replay.</summary>
    sealed class TeeRenderer : IRenderer
    {
        readonly RaylibRenderer _inner;
        public TeeRenderer(RaylibRenderer inner) => _inner = inner;
        public bool Recording;
        public readonly List<Draw> Calls = new();

        /// <summary>Every text drawn while recording, with its size.</summary>
        public IEnumerable<(string, float)> Texts => Calls.Where(c => c.Kind == 2).Select(c => (c.Text!, c.Size));

        public object? Source { get => _inner.Source; set => _inner.Source = value; }
        public void BeginFrame(Color clear) => _inner.BeginFrame(clear);
        public void EndFrame() => _inner.EndFrame();

        void Keep(Draw d) { if (Recording) Calls.Add(d); }

        public void DrawRect(Rect rect, Color color) { Keep(new(0, rect, 0, color, null)); _inner.DrawRect(rect, color); }
        public void DrawRectLines(Rect rect, float t, Color color) { Keep(new(1, rect, t, color, null)); _inner.DrawRectLines(rect, t, color); }
        public void DrawTexture(Texture2D tex, Rect s, Rect d, Color c) { Keep(new(0, d, 0, c, null)); _inner.DrawTexture(tex, s, d, c); }
        public void DrawText(string text, Vector2 p, float size, Color c) { Keep(new(2, new Rect(p.X, p.Y, 0, 0), size, c, text)); _inner.DrawText(text, p, size, c); }
        public Vector2 MeasureText(string text, float size) => _inner.MeasureText(text, size);
        public void PushClip(Rect rect) { Keep(new(3, rect, 0, default, null)); _inner.PushClip(rect); }
        public void PopClip() { Keep(new(4, default, 0, default, null)); _inner.PopClip(); }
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
