using System.Numerics;
using Raylib_cs;
using Tovo.Desktop.Fonts;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Color = Tovo.Engine.Color;
using RlColor = Raylib_cs.Color;
using EngineTexture = Tovo.Engine.Rendering.Texture2D;

namespace Tovo.Desktop;

/// <summary>
/// Draws the engine's frame into the raylib window. Main thread only, with the window open; every draw
/// between <see cref="BeginFrame"/> and <see cref="EndFrame"/>. Partial so that further kinds of drawing
/// (3D, render targets) live in files of their own.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    readonly TextRenderer _text;
    readonly List<Rect> _clips = new();
    Action<int, int, byte[]>? _capture;

    public RaylibRenderer(TextRenderer text)
    {
        _text = text;
    }

    public object? Source { get; set; }

    public TextureCache Textures { get; } = new();

    /// <summary>Where the text face came from; null when raylib's built-in font is used.</summary>
    public string? FontSource => _text.FaceSource;

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(clear));
        _clips.Clear();
    }

    public void EndFrame()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
        if (_capture != null)
        {
            var capture = _capture;
            _capture = null;
            CaptureScreen(capture);
        }
        Raylib.EndDrawing();
        Textures.AfterFrame();
        FreeTargetsAfterFrame();
        FrameShown?.Invoke();
    }

    /// <summary>Raised on the main thread after each frame has been presented.</summary>
    public event Action? FrameShown;

    /// <summary>
    /// Reads back the next frame just before it is presented and hands its RGBA8 pixels
    /// (width, height, rows from the top) to <paramref name="onPixels"/>, on the main thread.
    /// </summary>
    public void CaptureNextFrame(Action<int, int, byte[]> onPixels) => _capture = onPixels;

    static unsafe void CaptureScreen(Action<int, int, byte[]> onPixels)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            onPixels(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void DrawRect(Rect rect, Color color)
    {
        if (color.A <= 0) return;
        Raylib.DrawRectangleRec(ToRaylib(rect), ToRaylib(color));
    }

    public void DrawRectLines(Rect rect, float thickness, Color color)
    {
        if (color.A <= 0 || thickness <= 0) return;
        Raylib.DrawRectangleLinesEx(ToRaylib(rect), thickness, ToRaylib(color));
    }

    public void DrawTexture(EngineTexture texture, Rect source, Rect dest, Color tint)
    {
        if (tint.A <= 0) return;
        var gpu = Textures.Get(texture);
        if (gpu.Id == 0) return;
        Raylib.DrawTexturePro(gpu, ToRaylib(source), ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(tint));
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (color.A <= 0) return;
        _text.Draw(text, position, size, ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size) => _text.Measure(text, size);

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? rect.Intersect(_clips[^1]) : rect;
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else Raylib.EndScissorMode();
    }

    /// <summary>The clip now in force, or null when drawing is not clipped.</summary>
    public Rect? CurrentClip => _clips.Count > 0 ? _clips[^1] : null;

    static void ApplyClip(Rect clip)
    {
        // Whole pixels that cover the rectangle; scissoring flushes the batch, so draws keep their order.
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.XMax), y1 = (int)MathF.Ceiling(clip.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        Dispose3D();
        Textures.Dispose();
        _text.Dispose();
    }
}
