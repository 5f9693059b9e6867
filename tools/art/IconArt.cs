using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>
/// The icons: white glyphs of the icon font on a clear square (the app tints them), one file per icon name under
/// "icons/". The list holds every icon a screen uses: the 21 menu tiles, the five bottom tabs, the top bar and the
/// status screens.
/// </summary>
static class IconArt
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

    public static void Write(string outDir, Fonts fonts)
    {
        foreach (var name in Names)
            Png.Write(Path.Combine(outDir, "icons", name + ".png"), Size, Size, c => Png.Icon(c, fonts, name, Size / 2f, Size / 2f, Size, SKColors.White));
    }
}
