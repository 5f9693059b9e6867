/*
 * Assembles the object tree that TopNavView drives and stores the parts the view needs in its
 * public fields. Register ties Path to a factory that calls Build; Build creates an inactive root,
 * adds the view, then passes that view through the banner, left header and right button builders.
 * Nothing is kept here between calls: each call makes a new tree, and the view is the only link to
 * it. Run-time behaviour lives in the view, which toggles these objects and fires the animator
 * triggers "Notify" and "isShow", so those names must match on both sides.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

/// <summary>
/// Builds the top bar in code: a canvas of its own (above the web view, below the popups) with the navy bar across
/// the top of the screen, its right-hand buttons, the check-in area at the left, and the two banners that slide
/// down under it. Phone and tablet share the layout; a tablet matches the canvas to the screen's height.
/// </summary>
public static class TopNavTemplate
{
    public const string Path = "Prefabs/TopNav";
    /// <summary>
    /// The banners' own canvases sort at this value plus 1, so a change here moves them along with
    /// the bar.
    /// </summary>
    public const int SortingOrder = 200;
    /// <summary>Height of the bar (the main scene's header band), in reference units.</summary>
    public const float BarHeight = 180f;

    /// <summary>Height of the row of buttons at the bottom of the bar; the band above it stays plain navy.</summary>
    public const float RowHeight = 114f;
    const float BannerHeight = 150f;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register() => Resources.RegisterTemplate(Path, () => Build().SceneObject);

    /// <summary>Makes a top bar (inactive views stay inactive until the caller activates the object).</summary>
    public static TopNavView Build()
    {
        var (root, _, _) = NavUi.CanvasRoot("TopNav", SortingOrder);
        // Deactivated before the view is added, so that OnActivated runs only once the fields are
        // filled. Its Bind skips a missing button silently, so activating too early would leave
        // buttons without click handlers.
        root.SetActive(false);
        var view = root.AddComponent<TopNavView>();
        var t = root.Transform;

        // banners first, so the bar draws over them as they slide out from under it
        BuildGiftBanner(view, t);
        BuildPushBanner(view, t);

        var bar = Ui.Create<Image>("Bar", t);
        bar.Rect().Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BarHeight));
        bar.Color = NavSprites.Navy;
        var goldLine = NavUi.Image(bar.Transform, "GoldLine", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(1080, 4), NavSprites.Gold);
        // Replaces the fixed 1080 width with anchors at both bottom corners, so the line follows
        // the bar's width on a wider canvas.
        goldLine.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 4));
        // The row takes the lower 114 of the bar's 180 units, leaving 66 above it. Its children
        // sit at y -57, half of RowHeight, so changing that constant means changing these offsets
        // too.
        var row = Ui.Create("Row", bar.Transform);
        row.Rect().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, RowHeight));
        var b = row.Transform;

        // the club's crest, as on the splash screen
        view.logoImageObject = NavUi.Image(b, "Logo", NavUi.Top, new Vector2(0, -57), new Vector2(84, 84), Color.White, SplashArt.CrestSmall).SceneObject;
        view.presentBoxTitleObject = NavUi.Label(b, "PresentBoxTitle", "お知らせ・プレゼント", 36, Color.White, NavUi.Top,
            new Vector2(0, -57), new Vector2(420, 80)).SceneObject;
        // The title shares the logo's position, so only one of the two should be visible; the logo
        // is the one that starts shown.
        view.presentBoxTitleObject.SetActive(false);

        BuildLeftHeader(view, b);
        BuildRightButtons(view, b);
        return view;
    }

    static void BuildLeftHeader(TopNavView view, Transform bar)
    {
        // Groups the check-in and Wi-Fi parts so that UpdateRightNavigation can hide them together
        // on some pages without touching each part's own active state.
        var header = Ui.Create("LeftHeader", bar);
        header.Rect().Set(NavUi.TopLeft, NavUi.TopLeft, NavUi.TopLeft, Vector2.Zero, new Vector2(400, RowHeight));
        view.leftHeader = header;
        var h = header.Transform;

        // Shares its area with the indicators below: ShowHomeButton shows either this button or
        // the check-in image, depending on the state.
        view.checkInBtn = NavUi.Button(h, "CheckInBtn", NavUi.TopLeft, new Vector2(126, -57), new Vector2(212, 72), NavSprites.Gold,
            "チェックイン", NavSprites.Navy, 30);
        view.checkInImg = NavUi.Image(h, "CheckInImg", NavUi.TopLeft, new Vector2(60, -57), new Vector2(64, 64), Color.White, NavSprites.Icon("check"));
        // The dot is 28 right of and 25 above its icon's position (88 - 60, -32 + 57); the Wi-Fi
        // dot uses the same offset from its own icon.
        view.statusCheckInImg = NavUi.Image(h, "StatusCheckInImg", NavUi.TopLeft, new Vector2(88, -32), new Vector2(18, 18), NavSprites.Gold, NavSprites.Icon("circle"));
        view.wifiImg = NavUi.Image(h, "WifiImg", NavUi.TopLeft, new Vector2(150, -57), new Vector2(64, 64), Color.White, NavSprites.Icon("wifi"));
        view.statusWifiImg = NavUi.Image(h, "StatusWifiImg", NavUi.TopLeft, new Vector2(178, -32), new Vector2(18, 18), NavSprites.Gold, NavSprites.Icon("circle"));

        var reconnect = NavUi.Button(h, "ReconnectWifiBtn", NavUi.TopLeft, new Vector2(300, -57), new Vector2(150, 64), NavSprites.NavyLight,
            "再接続", Color.White, 28);
        // Kept as a SceneObject, not a Button, because the view mostly toggles it; the view looks
        // up the Button component when it binds the click or changes Interactable.
        view.reconnectWifiBtn = reconnect.SceneObject;
        var r = reconnect.Transform;
        var reflective = NavUi.Image(r, "Reflective", NavUi.Centre, Vector2.Zero, new Vector2(150, 64), NavSprites.Gold.WithAlpha(0.35f));
        reflective.Rect().Stretch();
        view.reflectiveReconnect = reflective.SceneObject;
        var loading = NavUi.Image(r, "Loading", new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(44, 44), NavSprites.Gold, NavSprites.Icon("reload"));
        loading.SceneObject.AddComponent<RotateUI>().speedZ = -360f;
        view.loadingReconnect = loading.SceneObject;
        // Shown by OnReconnectWifiBtnClick, which hides the gold overlay at the same time; both
        // are switched back when the reconnect ends.
        loading.SceneObject.SetActive(false);
        // Must start hidden: SetReconnectStatus reads the active flag to decide whether the button
        // still has to be shown and made tappable.
        reconnect.SceneObject.SetActive(false);

        foreach (var image in new Graphic[] { view.checkInImg, view.statusCheckInImg, view.wifiImg, view.statusWifiImg })
            image.SceneObject.SetActive(false);
    }

    static void BuildRightButtons(TopNavView view, Transform bar)
    {
        // A starting position only: UpdateRightNavigation moves the bell and its exit button to
        // the same point, chosen by sign-in state.
        var notice = NavUi.Button(bar, "NotiAndPresentBoxBtn", NavUi.TopRight, new Vector2(-340, -57), new Vector2(84, 84), Color.White, sprite: NavSprites.Icon("bell"));
        view.notiAndPresentBoxBtn = notice;
        var badge = NavUi.Image(notice.Transform, "Badge", NavUi.TopRight, new Vector2(-6, -10), new Vector2(44, 44), NavSprites.Gold, NavSprites.Icon("circle"));
        // The animator sits on the badge itself because the clips use an empty path, which targets
        // the animator's own object. The count label is a child, so it scales and hides with the
        // badge.
        var badgeAnimator = badge.SceneObject.AddComponent<Animator>();
        badgeAnimator.Controller = BadgeController();
        view.presentHighlightNotifAnimator = badgeAnimator;
        view.noticationAndPresetBoxText = NavUi.Label(badge.Transform, "Count", "0", 26, NavSprites.Navy, NavUi.Centre, Vector2.Zero, new Vector2(44, 44), style: FontStyle.Bold);
        // ShowPresentNotify activates the badge before it sets the trigger, so the pop plays on an
        // active object.
        badge.SceneObject.SetActive(false);

        view.notiAndpresentBoxExitBtn = NavUi.Button(bar, "NotiAndPresentBoxExitBtn", NavUi.TopRight, new Vector2(-340, -57), new Vector2(76, 76), Color.White, sprite: NavSprites.Icon("close"));
        view.notiAndpresentBoxExitBtn.SceneObject.SetActive(false);

        // The avatar sits in the upper part of its button and the caption under it, both inside the bar's row.
        var profile = NavUi.Button(bar, "ProfileBtn", NavUi.TopRight, new Vector2(-90, -57), new Vector2(140, 110), Color.Clear);
        view.profileBtn = profile;
        var avatar = Ui.Create<RawImage>("Avatar", profile.Transform);
        avatar.Rect().Set(NavUi.Centre, NavUi.Centre, NavUi.Centre, new Vector2(0, 13), new Vector2(70, 70));
        avatar.RaycastTarget = false;
        view.avatarTopNavView = avatar;
        // Created after the avatar so it draws over the picture; 82 against 70 leaves a 6-unit rim
        // on each side.
        view.avatarBorder = NavUi.Image(profile.Transform, "AvatarBorder", NavUi.Centre, new Vector2(0, 13), new Vector2(82, 82), Color.White);
        NavUi.Label(profile.Transform, "Caption", TextDefine.PROFILE_NAVIGATION_BAR, 20, Color.White, new Vector2(0.5f, 0), new Vector2(0, 11), new Vector2(140, 22));

        // Right of the bell and its badge (where the bell stands for a signed-in fan), its caption on two lines.
        view.CloseProfileBtn = NavUi.Button(bar, "CloseProfileBtn", NavUi.TopRight, new Vector2(-92, -57), new Vector2(170, 96), NavSprites.NavyLight,
            TextDefine.CLOSE_PROFILE_NAVIGATION_BAR, Color.White, 26);
        view.LoginBtn = NavUi.Button(bar, "LoginBtn", NavUi.TopRight, new Vector2(-130, -57), new Vector2(220, 72), NavSprites.Gold,
            TextDefine.LOGIN_NAVIGATION_BAR, NavSprites.Navy, 32);
        // Can share the login button's place because UpdateRightNavigation shows the two on
        // different pages, and neither to a signed-in user.
        view.CloseLoginBtn = NavUi.Button(bar, "CloseLoginBtn", NavUi.TopRight, new Vector2(-130, -57), new Vector2(220, 72), NavSprites.NavyLight,
            TextDefine.CLOSE_LOGIN_NAVIGATION_BAR, Color.White, 32);
        view.CloseProfileBtn.SceneObject.SetActive(false);
        view.CloseLoginBtn.SceneObject.SetActive(false);
    }

    static void BuildGiftBanner(TopNavView view, Transform parent)
    {
        var banner = Banner(parent, "GiftBanner");
        view.notifAnimator = banner.GetComponent<Animator>();
        var icon = Ui.Create<RawImage>("Icon", banner.Transform);
        icon.Rect().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(110, 110));
        icon.RaycastTarget = false;
        view.notifyIcon = icon;
        // Centred 70 right of the card's middle, the text runs from 180 to 1000 of the 1040 units,
        // clear of the icon, which ends at 140.
        view.notifyText = NavUi.Label(banner.Transform, "Message", "", 34, NavSprites.Navy, new Vector2(0.5f), new Vector2(70, 0),
            new Vector2(820, 120), TextAnchor.MiddleLeft);
    }

    static void BuildPushBanner(TopNavView view, Transform parent)
    {
        var banner = Banner(parent, "PushBanner");
        view.pushAnimator = banner.GetComponent<Animator>();
        // Only the push card is a button; its click is bound to OnPushNotifyClick, which acts on
        // the banner currently shown.
        var button = banner.AddComponent<Button>();
        button.TargetGraphic = banner.GetComponent<Image>();
        view.pushButton = button;
        view.pushTitleText = NavUi.Label(banner.Transform, "Title", "", 34, NavSprites.Navy, new Vector2(0.5f), new Vector2(0, 34),
            new Vector2(980, 50), TextAnchor.MiddleLeft, FontStyle.Bold);
        var body = NavUi.Label(banner.Transform, "Body", "", 30, NavSprites.Ink, new Vector2(0.5f), new Vector2(0, -24),
            new Vector2(980, 70), TextAnchor.UpperLeft);
        // Markup is interpreted in this label, so Notify escapes the message before writing it;
        // any other writer of outside text has to do the same.
        body.SupportRichText = true;
        view.pushText = body;
    }

    /// <summary>A white card with a gold edge, parked above the screen; its animator slides it down on "Notify" and back after 6 s.</summary>
    static SceneObject Banner(Transform parent, string name)
    {
        // Both values are offsets of the card's top edge from the top of the screen. Hidden is
        // +160, which puts the card's bottom 10 units above the screen; shown is -192, 12 units
        // below the 180-unit bar.
        const float hidden = BannerHeight + 10f;
        const float shown = -TopNavTemplate.BarHeight - 12f;
        var card = Ui.Create<Image>(name, parent);
        card.Rect().Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, hidden), new Vector2(1040, BannerHeight));
        card.Color = Color.White;
        NavUi.Image(card.Transform, "Edge", new Vector2(0, 0.5f), new Vector2(5, 0), new Vector2(10, BannerHeight), NavSprites.Gold);

        var controller = new AnimatorController();
        controller.AddParameter("Notify", AnimatorParameterType.Trigger);
        var idle = new AnimationClip("Hidden", 0.1f).Track("", "anchoredPosition.y", new Keyframe(0, hidden), new Keyframe(0.1f, hidden));
        idle.Loop = true;
        // Slides down in 0.35 s, holds until 5.6 s and is back up at 6 s. The view waits the same
        // BannerSeconds before the next banner, so the length must stay tied to that constant.
        var show = new AnimationClip("Notify", TopNavView.BannerSeconds).Track("", "anchoredPosition.y",
            new Keyframe(0, hidden), new Keyframe(0.35f, shown), new Keyframe(TopNavView.BannerSeconds - 0.4f, shown),
            new Keyframe(TopNavView.BannerSeconds, hidden));
        controller.AddState("Hidden", idle).To("Notify", new AnimatorCondition("Notify", ConditionMode.If));
        controller.AddState("Notify", show).ThenTo("Hidden");
        // Accepts the trigger outside the Hidden state too, so a banner that follows right as the
        // previous clip ends does not depend on Hidden having been reached.
        controller.AnyStateTransitions.Add(new AnimatorTransition("Notify", new AnimatorCondition("Notify", ConditionMode.If)));
        var animator = card.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        // The banner slides over the page below the bar: it draws (and takes its taps) above the web view.
        var layer = card.SceneObject.AddComponent<Canvas>();
        // Makes the card sort by its own order, 201, instead of by its place under the root canvas
        // at 200.
        layer.OverrideSorting = true;
        layer.SortingOrder = SortingOrder + 1;
        layer.AboveNativeViews = true;
        return card.SceneObject;
    }

    /// <summary>The badge pops (scale 0 → 1.2 → 1) on "isShow".</summary>
    static AnimatorController BadgeController()
    {
        var controller = new AnimatorController();
        controller.AddParameter("isShow", AnimatorParameterType.Trigger);
        var rest = new AnimationClip("Rest", 0.1f).Track("", "localScale.x", new Keyframe(0, 1), new Keyframe(0.1f, 1))
            .Track("", "localScale.y", new Keyframe(0, 1), new Keyframe(0.1f, 1));
        rest.Loop = true;
        // Both axes carry the same keys so the badge keeps its shape; a change to one track
        // belongs in the other as well.
        var pop = new AnimationClip("Pop", 0.3f)
            .Track("", "localScale.x", new Keyframe(0, 0), new Keyframe(0.2f, 1.2f), new Keyframe(0.3f, 1))
            .Track("", "localScale.y", new Keyframe(0, 0), new Keyframe(0.2f, 1.2f), new Keyframe(0.3f, 1));
        controller.AddState("Rest", rest);
        controller.AddState("Pop", pop).ThenTo("Rest");
        // The view sets "isShow" on every show, even when the badge is already lit, so a refresh
        // with a count above 0 pops it again.
        controller.AnyStateTransitions.Add(new AnimatorTransition("Pop", new AnimatorCondition("isShow", ConditionMode.If)));
        return controller;
    }
}
