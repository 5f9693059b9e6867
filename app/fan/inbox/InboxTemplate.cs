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
    const float HeaderHeight = FanUi.HeaderHeight, TabHeight = 120, FilterHeight = 110, FooterHeight = 150;

    /// <summary>Builds the page stretched over <paramref name="parent"/> (a canvas or one of its panels).</summary>
    public static NotificationAndPresentBoxView Build(Transform parent)
    {
        bool tablet = FanUi.IsTablet;
        var root = FanUi.Fill("NotificationAndPresentBox", parent);
        root.SetActive(false);
        root.AddComponent<Image>().Color = FanUi.Navy;

        // Built while inactive: the view's enable (and its bindings) waits for the router's Show.
        var view = root.AddComponent<NotificationAndPresentBoxView>();
        (view.backBtn, _) = FanUi.Header(root.Transform, "お知らせ・プレゼント", FanUi.White);

        var tabs = FanUi.Band("Tabs", root.Transform, HeaderHeight, TabHeight, FanUi.Navy);
        (view.notificationTabBtn, view.notificationTabTxt, view.notificationTabLineGO, view.notifyNotificationTabGO, view.notifyNotificationTabTxt) =
            Tab(tabs.Transform, "NotificationTab", "お知らせ", 0);
        (view.presentBoxTabBtn, view.presentBoxTabTxt, view.presentBoxTabLineGO, view.notifyPresentBoxTabGO, view.notifyPresentBoxTabTxt) =
            Tab(tabs.Transform, "PresentBoxTab", "プレゼント", 1);

        float top = HeaderHeight + TabHeight;
        BuildNotifications(view, FanUi.Body("Notification", root.Transform, top, 0), tablet);
        BuildPresents(view, FanUi.Body("PresentBox", root.Transform, top, 0), tablet);
        return view;
    }

    /// <summary>One of the two tabs, filling its half of the band: caption, the selected tab's gold underline, the count badge beside the caption.</summary>
    static (Button, Text, SceneObject, SceneObject, Text) Tab(Transform parent, string name, string caption, int half)
    {
        var button = FanUi.Button(name, parent, "", Vector2.Zero, Vector2.Zero, FanUi.Navy, FanUi.White);
        button.Rect().Set(new Vector2(half * 0.5f, 0), new Vector2(half * 0.5f + 0.5f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var text = FanUi.Label("Text", button.Transform, caption, 42, FanUi.White, new Vector2(-20, 0), new Vector2(260, 100), style: FontStyle.Bold);
        var line = Ui.Create<Image>("Line", button.Transform);
        line.Color = FanUi.Gold;
        line.RaycastTarget = false;
        line.Rect().Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 10));
        var badge = FanUi.Box("Badge", button.Transform, new Vector2(150, 0), new Vector2(64, 64), FanUi.Badge).SceneObject;
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var count = FanUi.Label("Count", badge.Transform, "0", 32, FanUi.White, Vector2.Zero, new Vector2(64, 64), style: FontStyle.Bold);
        count.ResizeTextForBestFit = true;
        count.BestFitMinSize = 20;
        count.BestFitMaxSize = 32;
        badge.SetActive(false);
        return (button, text, line.SceneObject, badge, count);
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

    /// <summary>
    /// The notification row: a card inset in its 290-high cell, the picture fitted into a square frame at the left,
    /// date, title and body to its right, and the new mark as a red tag in the card's top-right corner.
    /// </summary>
    static NotificationItem NotificationRow(Transform parent, bool tablet)
    {
        var cell = Ui.Create("NotificationRow", parent);
        cell.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, NotificationLazyLoadScroller.RowHeight));
        var row = cell.AddComponent<NotificationItem>();
        row.CellIdentifier = "notification";
        var card = Ui.Create<Image>("Card", cell.Transform);
        card.Color = FanUi.NavyLight;
        card.Rect().Stretch(0, 8, 16, 8);
        var frame = Ui.Create<Image>("IconFrame", card.Transform);
        frame.Color = FanUi.Navy;
        frame.RaycastTarget = false;
        frame.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(240, 240));
        var icon = Ui.Create<RawImage>("Icon", frame.Transform);
        icon.Rect().Stretch();
        icon.RaycastTarget = false;
        row.iconImg = icon;
        row.iconFitter = icon.AddComponent<AspectRatioFitter>();
        row.iconFitter.AspectMode = AspectMode.FitInParent;

        // The texts fill the card right of the picture; the date line leaves room for the new mark.
        const float textLeft = 280, textRight = 24;
        row.dateTxt = TextIn(card.Transform, "Date", 30, FanUi.Gold, FontStyle.Normal, textLeft, 150, 20, 44);
        row.titleTxt = TextIn(card.Transform, "Title", tablet ? 38 : 40, FanUi.White, FontStyle.Bold, textLeft, textRight, 70, 56);
        row.titleTxt.ResizeTextForBestFit = true;
        row.titleTxt.BestFitMinSize = 30;
        row.titleTxt.BestFitMaxSize = tablet ? 38 : 40;
        row.bodyText = TextIn(card.Transform, "Body", 32, FanUi.White, FontStyle.Normal, textLeft, textRight, 132, 110);
        row.bodyText.Alignment = TextAnchor.UpperLeft;

        var tag = Ui.Create<Image>("New", card.Transform);
        tag.Color = FanUi.Badge;
        tag.RaycastTarget = false;
        tag.Rect().Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-16, -16), new Vector2(110, 48));
        FanUi.Label("Text", tag.Transform, "NEW", 30, FanUi.White, Vector2.Zero, new Vector2(110, 48), style: FontStyle.Bold);
        row.newGO = tag.SceneObject;

        var button = cell.AddComponent<Button>();
        button.TargetGraphic = card;
        row.viewDetailBtn = button;
        cell.SetActive(false);
        return row;
    }

    /// <summary>A left-aligned line of text in a card: <paramref name="fromTop"/> units below its top edge, between the given margins.</summary>
    static Text TextIn(Transform card, string name, int size, Color color, FontStyle style, float left, float right, float fromTop, float height)
    {
        var text = FanUi.Label(name, card, "", size, color, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleLeft, style);
        text.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, height));
        text.Rect().OffsetMin = new Vector2(left, -fromTop - height);
        text.Rect().OffsetMax = new Vector2(-right, -fromTop);
        return text;
    }
}
