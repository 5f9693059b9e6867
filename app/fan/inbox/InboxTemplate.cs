using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>
/// The inbox page built in code: a navy page with a back button, two tabs with gold underlines and red badges,
/// the notification list, and the present list with its filters, receive-all, reload and top buttons. The page
/// is made inactive; the router shows it. Rows are 290 high, as the data sources say.
/// </summary>
public static class InboxTemplate
{
    const float HeaderHeight = 120, TabHeight = 120, FilterHeight = 110, FooterHeight = 150;

    /// <summary>Builds the page stretched over <paramref name="parent"/> (a canvas or one of its panels).</summary>
    public static NotificationAndPresentBoxView Build(Transform parent)
    {
        bool tablet = FanUi.IsTablet;
        var root = FanUi.Fill("NotificationAndPresentBox", parent);
        root.SetActive(false);
        root.AddComponent<Image>().Color = FanUi.Navy;

        // Built while inactive: the view's enable (and its bindings) waits for the router's Show.
        var view = root.AddComponent<NotificationAndPresentBoxView>();
        var header = FanUi.Band("Header", root.Transform, 0, HeaderHeight, FanUi.NavyLight);
        view.backBtn = FanUi.Button("BackBtn", header.Transform, "＜", new Vector2(-470, 0), new Vector2(110, 100), FanUi.NavyLight, FanUi.White, 56);
        FanUi.Label("Title", header.Transform, "お知らせ・プレゼント", 46, FanUi.White, Vector2.Zero, new Vector2(700, 100), style: FontStyle.Bold);

        var tabs = FanUi.Band("Tabs", root.Transform, HeaderHeight, TabHeight, FanUi.Navy);
        (view.notificationTabBtn, view.notificationTabTxt, view.notificationTabLineGO, view.notifyNotificationTabGO, view.notifyNotificationTabTxt) =
            Tab(tabs.Transform, "NotificationTab", "お知らせ", -270);
        (view.presentBoxTabBtn, view.presentBoxTabTxt, view.presentBoxTabLineGO, view.notifyPresentBoxTabGO, view.notifyPresentBoxTabTxt) =
            Tab(tabs.Transform, "PresentBoxTab", "プレゼント", 270);

        float top = HeaderHeight + TabHeight;
        BuildNotifications(view, FanUi.Body("Notification", root.Transform, top, 0), tablet);
        BuildPresents(view, FanUi.Body("PresentBox", root.Transform, top, 0), tablet);
        return view;
    }

    static (Button, Text, SceneObject, SceneObject, Text) Tab(Transform parent, string name, string caption, float x)
    {
        var button = FanUi.Button(name, parent, "", new Vector2(x, 0), new Vector2(540, 120), FanUi.Navy, FanUi.White);
        var text = FanUi.Label("Text", button.Transform, caption, 42, FanUi.White, Vector2.Zero, new Vector2(400, 100), style: FontStyle.Bold);
        var line = FanUi.Box("Line", button.Transform, new Vector2(0, -54), new Vector2(540, 10), FanUi.Gold).SceneObject;
        var badge = FanUi.Box("Badge", button.Transform, new Vector2(150, 26), new Vector2(60, 60), FanUi.Badge).SceneObject;
        var count = FanUi.Label("Count", badge.Transform, "0", 32, FanUi.White, Vector2.Zero, new Vector2(60, 60), style: FontStyle.Bold);
        badge.SetActive(false);
        return (button, text, line, badge, count);
    }

    static void BuildNotifications(NotificationAndPresentBoxView view, SceneObject content, bool tablet)
    {
        view.notificationGO = content;
        var (scroll, bar) = FanUi.ScrollView("NotificationList", content.Transform, 24, 24, 24, 12);
        view.notificationScrollbar = bar;
        var scroller = scroll.AddComponent<ListScroller>();
        view.notificationScroller = scroller;
        view.notificationScrollerDelegate = content.AddComponent<NotificationLazyLoadScroller>();
        view.notificationScrollerDelegate.parentManager = view;
        view.notificationPrefab = NotificationRow(content.Transform, tablet);
        view.goNotificationAppearHaveData.Add(scroll.SceneObject);
        view.goNotificationAppearHaveData.Add(bar.SceneObject);
        var none = FanUi.Label("NoData", content.Transform, "お知らせはありません", 40, FanUi.Grey, Vector2.Zero, new Vector2(900, 120)).SceneObject;
        none.SetActive(false);
        view.goNotificationAppearNotData.Add(none);
    }

