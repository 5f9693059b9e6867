using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Engine.UI;

/// <summary>
/// The pictures of the top bar, the menu page and the login popup, registered as assets under their resource names
/// ("Textures/Profile/…" for the avatar and its card borders, "Textures/Nav/…" for the icons): the borders and icons
/// come from the app's drawn art (<see cref="AppArt"/>), the no-photo avatar and the plain shapes are drawn here.
/// Registered before the first scene; tests call <see cref="Register"/>.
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

    /// <summary>The avatar border names: "normal" (no card) and the lower-case card type names.</summary>
    public static readonly string[] BorderNames = { "normal", "free", "gold", "silver", "bronze", "kids", "grand" };

    /// <summary>The top bar's icons by their short names, and the icon-font icons drawn for them.</summary>
    static readonly (string Name, string Icon)[] Icons =
    {
        ("bell", "notifications"), ("close", "close"), ("wifi", "wifi"), ("check", "check"), ("reload", "refresh"),
    };

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        Resources.RegisterAsset(NoPhoto, Make("img_nophoto", 128, NoPhotoPixel));
        foreach (var name in BorderNames)
            if (AppArt.Border(name) is { } border) Resources.RegisterAsset(ProfileFolder + name, border);
        foreach (var (name, icon) in Icons)
            if (AppArt.Icon(icon) is { } sprite) Resources.RegisterAsset(IconFolder + name, sprite);
        Resources.RegisterAsset(IconFolder + "circle", Make("circle", 96, (x, y) => x * x + y * y <= 1f ? Color.White : null));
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

    static Color? NoPhotoPixel(float x, float y)
    {
        float d = x * x + y * y;
        if (d > 1f) return null;
        bool head = x * x + (y - 0.25f) * (y - 0.25f) <= 0.1f;
        bool body = y < -0.2f && x * x + (y + 0.75f) * (y + 0.75f) <= 0.36f;
        return head || body ? Color.FromBytes(0xF2, 0xF2, 0xF5) : Color.FromBytes(0x9A, 0xA3, 0xB8);
    }
}
