using System.Numerics;
using Tovo.Engine.Rendering;

namespace Tovo.Engine.UI;

/// <summary>Draws a whole texture, or a 3D camera's render texture, through a UV rectangle (fractions of the
/// texture, (0,0) its bottom-left), tinted by its colour. Without a texture it draws nothing.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }
    public RenderTexture? RenderTexture { get; set; }
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 PreferredSize =>
        Texture is { } t ? new Vector2(t.Width, t.Height) : RenderTexture is { } rt ? new Vector2(rt.Width, rt.Height) : Vector2.Zero;

    /// <summary>Sizes the rectangle to the texture's pixel size.</summary>
    public void SetNativeSize() => RectTransform.SetSize(PreferredSize);

    protected internal override void Draw(UiDrawContext ctx)
    {
        var color = FinalColor(ctx);
        if (color.A <= 0f) return;
        int w, h;
        if (Texture is { IsDisposed: false } t) { w = t.Width; h = t.Height; }
        else if (RenderTexture is { IsDisposed: false } rt) { w = rt.Width; h = rt.Height; }
        else return;
        var uv = UvRect;
        var src = new Rect(uv.X * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, uv.Height * h);
        if (Texture is { IsDisposed: false } tex) ctx.Renderer.DrawTexture(tex, src, ctx.ScreenRect, color);
        else ctx.Renderer.DrawRenderTexture(RenderTexture!, src, ctx.ScreenRect, color);
    }
}
