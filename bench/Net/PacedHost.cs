using System.Diagnostics;
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Engine.Rendering;

namespace Tovo.Bench.Net;

/// <summary>
/// A host without a window that keeps time as the desktop window does: a real clock, and a frame end that waits for
/// the next 1/60 s boundary (as the window's present does), so work done before and after the wait lands where it
/// would in the app. Draws nothing.
/// </summary>
sealed class PacedHost : IHost, IRenderer
{
    readonly Stopwatch _clock = Stopwatch.StartNew();
    double _nextFrame;

    public PacedHost(int framesPerSecond = 60) => FrameSeconds = 1.0 / framesPerSecond;

    /// <summary>Seconds per frame; 0 or less runs unpaced.</summary>
    public double FrameSeconds { get; set; }

    public double Now => _clock.Elapsed.TotalSeconds;
    public int Width => 540;
    public int Height => 960;
    public bool Focused => true;
    public IRenderer Renderer => this;
    public string Clipboard { get; set; } = "";
    public void PollInput(InputFrame frame) { }

    public object? Source { get; set; }
    public void BeginFrame(Color clear) { }

    public void EndFrame()
    {
        if (FrameSeconds <= 0) return;
        _nextFrame = Math.Max(_nextFrame + FrameSeconds, Now);
        // Sleep most of the way, then spin the last 2 ms, as the window's pacing does.
        for (double left = _nextFrame - Now; left > 0.002; left = _nextFrame - Now) Thread.Sleep(TimeSpan.FromSeconds(left - 0.002));
        while (Now < _nextFrame) Thread.SpinWait(20);
    }

    public void DrawRect(Rect rect, Color color) { }
    public void DrawRectLines(Rect rect, float thickness, Color color) { }
    public void DrawTexture(Texture2D texture, Rect source, Rect dest, Color tint) { }
    public void DrawText(string text, Vector2 position, float size, Color color) { }
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
}
