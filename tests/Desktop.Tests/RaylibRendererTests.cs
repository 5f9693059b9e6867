/*
 * Draws into a real window and checks the pixels read back, together with the renderer's counts of
 * uploads and live GPU objects. The window fixture runs each lambda on the window's thread, and
 * its Draw returns the finished frame. Counts are compared with values read at the start of a
 * test, as the window and its renderer outlive a single test. Disposed textures and render
 * textures leave the counts only once another frame has been drawn, so tests draw an empty frame
 * before checking.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Desktop.Fonts;
using Tovo.Engine.Rendering;

namespace Tovo.Desktop.Tests;

[Collection("Window")]
public class RaylibRendererTests(WindowFixture window)
{
    static readonly (byte, byte, byte) Black = (0, 0, 0), White = (255, 255, 255);
    static readonly (byte, byte, byte) RedPx = (255, 0, 0), GreenPx = (0, 255, 0), BluePx = (0, 0, 255);

    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha, with no padding between rows.
    /// </summary>
    static byte[] Fill(int w, int h, Color c)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (c.R8, c.G8, c.B8, c.A8);
        return px;
    }

    [DisplayFact]
    public void Textures_upload_once_update_in_place_and_are_freed_when_disposed()
    {
        var textures = window.Run(h => h.DesktopRenderer.Textures);
        int uploads = textures.Uploads, updates = textures.Updates, live = textures.LiveCount;
        var texture = new Texture2D(4, 4, Fill(4, 4, Color.Red));
        var dest = new Rect(20, 20, 40, 40);
        void DrawIt(RaylibRenderer r) => r.DrawTexture(texture, new Rect(0, 0, texture.Width, texture.Height), dest, Color.White);

        Assert.Equal(RedPx, window.Draw(Color.Black, DrawIt).At(40, 40));
        Assert.Equal(RedPx, window.Draw(Color.Black, DrawIt).At(40, 40));
        // Two draws, one upload: the second frame must reuse the texture already on the GPU.
        Assert.Equal((uploads + 1, updates, live + 1), (textures.Uploads, textures.Updates, textures.LiveCount));

        Fill(4, 4, Color.Blue).CopyTo(texture.Pixels, 0);
        // Announces the write into the pixel array. The size is still 4x4, so the existing GPU
        // texture is updated and the upload count stays.
        texture.MarkDirty();
        Assert.Equal(BluePx, window.Draw(Color.Black, DrawIt).At(40, 40));
        Assert.Equal((uploads + 1, updates + 1), (textures.Uploads, textures.Updates));

        // 8x2 takes the same 64 bytes as 4x4 but has another shape, so this must count as a new
        // upload, not an update.
        texture.SetPixels(8, 2, Fill(8, 2, Color.Green));
        Assert.Equal(GreenPx, window.Draw(Color.Black, DrawIt).At(40, 40));
        Assert.Equal(uploads + 2, textures.Uploads);

        texture.Dispose();
        // Drawing a disposed texture must leave the background and must not upload it again.
        var after = window.Draw(Color.Black, DrawIt);
        Assert.Equal(Black, after.At(40, 40));
        Assert.Equal(live, textures.LiveCount);
    }

    [DisplayFact]
    public void A_texture_is_sampled_with_its_own_filter_and_wrap()
    {
        // Two texels, black and white, drawn 100 wide: the middle of the left half is a blend only when smoothed,
        // and reading past the right edge shows the left texel again only when repeated.
        var px = new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 };
        var texture = new Texture2D(2, 1, px);
        void Stretched(RaylibRenderer r) => r.DrawTexture(texture, new Rect(0, 0, 2, 1), new Rect(0, 0, 100, 20), Color.White);
        void PastTheEdge(RaylibRenderer r) => r.DrawTexture(texture, new Rect(1.5f, 0, 1, 1), new Rect(0, 40, 100, 20), Color.White);
        // Pixel 40 of 100 falls at 0.8 texels. Between the texel centres 0.5 and 1.5 that blends
        // to about 0.3 x 255 = 77. The red background would read 255, so a missing draw fails the
        // range check too.
        var smooth = window.Draw(Color.Red, Stretched).At(40, 10);
        Assert.InRange(smooth.Item1, 20, 235);
        // The source starts at 1.5, so pixel 90 reads texel 2.4. Repeated, that wraps to 0.4,
        // close to the black left texel; clamped, it stays on the white right one.
        var repeated = window.Draw(Color.Red, PastTheEdge).At(90, 50);

        // Changed after the upload, so the renderer has to apply the new modes on the next draw
        // although no pixel changed.
        texture.FilterMode = FilterMode.Point;
        texture.WrapMode = TextureWrapMode.Clamp;
        Assert.Equal(Black, window.Draw(Color.Red, Stretched).At(40, 10));
        Assert.Equal(White, window.Draw(Color.Red, PastTheEdge).At(90, 50));
        Assert.True(repeated.Item1 < 128, $"a repeated texture shows its left texel past the right edge, got {repeated}");
        texture.Dispose();
        window.Draw(Color.Black, _ => { }); // freed before the next test counts the live textures
    }

    [DisplayFact]
    public void Render_textures_are_freed_after_the_frame_in_which_they_were_disposed()
    {
        int live = window.Run(h => h.DesktopRenderer.LiveRenderTextures);
        var rt = new RenderTexture(32, 32);
        var view = new CameraView(new System.Numerics.Vector3(0, 0, -5), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY,
            60, 0.3f, 100, rt, Color.Blue, true);
        // The first Begin3D with this view creates the GPU target, hence one more live render
        // texture.
        window.Draw(Color.Black, r => { r.Begin3D(view); r.End3D(null); });
        Assert.Equal(live + 1, window.Run(h => h.DesktopRenderer.LiveRenderTextures));
        rt.Dispose();
        // Disposing alone is not enough: it takes a frame on the window's thread to release the
        // target.
        window.Draw(Color.Black, _ => { });
        Assert.Equal(live, window.Run(h => h.DesktopRenderer.LiveRenderTextures));
    }

    [DisplayFact]
    public void Textures_disposed_on_another_thread_are_freed_on_the_next_frame()
    {
        // GPU objects belong to the window's thread, so a Dispose from elsewhere can only queue
        // the release for the next frame.
        var textures = window.Run(h => h.DesktopRenderer.Textures);
        int live = textures.LiveCount;
        var texture = new Texture2D(2, 2, Fill(2, 2, Color.White));
        window.Draw(Color.Black, r => r.DrawTexture(texture, new Rect(0, 0, 2, 2), new Rect(0, 0, 10, 10), Color.White));
        Assert.Equal(live + 1, textures.LiveCount);
        texture.Dispose(); // on the test's thread, not the window's
        window.Draw(Color.Black, _ => { });
        Assert.Equal(live, textures.LiveCount);
    }

    [DisplayFact]
    public void Clips_nest_by_intersection_and_pop_back()
    {
        var full = new Rect(0, 0, WindowFixture.Size, WindowFixture.Size);
        var frame = window.Draw(Color.Black, r =>
        {
            r.PushClip(new Rect(0, 0, 100, 100));
            r.PushClip(new Rect(50, 50, 150, 150));
            r.DrawRect(full, Color.White);      // only 50..100 square
            r.PopClip();
            r.DrawRect(new Rect(0, 0, 40, 40), Color.Red); // inside the outer clip
            r.DrawRect(new Rect(120, 0, 40, 40), Color.Red); // outside it
            r.PopClip();
            r.DrawRect(new Rect(0, 160, 40, 40), Color.Blue); // no clip any more
            // An empty clip has to stay in force; treating zero size as no clip would let the
            // green bar through at (20, 120).
            r.PushClip(new Rect(10, 10, 0, 0));
            r.DrawRect(full.Intersect(new Rect(0, 100, 200, 50)), Color.Green); // empty clip draws nothing
            r.PopClip();
        });
        // The clips 0..100 and 50..200 leave 50..100. (40, 75) lies only in the outer one and
        // (120, 120) only in the inner one, so both stay black.
        Assert.Equal(White, frame.At(75, 75));
        Assert.Equal(Black, frame.At(40, 75));
        Assert.Equal(Black, frame.At(120, 120));
        Assert.Equal(RedPx, frame.At(20, 20));
        Assert.Equal(Black, frame.At(140, 20));
        Assert.Equal(BluePx, frame.At(20, 180));
        Assert.Equal(Black, frame.At(20, 120));
    }

    [DisplayFact]
    public void Japanese_text_draws_real_glyphs_and_measures_with_its_size()
    {
        Assert.True(window.Run(h => h.DesktopRenderer.FontSource) != null, "no font loaded: " + string.Join("; ", window.Warnings));
        Frame Draw(string s) => window.Draw(Color.White, r => r.DrawText(s, new Vector2(10, 10), 48, Color.Black));

        var kanji = Draw("読");
        var missing = Draw("?");
        Assert.True(kanji.DarkPixels(0, 0, 100, 100) > 200, "the kanji drew (almost) nothing");
        // Catches a kanji that was silently replaced by a question mark, which would still pass
        // the dark pixel count.
        Assert.NotEqual(missing.Rgba, kanji.Rgba);
        // The text starts at y = 10 with size 48, so its line ends at 58 and nothing may be dark
        // from 70 down.
        Assert.Equal(0, kanji.DarkPixels(0, 70, 200, 200)); // stays inside its line

        Vector2 Measure(string s, float size) => window.Run(h => h.DesktopRenderer.MeasureText(s, size));
        var small = Measure("読み込み中", 20);
        var large = Measure("読み込み中", 40);
        Assert.Equal(20, small.Y);
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
        Assert.InRange(small.X, 5 * 20 * 0.8f, 5 * 20 * 1.2f); // full-width glyphs are about one em wide
        // Two lines of 40 make 80, and the width is that of the longer line.
        Assert.Equal(new Vector2(large.X, 80), Measure("読み込み中\n読み", 40));
        Assert.Equal(Vector2.Zero, Measure("", 40));
    }

    [DisplayFact]
    public void Latin_text_still_draws_with_the_built_in_font()
    {
        // The text renderer is created, used and disposed inside one call, so all its GPU work
        // happens on the window's thread and its font lives until the frame has ended.
        var (frame, size) = window.Run(host =>
        {
            using var builtIn = new TextRenderer(null);
            var renderer = host.DesktopRenderer;
            Frame? captured = null;
            // The capture is requested before the frame begins, and its callback must have run by
            // the end of EndFrame, because the result is read right after it.
            renderer.CaptureNextFrame((w, h, px) => captured = new Frame(w, h, px));
            renderer.BeginFrame(Color.White);
            builtIn.Draw("Hello", new Vector2(10, 10), 40, RaylibRenderer.ToRaylib(Color.Black));
            renderer.EndFrame();
            return (captured!, builtIn.Measure("Hello", 40));
        });
        Assert.True(frame.DarkPixels(0, 0, 200, 60) > 100, "the built-in font drew nothing");
        Assert.True(size.X > 60 && size.Y >= 40, $"measured {size}");
    }

    [DisplayFact]
    public void Clipboard_round_trips_japanese_text()
    {
        Assert.Equal("コピー 1", window.Run(host =>
        {
            host.Clipboard = "コピー 1";
            return host.Clipboard;
        }));
    }
}
