using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;

namespace MVP.SendYell
{
    /// <summary>
    /// The counter's procedurally drawn textures: the ten digit masks (white, the shape in the alpha channel, drawn as
    /// rounded seven-segment strokes with soft edges), a ring for the ball's hit circle and the vertical gradient of the
    /// stadium background. Made once per process and shared (read only).
    /// </summary>
    public static class DigitMaskTextures
    {
        public const int Width = 96;
        public const int Height = 144;

        // Segments a..g as end points in a 0..1 box (y down): top, upper right, lower right, bottom, lower left, upper left, middle.
        static readonly (Vector2 A, Vector2 B)[] Segments =
        {
            (new(0.22f, 0.12f), new(0.78f, 0.12f)),
            (new(0.82f, 0.16f), new(0.82f, 0.46f)),
            (new(0.82f, 0.54f), new(0.82f, 0.84f)),
            (new(0.22f, 0.88f), new(0.78f, 0.88f)),
            (new(0.18f, 0.54f), new(0.18f, 0.84f)),
            (new(0.18f, 0.16f), new(0.18f, 0.46f)),
            (new(0.22f, 0.50f), new(0.78f, 0.50f)),
        };

        // Lit segments per digit, bit 0 = a ... bit 6 = g.
        static readonly int[] Lit = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

        static Texture2D[]? _digits;
        static Texture2D? _ring, _background;

        /// <summary>Digit masks 0 to 9.</summary>
        public static Texture2D[] Digits => _digits ??= Enumerable.Range(0, 10).Select(MakeDigit).ToArray();

        public static Texture2D Ring => _ring ??= MakeRing(128);

        public static Texture2D Background => _background ??= MakeGradient(8, 256, new Color(0.02f, 0.05f, 0.16f), new Color(0.10f, 0.22f, 0.45f));

        /// <summary>The mask of one digit: alpha 1 inside a stroke, a one-pixel soft edge.</summary>
        public static Texture2D MakeDigit(int digit)
        {
            var rgba = new byte[Width * Height * 4];
            float stroke = Width * 0.13f;
            for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width, (y + 0.5f) / Height);
                float best = float.MaxValue;
                for (int s = 0; s < 7; s++)
                {
                    if ((Lit[digit] & (1 << s)) == 0) continue;
                    var (a, b) = Segments[s];
                    best = MathF.Min(best, DistanceToSegment(p * new Vector2(Width, Height), a * new Vector2(Width, Height), b * new Vector2(Width, Height)));
                }
                float alpha = Math.Clamp(stroke / 2f - best + 0.5f, 0f, 1f);
                Put(rgba, (y * Width + x) * 4, Color.White with { A = alpha });
            }
            return new Texture2D(Width, Height, rgba) { Name = "digit_" + digit };
        }

        static Texture2D MakeRing(int size)
        {
            var rgba = new byte[size * size * 4];
            float c = size / 2f, outer = size * 0.46f, width = size * 0.07f;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) - (outer - width));
                Put(rgba, (y * size + x) * 4, Color.White with { A = Math.Clamp(width - d + 0.5f, 0f, 1f) });
            }
            return new Texture2D(size, size, rgba) { Name = "hit_ring" };
        }

        static Texture2D MakeGradient(int w, int h, Color top, Color bottom)
        {
            var rgba = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            {
                float t = y / (h - 1f);
                var c = new Color(top.R + (bottom.R - top.R) * t, top.G + (bottom.G - top.G) * t, top.B + (bottom.B - top.B) * t, 1f);
                for (int x = 0; x < w; x++) Put(rgba, (y * w + x) * 4, c);
            }
            return new Texture2D(w, h, rgba) { Name = "yell_background" };
        }

        static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }

        static void Put(byte[] rgba, int i, Color c)
        {
            rgba[i] = (byte)(c.R * 255f + 0.5f);
            rgba[i + 1] = (byte)(c.G * 255f + 0.5f);
            rgba[i + 2] = (byte)(c.B * 255f + 0.5f);
            rgba[i + 3] = (byte)(c.A * 255f + 0.5f);
        }
    }
}
