using System.Numerics;

namespace Tovo.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine pieces: corners keep their size, edges and middle stretch (needs the sprite's border).</summary>
    Sliced,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture, from <see cref="Image.FillOrigin"/>.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>Where a fill starts: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top.</summary>
public enum FillOrigin { LeftOrBottom = 0, RightOrTop = 1 }

/// <summary>
/// Draws a sprite (or, without one, a plain rectangle) in its rectangle, tinted by its colour.
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.LeftOrBottom;

    /// <summary>0..1; used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Fits the sprite inside the rectangle keeping its width/height ratio (simple and filled).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) RectTransform.SetSize(s.Size);
    }

    public override Vector2 PreferredSize => Sprite is { } s ? s.Size : new Vector2(0, 0);

    protected internal override void Draw(UiDrawContext ctx)
    {
        var color = FinalColor(ctx);
        if (color.A <= 0f) return;
        var dest = ctx.ScreenRect;
        var r = ctx.Renderer;
        if (Sprite is not { } sprite)
        {
            var d = Type == ImageType.Filled ? FillRect(dest, dest, out _) : dest;
            if (d.Width > 0 && d.Height > 0) r.DrawRect(d, color);
            return;
        }
        if (PreserveAspect && Type != ImageType.Sliced) dest = Fit(dest, sprite.Rect.Width, sprite.Rect.Height);
        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(ctx, sprite, dest, color);
                break;
            case ImageType.Filled:
            {
                var d = FillRect(dest, sprite.Rect, out var src);
                if (d.Width > 0 && d.Height > 0) r.DrawTexture(sprite.Texture, src, d, color);
                break;
            }
            default:
                r.DrawTexture(sprite.Texture, sprite.Rect, dest, color);
                break;
        }
    }

    /// <summary>The filled part of <paramref name="dest"/>, and the matching part of <paramref name="src"/>.</summary>
    Rect FillRect(Rect dest, Rect src, out Rect srcPart)
    {
        float f = _fill;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = dest.Width * f, sw = src.Width * f;
            bool right = FillOrigin == FillOrigin.RightOrTop;
            srcPart = right ? new Rect(src.XMax - sw, src.Y, sw, src.Height) : new Rect(src.X, src.Y, sw, src.Height);
            return right ? new Rect(dest.XMax - w, dest.Y, w, dest.Height) : new Rect(dest.X, dest.Y, w, dest.Height);
        }
        float h = dest.Height * f, sh = src.Height * f;
        bool top = FillOrigin == FillOrigin.RightOrTop;
        // Window and texture rows both run downwards: a fill from the bottom keeps the lower part.
        srcPart = top ? new Rect(src.X, src.Y, src.Width, sh) : new Rect(src.X, src.YMax - sh, src.Width, sh);
        return top ? new Rect(dest.X, dest.Y, dest.Width, h) : new Rect(dest.X, dest.YMax - h, dest.Width, h);
    }

    static Rect Fit(Rect dest, float w, float h)
    {
        if (w <= 0 || h <= 0 || dest.Width <= 0 || dest.Height <= 0) return dest;
        float s = MathF.Min(dest.Width / w, dest.Height / h);
        float fw = w * s, fh = h * s;
        return new Rect(dest.X + (dest.Width - fw) / 2f, dest.Y + (dest.Height - fh) / 2f, fw, fh);
    }

    static void DrawSliced(UiDrawContext ctx, Sprite s, Rect d, Color color)
    {
        // Border: x left, y bottom, z right, w top (texture pixels); on screen scaled by pixels per unit.
        float unit = 100f / s.PixelsPerUnit * ctx.PixelsPerUnit;
        float l = s.Border.X * unit, b = s.Border.Y * unit, rr = s.Border.Z * unit, t = s.Border.W * unit;
        // Shrink the borders together when the rectangle is smaller than they are.
        float sx = l + rr > d.Width && l + rr > 0 ? d.Width / (l + rr) : 1f;
        float sy = t + b > d.Height && t + b > 0 ? d.Height / (t + b) : 1f;
        l *= sx; rr *= sx; t *= sy; b *= sy;
        float[] dx = { d.X, d.X + l, d.XMax - rr, d.XMax };
        float[] dy = { d.Y, d.Y + t, d.YMax - b, d.YMax };
        var sr = s.Rect;
        float[] sxs = { sr.X, sr.X + s.Border.X, sr.XMax - s.Border.Z, sr.XMax };
        float[] sys = { sr.Y, sr.Y + s.Border.W, sr.YMax - s.Border.Y, sr.YMax };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var dst = Rect.FromMinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                var src = Rect.FromMinMax(sxs[col], sys[row], sxs[col + 1], sys[row + 1]);
                if (dst.Width <= 0 || dst.Height <= 0 || src.Width <= 0 || src.Height <= 0) continue;
                ctx.Renderer.DrawTexture(s.Texture, src, dst, color);
            }
    }
}
