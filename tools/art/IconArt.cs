using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>
/// The icons: white glyphs of the icon font on a clear square (the app tints them), one file per icon name under
/// "icons/". The list holds every icon a screen uses: the 21 menu tiles, the five bottom tabs, the top bar and the
/// status screens.
/// </summary>
public static class IconArt
{
    public const int Size = 96;

    public static readonly string[] Names =
    [
        // menu tiles
        "groups", "calendar_month", "grass", "live_tv", "gavel", "menu_book", "connect_without_contact",
        "notifications_active", "contact_support", "poll", "local_offer", "description", "privacy_tip", "info", "wifi",
        "badge", "leaderboard", "tv", "card_membership", "fastfood", "mic",
        // bottom tabs
        "home", "stadium", "apps", "shopping_bag", "confirmation_number",
        // top bar
        "notifications", "close", "check", "refresh",
        // status screens
        "wifi_off", "build", "system_update", "location_on",
    ];

    /// <summary>The status screens' emblems ("status/NAME": a gold icon in a navy disc) and the icon each shows.</summary>
    static readonly (string Name, string Icon)[] Status =
    [
        ("home", "home"), ("stadium", "stadium"), ("yell", "campaign"), ("pin", "push_pin"), ("present", "redeem"),
        ("ticket", "confirmation_number"), ("offline", "wifi_off"), ("maintenance", "build"), ("update", "system_update"),
        ("location", "location_on"),
    ];

    public const int StatusSize = 256;

    internal static void Write(string outDir, Fonts fonts)
    {
        foreach (var name in Names)
            Png.Write(Path.Combine(outDir, "icons", name + ".png"), Size, Size, c => Png.Icon(c, fonts, name, Size / 2f, Size / 2f, Size, SKColors.White));
        foreach (var (name, icon) in Status)
            Png.Write(Path.Combine(outDir, "status", name + ".png"), StatusSize, StatusSize, c =>
            {
                const float m = StatusSize / 2f;
                using (var disc = Png.Fill(Palette.Navy)) c.DrawCircle(m, m, m - 2, disc);
                using (var ring = Png.Stroke(Palette.Gold, 5)) c.DrawCircle(m, m, m - 14, ring);
                Png.Icon(c, fonts, icon, m, m, 136, Palette.Gold);
            });
    }
}
