using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

/// <summary>
/// The pictures of the top bar, the menu page and the login popup, drawn procedurally in the app's navy, gold and
/// white and registered as assets under their resource names ("Textures/Profile/…" for the avatar and its card
/// borders, "Textures/Nav/…" for the icons). Registered before the first scene; tests call <see cref="Register"/>.
/// </summary>
public static class NavSprites
{
    public const string ProfileFolder = "Textures/Profile/";
    public const string NoPhoto = ProfileFolder + "img_nophoto";
    public const string NormalBorder = ProfileFolder + "normal";
    public const string IconFolder = "Textures/Nav/";

    public static readonly Color Navy = Color.FromBytes(0x0E, 0x1F, 0x4D);
    public static readonly Color NavyLight = Color.FromBytes(0x24, 0x3B, 0x7A);
    public static readonly Color Gold = Color.FromBytes(0xD4, 0xA9, 0x3C);
    public static readonly Color Ink = Color.FromBytes(0x1C, 0x1C, 0x24);

    /// <summary>Border colours per lower-case card type name; "normal" is the default border.</summary>
    static readonly (string Name, Color Color)[] Borders =
    {
        ("normal", Color.White),
        ("free", Color.FromBytes(0x8F, 0xB8, 0xE8)),
        ("gold", Gold),
        ("silver", Color.FromBytes(0xC4, 0xC8, 0xCE)),
        ("bronze", Color.FromBytes(0xB0, 0x6E, 0x3B)),
        ("kids", Color.FromBytes(0x5C, 0xC2, 0x7A)),
        ("grand", Color.FromBytes(0x1A, 0x1A, 0x1A)),
    };

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        Resources.RegisterAsset(NoPhoto, Make("img_nophoto", 128, NoPhotoPixel));
        foreach (var (name, color) in Borders)
            Resources.RegisterAsset(ProfileFolder + name, Make(name, 128, (x, y) => Ring(x, y, 0.84f, 1f) ? color : null));
        Resources.RegisterAsset(IconFolder + "bell", Make("bell", 96, BellPixel));
        Resources.RegisterAsset(IconFolder + "close", Make("close", 96, ClosePixel));
        Resources.RegisterAsset(IconFolder + "circle", Make("circle", 96, (x, y) => x * x + y * y <= 1f ? Color.White : null));
        Resources.RegisterAsset(IconFolder + "ring", Make("ring", 96, (x, y) => Ring(x, y, 0.78f, 1f) ? Color.White : null));
        Resources.RegisterAsset(IconFolder + "wifi", Make("wifi", 96, WifiPixel));
        Resources.RegisterAsset(IconFolder + "check", Make("check", 96, CheckPixel));
        Resources.RegisterAsset(IconFolder + "reload", Make("reload", 96, ReloadPixel));
    }

    /// <summary>A registered picture; null when none is registered under <paramref name="path"/>.</summary>
    public static Sprite? Load(string path) => Resources.Load<Sprite>(path);

    /// <summary>An icon of <see cref="IconFolder"/> by its short name.</summary>
    public static Sprite? Icon(string name) => Load(IconFolder + name);

    /// <summary>Paints a square picture: <paramref name="pixel"/> gets coordinates in -1..1 (y up) and answers a colour or null (clear).</summary>
    static Sprite Make(string name, int size, Func<float, float, Color?> pixel)
    {
        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                float x = (px + 0.5f) / size * 2f - 1f;
                float y = 1f - (py + 0.5f) / size * 2f;
                var c = pixel(x, y);
                if (c is not { } color) continue;
                int i = (py * size + px) * 4;
                rgba[i] = color.R8; rgba[i + 1] = color.G8; rgba[i + 2] = color.B8; rgba[i + 3] = color.A8;
            }
        return Sprite.Create(new Texture2D(size, size, rgba) { Name = name }, name);
    }

    static bool Ring(float x, float y, float inner, float outer)
    {
        float d = MathF.Sqrt(x * x + y * y);
        return d >= inner && d <= outer;
    }

    static Color? NoPhotoPixel(float x, float y)
    {
        float d = x * x + y * y;
        if (d > 1f) return null;
        bool head = x * x + (y - 0.25f) * (y - 0.25f) <= 0.1f;
        bool body = y < -0.2f && x * x + (y + 0.75f) * (y + 0.75f) <= 0.36f;
        return head || body ? Color.FromBytes(0xF2, 0xF2, 0xF5) : Color.FromBytes(0x9A, 0xA3, 0xB8);
    }

    static Color? BellPixel(float x, float y)
    {
        bool dome = y > -0.35f && y < 0.55f && MathF.Abs(x) < 0.35f + (0.55f - y) * 0.25f && x * x + (y - 0.2f) * (y - 0.2f) < 0.5f;
        bool rim = y <= -0.35f && y > -0.5f && MathF.Abs(x) < 0.7f;
        bool clapper = x * x + (y + 0.68f) * (y + 0.68f) < 0.03f;
        bool knob = x * x + (y - 0.75f) * (y - 0.75f) < 0.015f;
        return dome || rim || clapper || knob ? Color.White : null;
    }

    static Color? ClosePixel(float x, float y)
    {
        bool a = MathF.Abs(x - y) < 0.17f, b = MathF.Abs(x + y) < 0.17f;
        return (a || b) && MathF.Abs(x) < 0.7f && MathF.Abs(y) < 0.7f ? Color.White : null;
    }

    static Color? WifiPixel(float x, float y)
    {
        float yy = y + 0.6f, d = MathF.Sqrt(x * x + yy * yy);
        bool cone = yy > 0 && MathF.Abs(x) < yy;
        bool arc = cone && ((d > 0.45f && d < 0.65f) || (d > 0.85f && d < 1.05f) || (d > 1.25f && d < 1.45f));
        bool dot = d < 0.2f;
        return arc || dot ? Color.White : null;
    }

    static Color? CheckPixel(float x, float y)
    {
        bool shortLeg = x > -0.6f && x < -0.1f && MathF.Abs(y - (-(x + 0.1f) - 0.35f)) < 0.15f;
        bool longLeg = x >= -0.15f && x < 0.7f && MathF.Abs(y - ((x + 0.1f) * 1.1f - 0.35f)) < 0.15f;
        return shortLeg || longLeg ? Color.White : null;
    }

    static Color? ReloadPixel(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        float angle = MathF.Atan2(y, x);
        bool arc = d > 0.5f && d < 0.72f && angle > -2.6f;
        var tip = new Vector2(-0.6f, -0.45f);
        bool head = Vector2.Distance(new Vector2(x, y), tip) < 0.25f && y > -0.6f && x < -0.35f;
        return arc || head ? Color.White : null;
    }
}
