using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;

namespace Tovo.Platform.WebView;

/// <summary>
/// The loading indicator drawn over a web view: a ring of dots turning once a second and a line of text under it.
/// Shown while a page loads (when the settings ask for it) or on request; force-hidden until the next load starts;
/// destroyed views show none until recreated. "Loading" runs from the app's load request (the browser may still be
/// starting) until the new page's first picture is drawn, not only between the page's start and finish events.
/// </summary>
public sealed class WebViewSpinner
{
    bool _loading, _requested, _forceHidden, _destroyed;

    /// <summary>Whether the spinner would be drawn now (the view must also be shown).</summary>
    public bool IsVisible(WebViewSettings settings) => IsVisible(settings, false);

    /// <param name="waiting">The view shows nothing of its page yet (its browser is starting, or the page it
    /// loaded has not drawn a picture).</param>
    internal bool IsVisible(WebViewSettings settings, bool waiting) =>
        !_destroyed && !_forceHidden && (_requested || ((_loading || waiting) && settings.ShowSpinnerWhileLoading));

    public bool IsDestroyed => _destroyed;

    /// <summary>Shows the spinner until the current (or next) load ends.</summary>
    public void Show() { _requested = true; _forceHidden = false; }

    /// <summary>Hides every spinner until the next load starts.</summary>
    public void ForceHideAll() { _requested = false; _forceHidden = true; }

    public void Destroy() { _destroyed = true; _requested = false; }

    public void Recreate() => _destroyed = false;

    internal void OnLoadStarted() { _loading = true; _forceHidden = false; }

    internal void OnLoadEnded() { _loading = false; _requested = false; }

    internal void Draw(IRenderer renderer, Rect area, string text, float alpha, double time)
    {
        if (area.Width <= 0 || area.Height <= 0) return;
        float size = MathF.Max(8f, MathF.Min(area.Width, area.Height) * 0.08f);
        var c = area.Center;
        float boxW = MathF.Max(size * 4f, text.Length > 0 ? renderer.MeasureText(text, size * 0.45f).X + size : 0f);
        var box = new Rect(c.X - boxW / 2f, c.Y - size * 2f, boxW, size * (text.Length > 0 ? 4f : 3.2f));
        renderer.DrawRect(box, new Color(0f, 0f, 0f, 0.6f * alpha));
        const int dots = 8;
        float turn = (float)(time % 1.0);
        var ringCenter = new Vector2(c.X, c.Y - size * 0.5f);
        for (int i = 0; i < dots; i++)
        {
            float angle = MathF.Tau * i / dots;
            float fade = ((i / (float)dots) - turn + 1f) % 1f;
            var p = ringCenter + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size;
            float d = size * 0.28f;
            renderer.DrawRect(new Rect(p.X - d / 2f, p.Y - d / 2f, d, d), new Color(1f, 1f, 1f, (0.25f + 0.75f * fade) * alpha));
        }
        if (text.Length > 0)
        {
            float ts = size * 0.45f;
            var m = renderer.MeasureText(text, ts);
            renderer.DrawText(text, new Vector2(c.X - m.X / 2f, ringCenter.Y + size * 1.4f), ts, new Color(1f, 1f, 1f, alpha));
        }
    }
}
