using System.Diagnostics;
using System.Numerics;
using Tovo.Desktop;
using Tovo.Engine;
using Tovo.Engine.Rendering;

namespace Tovo.Bench.Desktop;

/// <summary>
/// The desktop renderer in a real window (needs a display; Xvfb will do), frames unpaced:
/// a 1280x720 texture changed every frame and updated in place against one replaced by a new texture every
/// frame (goal: in place costs no more; with software GL the two are close, on a GPU in place avoids reallocating), and a screen of Japanese text against a screen of
/// filled rectangles (reported).
/// </summary>
public sealed class RendererHarness : IHarness
{
    public string Name => "renderer";
    public string Description => "desktop renderer: texture update in place vs re-upload, Japanese text vs rectangles (ratios; needs a display)";

    const int Frames = 120;
    const int Rounds = 5;

    public int Run(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"renderer: {problem}");
            return 1;
        }
        EngineLog.ConsoleOutput = false;
        using var host = new DesktopHost(720, 1280, "Tovo bench", _ => { });
        host.TargetFrameRate = 0;
        var renderer = host.DesktopRenderer;

        var frame = new byte[1280 * 720 * 4];
        var shared = new Texture2D(1280, 720, frame);
        double Update(int i)
        {
            Array.Fill(frame, (byte)(i * 7));
            shared.MarkDirty();
            return Draw(renderer, r => r.DrawTexture(shared, new Rect(0, 0, 1280, 720), new Rect(0, 0, 720, 405), Color.White));
        }
        double Replace(int i)
        {
            var fresh = new Texture2D(1280, 720, (byte[])frame.Clone());
            Array.Fill(fresh.Pixels, (byte)(i * 7));
            var t = Draw(renderer, r => r.DrawTexture(fresh, new Rect(0, 0, 1280, 720), new Rect(0, 0, 720, 405), Color.White));
            fresh.Dispose();
            return t;
        }
        const string Line = "読み込み中... 応援メッセージを送信しました。ピンを獲得！";
        double Text(int _) => Draw(renderer, r => { for (int y = 0; y < 40; y++) r.DrawText(Line, new Vector2(4, y * 32), 24, Color.Black); });
        double Rects(int _) => Draw(renderer, r => { for (int y = 0; y < 40; y++) for (int x = 0; x < 30; x++) r.DrawRect(new Rect(x * 24, y * 32, 20, 24), Color.Black); });

        var (update, replace) = Compare(Update, Replace);
        var (text, rects) = Compare(Text, Rects);
        Console.WriteLine($"texture 1280x720 per frame: in place {update * 1000:F2} ms, re-upload {replace * 1000:F2} ms, ratio {update / replace:F2} (goal <= 1.0)");
        Console.WriteLine($"40 lines of Japanese text: {text * 1000:F2} ms, 1,200 rectangles: {rects * 1000:F2} ms, ratio {text / rects:F2}");
        shared.Dispose();
        return update / replace <= 1.0 ? 0 : 1;
    }

    static double Draw(RaylibRenderer renderer, Action<RaylibRenderer> draw)
    {
        var watch = Stopwatch.StartNew();
        renderer.BeginFrame(Color.White);
        draw(renderer);
        renderer.EndFrame();
        return watch.Elapsed.TotalSeconds;
    }

    /// <summary>Median seconds per frame of two kinds of frame, measured in alternating rounds after a warm-up.</summary>
    static (double A, double B) Compare(Func<int, double> a, Func<int, double> b)
    {
        for (int i = 0; i < 30; i++) { a(i); b(i); }
        var ra = new List<double>();
        var rb = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double sa = 0, sb = 0;
            for (int i = 0; i < Frames; i++) sa += a(i);
            for (int i = 0; i < Frames; i++) sb += b(i);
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
}