    static void BuildPresents(NotificationAndPresentBoxView view, SceneObject content, bool tablet)
    {
        view.presentBoxGO = content;
        content.SetActive(false);
        var filters = FanUi.Band("Filters", content.Transform, 0, FilterHeight);
        string[] captions = { "すべて", "ピンズ", "ポイント", "デジタル", "その他" };
        var buttons = new Button[captions.Length];
        for (int i = 0; i < captions.Length; i++)
            buttons[i] = FanUi.Button("Filter" + i, filters.Transform, captions[i], new Vector2(-424 + i * 212, 0), new Vector2(196, 80),
                i == 0 ? FanUi.Gold : FanUi.NavyLight, i == 0 ? FanUi.Navy : FanUi.White, 32);
        (view.allFilterBtn, view.pinsFilterBtn, view.vpointFilterBtn, view.digitalContentBtn, view.otherContentBtn) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);

        var list = FanUi.Body("PresentListArea", content.Transform, FilterHeight, FooterHeight);
        var (scroll, bar) = FanUi.ScrollView("PresentList", list.Transform, 24, 0, 24, 0);
        view.presentBoxScrollbar = bar;
        view.presentBoxScroller = scroll.AddComponent<ListScroller>();
        view.presentBoxScrollerDelegate = content.AddComponent<PresentBoxLazyLoadScroller>();
        view.presentBoxScrollerDelegate.parentManager = view;
        view.presentPrefab = PresentRowTemplate.Build(content.Transform, tablet);

        var footer = Ui.Create("Footer", content.Transform);
        footer.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, FooterHeight));
        view.reloadBtn = FanUi.Button("ReloadBtn", footer.Transform, "更新", new Vector2(-380, 0), new Vector2(220, 100), FanUi.NavyLight, FanUi.White);
        view.receiveAllBtn = FanUi.Button("ReceiveAllBtn", footer.Transform, "一括受け取り", new Vector2(0, 0), new Vector2(460, 110), FanUi.Gold, FanUi.Navy, 42);
        view.topBtn = FanUi.Button("TopBtn", footer.Transform, "▲", new Vector2(420, 0), new Vector2(110, 100), FanUi.NavyLight, FanUi.Gold);
        view.topBtn.Interactable = false;

        view.goPresentBoxAppearHaveData.Add(list);
        view.goPresentBoxAppearHaveData.Add(view.receiveAllBtn.SceneObject);
        var none = FanUi.Label("NoData", content.Transform, "プレゼントはありません", 40, FanUi.Grey, Vector2.Zero, new Vector2(900, 120)).SceneObject;
        none.SetActive(false);
        view.goPresentBoxAppearNotData.Add(none);
    }

    static NotificationItem NotificationRow(Transform parent, bool tablet)
    {
        var bg = Ui.Create<Image>("NotificationRow", parent);
        bg.Color = FanUi.NavyLight;
        bg.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 274));
        var row = bg.AddComponent<NotificationItem>();
        row.CellIdentifier = "notification";
        var icon = Ui.Create<RawImage>("Icon", bg.Transform);
        FanUi.Place(icon, new Vector2(-380, 0), new Vector2(240, 240));
        row.iconImg = icon;
        row.iconFitter = icon.AddComponent<AspectRatioFitter>();
        row.iconFitter.AspectMode = AspectMode.FitInParent;
        float textX = 130, textW = 700;
        row.dateTxt = FanUi.Label("Date", bg.Transform, "", 30, FanUi.Gold, new Vector2(textX, 100), new Vector2(textW, 44), TextAnchor.MiddleLeft);
        row.titleTxt = FanUi.Label("Title", bg.Transform, "", tablet ? 38 : 40, FanUi.White, new Vector2(textX, 40), new Vector2(textW, 70), TextAnchor.MiddleLeft, FontStyle.Bold);
        row.bodyText = FanUi.Label("Body", bg.Transform, "", 32, FanUi.White, new Vector2(textX, -60), new Vector2(textW, 120), TextAnchor.UpperLeft);
        row.newGO = FanUi.Label("New", bg.Transform, "NEW", 30, FanUi.Badge, new Vector2(440, 100), new Vector2(100, 44), style: FontStyle.Bold).SceneObject;
        var button = bg.AddComponent<Button>();
        button.TargetGraphic = bg;
        row.viewDetailBtn = button;
        bg.SceneObject.SetActive(false);
        return row;
    }
}
