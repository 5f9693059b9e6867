/*
 * Draws small pictures in code instead of loading image files. A property's first read runs a
 * shading function through Make, which calls it once per pixel and packs the colours into a
 * texture wrapped in a sprite; later reads return the stored sprite. Shapes are written as
 * distances in a square from -1 to 1, with alpha 0 outside the shape, so they do not depend on
 * pixel size except where an edge is softened. Disc and Chevron serve the pictures that differ
 * only in colour or direction.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

namespace MVP.SendYell
{
    /// <summary>The yell screen's drawn pictures: round button faces, a soft glow and the hint chevrons. Made once and shared.</summary>
    public static class YellUiArt
    {
        /// <summary>
        /// Null until first read. Nothing here clears them, so a sprite, once made, is the same
        /// object for all its users.
        /// </summary>
        static Sprite? _silhouette, _button, _buttonHeld, _glow, _chevronUp, _chevronDown, _hold;

        public static Sprite Button => _button ??= Disc("yell_button", 256, new Color(0.95f, 0.45f, 0.1f), new Color(1f, 0.75f, 0.3f));
        public static Sprite ButtonHeld => _buttonHeld ??= Disc("yell_button_held", 256, new Color(1f, 0.8f, 0.2f), new Color(1f, 0.95f, 0.6f));
        /// <summary>
        /// Alpha is the square of 1 - d, so the glow fades quickly: 1 at the centre, 0.25 halfway
        /// out, 0 from the circle's edge on.
        /// </summary>
        public static Sprite Glow => _glow ??= Make("yell_glow", 128, p => { float d = p.Length(); return Color.White with { A = Math.Clamp(1f - d, 0f, 1f) * Math.Clamp(1f - d, 0f, 1f) }; });
        public static Sprite ChevronUp => _chevronUp ??= Chevron("hint_up", up: true);
        public static Sprite ChevronDown => _chevronDown ??= Chevron("hint_down", up: false);
        /// <summary>
        /// A ring around radius 0.8: alpha is 1 on that radius and falls evenly to 0 at 0.72 and
        /// 0.88.
        /// </summary>
        public static Sprite Hold => _hold ??= Make("hint_hold", 128, p => Color.White with { A = Math.Clamp(0.08f - MathF.Abs(p.Length() - 0.8f), 0f, 0.08f) / 0.08f });

        /// <summary>A head-and-shoulders figure, the stand-in player picture.</summary>
        public static Sprite Silhouette => _silhouette ??= Make("player_silhouette", 256, p =>
        {
            // Signed distances, negative inside. The head is a circle of radius 0.32 above the
            // middle, because y runs down.
            float head = Vector2.Distance(p, new Vector2(0f, -0.35f)) - 0.32f;
            var s = (p - new Vector2(0f, 0.75f)) / new Vector2(0.8f, 0.55f);
            float body = (s.Length() - 1f) * 0.55f;
            float d = MathF.Min(head, p.Y > 0.05f ? body : 1f);
            // One pixel is 2 / 256 = 1/128 wide, so the factor 128 fades the edge over about one
            // pixel; it must follow the size passed to Make.
            return new Color(0.75f, 0.8f, 0.9f, Math.Clamp(-d * 128f, 0f, 1f));
        });

        static Sprite Disc(string name, int size, Color rim, Color centre) => Make(name, size, p =>
        {
            float d = p.Length();
            // In the corners d reaches about 1.41 and the blend runs past the rim colour, but
            // alpha is 0 there.
            var c = new Color(centre.R + (rim.R - centre.R) * d, centre.G + (rim.G - centre.G) * d, centre.B + (rim.B - centre.B) * d);
            return c with { A = Math.Clamp((1f - d) * size / 2f, 0f, 1f) };
        });

        static Sprite Chevron(string name, bool up) => Make(name, 128, p =>
        {
            float rise = up ? -p.Y : p.Y;   // texture rows run downwards
            // Zero along two 45-degree arms meeting at rise 0.3; 0.7, about 1/√2, turns the
            // vertical offset into distance across the arm.
            float arm = MathF.Abs(rise + MathF.Abs(p.X) - 0.3f) * 0.7f;
            bool inside = MathF.Abs(p.X) < 0.75f;
            return Color.White with { A = inside ? Math.Clamp((0.16f - arm) * 40f, 0f, 1f) : 0f };
        });

        /// <summary>A square texture from a shader over -1..1 (x right, y down).</summary>
        static Sprite Make(string name, int size, Func<Vector2, Color> shade)
        {
            var rgba = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Samples pixel centres: at size 128, x runs from about -0.996 to 0.996.
                var c = shade(new Vector2((x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f));
                int i = (y * size + x) * 4;
                // The cast drops the fraction (0.95 gives 242) and does not clamp, so shaders must
                // keep channels within 0 to 1.
                rgba[i] = (byte)(c.R * 255f);
                rgba[i + 1] = (byte)(c.G * 255f);
                rgba[i + 2] = (byte)(c.B * 255f);
                rgba[i + 3] = (byte)(c.A * 255f);
            }
            return new Sprite(new Texture2D(size, size, rgba) { Name = name }, name: name);
        }
    }
}
