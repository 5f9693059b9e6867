/*
 * Registers a factory for the menu page before the first scene; running it creates the canvas,
 * adds MenuPageView and fills that view's public fields. Tiles get their places from a running
 * counter, so the order of calls is the order on screen, left to right and then down. No tap
 * handler is attached here: the view binds its presenter's handlers to the button fields when it
 * is enabled, and switches the two badges once the backend has answered.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// Builds the menu page in code: a canvas under the top bar with a grid of 21 navy tiles (each its own gold icon, white caption)
/// in three columns, between the top bar and the bottom menu. The companion-app and survey tiles carry a gold
/// "NEW" badge. Phone and tablet share the layout; a tablet matches the canvas to the screen's height.
/// </summary>
public static class MenuPageTemplate
{
    public const string Path = "Prefabs/MenuPage";
    /// <summary>
    /// Lies between the news container's 55 and the terms view's 300.
    /// </summary>
    public const int SortingOrder = 60;
    const float TopInset = TopNavTemplate.BarHeight + 24f;
    static readonly Vector2 TileSize = new(330, 196);
    const float Gap = 18f;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(Path, () => Build().SceneObject);

    /// <summary>Makes a menu page; it starts hidden (the router shows it).</summary>
    public static MenuPageView Build()
    {
        var (root, _, _) = NavUi.CanvasRoot("MenuPage", SortingOrder);
        // Must come before the view is added: MenuPageView binds its buttons in OnEnable and skips
        // missing ones, so enabling it before the fields are filled would leave tiles without
        // handlers.
        root.SetActive(false);
        var view = root.AddComponent<MenuPageView>();
        var background = Ui.Create<Image>("Background", root.Transform);
        background.Rect().Stretch();
        background.Color = Color.FromBytes(0xF3, 0xF4, 0xF8);

        var grid = Ui.Create("Grid", root.Transform);
        float width = 3 * TileSize.X + 2 * Gap;
        // Seven rows for 21 tiles, 1026 × 1480 units, leaving 27 at each side of the 1080
        // reference width. A 22nd tile would land in an eighth row, below this rectangle.
        grid.Rect().Set(NavUi.Top, NavUi.Top, NavUi.Top, new Vector2(0, -TopInset), new Vector2(width, 7 * TileSize.Y + 6 * Gap));
        var g = grid.Transform;
        int index = 0;
        Button Tile(string name, string caption, string icon)
        {
            int column = index % 3, row = index / 3;
            index++;
            // Offsets run from the grid's top centre to the tile's centre. The fifth tile has
            // index 4, so column 1 and row 1: x = -513 + 165 + 348 = 0, y = -98 - 214 = -312.
            var position = new Vector2(-width / 2 + TileSize.X / 2 + column * (TileSize.X + Gap), -TileSize.Y / 2 - row * (TileSize.Y + Gap));
            var button = NavUi.Button(g, name, NavUi.Top, position, TileSize, NavSprites.Navy);
            NavUi.Image(button.Transform, "Icon", NavUi.Top, new Vector2(0, -66), new Vector2(84, 84), NavSprites.Gold, AppArt.Icon(icon));
            NavUi.Label(button.Transform, "Caption", caption, 30, Color.White, new Vector2(0.5f, 0), new Vector2(0, 46), new Vector2(TileSize.X - 20, 60));
            return button;
        }

        // Reordering these calls moves the tiles only, as each handler follows its field.
        view.directoryButton = Tile("DirectoryButton", "選手名鑑", "groups");
        view.scheduleButton = Tile("ScheduleButton", "試合日程", "calendar_month");
        view.farmButton = Tile("FarmButton", "ファーム日程", "grass");
        view.VLSButton = Tile("VLSButton", "ライブ配信", "live_tv");
        view.agreementButton = Tile("AgreementButton", "観戦約款", "gavel");
        view.guideButton = Tile("GuideButton", "アプリガイド", "menu_book");
        view.plexaButton = Tile("PlexaButton", "コネクト", "connect_without_contact");
        view.notificationSettingButton = Tile("NotificationSettingButton", "通知設定", "notifications_active");
        view.inquiryButton = Tile("InquiryButton", "お問い合わせ", "contact_support");
        view.enqueteButton = Tile("EnqueteButton", "アンケート", "poll");
        view.couponButton = Tile("CouponButton", "クーポン", "local_offer");
        view.userPolicyButton = Tile("UserPolicyButton", "利用規約", "description");
        view.privacyButton = Tile("PrivacyButton", "プライバシーポリシー", "privacy_tip");
        view.appInfoButton = Tile("AppInfoButton", "アプリ情報", "info");
        view.wifiPolicyButton = Tile("WifiPolicyButton", "Wi-Fi利用規約", "wifi");
        view.faceSuicaButton = Tile("FaceSuicaButton", "入場パス", "badge");
        view.tripleButton = Tile("TripleButton", "野球データ", "leaderboard");
        view.tvButton = Tile("TVButton", "放送予定", "tv");
        view.clubVButton = Tile("ClubVButton", "ファンクラブ", "card_membership");
        view.mobileOrderButton = Tile("MobileOrderButton", "モバイルオーダー", "fastfood");
        view.interviewButton = Tile("InterviewButton", "インタビュー", "mic");

        view.plexaNewsIconObject = Badge(view.plexaButton);
        view.questionaireNewsIconObject = Badge(view.enqueteButton);
        return view;
    }

    /// <summary>
    /// The badge keeps 6 units from the tile's top and right edges: half its size is 38 × 18, its
    /// centre 44 and 24 away.
    /// </summary>
    static SceneObject Badge(Button tile)
    {
        var badge = NavUi.Image(tile.Transform, "New", NavUi.TopRight, new Vector2(-44, -24), new Vector2(76, 36), NavSprites.Gold);
        NavUi.Label(badge.Transform, "Text", "NEW", 24, NavSprites.Navy, NavUi.Centre, Vector2.Zero, new Vector2(76, 36), style: FontStyle.Bold);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }
}
