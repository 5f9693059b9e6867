namespace Tovo.Engine.UI;

/// <summary>Colour contrast as the accessibility guidelines define it: relative luminance of sRGB colours and the
/// ratio (L1 + 0.05) / (L2 + 0.05), from 1 (none) to 21 (black on white).</summary>
public static class Contrast
{
    /// <summary>Body text needs at least this ratio against its background.</summary>
    public const float Body = 4.5f;

    /// <summary>Large text (about 24 canvas units bold, 36 regular and up) needs at least this.</summary>
    public const float Large = 3f;

    public static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);

    static float Channel(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The contrast ratio of two opaque colours (order does not matter).</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> drawn with its alpha over an opaque <paramref name="below"/>.</summary>
    public static Color Over(Color top, Color below)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + below.R * (1 - a), top.G * a + below.G * (1 - a), top.B * a + below.B * (1 - a));
    }
}
