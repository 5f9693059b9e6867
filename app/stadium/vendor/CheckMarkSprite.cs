using System.Numerics;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

/// <summary>A checked box: a white check mark (anti-aliased) on a square of the given colour, for the form's check boxes.</summary>
public static class CheckMarkSprite
{
    const int Size = 64;

    public static Sprite Make(Tovo.Engine.Color ground)
    {
        // The mark's two strokes in texture units (rows run downwards).
        var a = new Vector2(14, 33);
        var b = new Vector2(27, 46);
        var c = new Vector2(51, 19);
        const float half = 4.5f;
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = MathF.Min(Distance(p, a, b), Distance(p, b, c));
            float alpha = Math.Clamp(half + 0.5f - d, 0f, 1f);
            int i = (y * Size + x) * 4;
            rgba[i] = Mix(ground.R, alpha);
            rgba[i + 1] = Mix(ground.G, alpha);
            rgba[i + 2] = Mix(ground.B, alpha);
            rgba[i + 3] = 255;
        }
        return new Sprite(new Texture2D(Size, Size, rgba) { Name = "check_mark" }, name: "check_mark");
    }

    static byte Mix(float ground, float white) => (byte)Math.Clamp(MathF.Round((ground + (1f - ground) * white) * 255f), 0f, 255f);

    static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
