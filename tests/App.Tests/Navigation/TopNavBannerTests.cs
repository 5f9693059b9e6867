/*
 * Follows banners from arrival to end on the manual clock. NotifyPush and NotifyGift add to one
 * queue; the banner being played sits in currentNotify, and those still waiting are in notifies. A
 * push lasts about six seconds, and a gift lights the present badge about four seconds in, if its
 * type allows, and ends about two seconds later. Pushes that arrive before the top bar exists are
 * kept by PushAnalyticsManager and handed over once it appears, so the last test connects that
 * manager to the real view.
 */
using Tovo.Engine;
using Tovo.Engine.Rendering;
using Tovo.Platform;
using Tovo.Platform.Messaging;

namespace Tovo.App.Tests.Navigation;

/// <summary>The banner queue: order and timing of push and gift banners, the present badge, the taps, and the pushes that came early.</summary>
public sealed class TopNavBannerTests : NavTest
{
    [Fact]
    public void Push_then_gift_play_one_after_the_other_and_the_end_refreshes_the_badge()
    {
        backend.Images["http://127.0.0.1:9/hr.png"] = new Texture2D(8, 4);
        var view = MakeTopNav();
        view.NotifyPush(new GiftNotify { message = "body", messageTitle = "title" });
        view.NotifyGift(new GiftNotify { message = "ホームラン!", type = "hit", imageUrl = "http://127.0.0.1:9/hr.png" });
        // The first banner becomes current inside the call, with no frame needed.
        Assert.Equal(ENotifyType.Push, view.currentNotify!.notifyType);
        Assert.Equal("body", view.pushText!.Value);
        Assert.Equal("title", view.pushTitleText!.Value);
        Steps(1);
        Assert.Equal("Notify", view.pushAnimator!.CurrentStateName);
        // The one waiting entry is the gift; the push left the queue when it began to play.
        Assert.Single(view.notifies);

        // With the single step above this makes 5.91 s, still within the push. The next 0.2 s
        // reaches 6.11 s, by which time the gift has taken over.
        For(5.9f);
        Assert.Equal(ENotifyType.Push, view.currentNotify!.notifyType);
        For(0.2f);
        Assert.Equal(ENotifyType.Gift, view.currentNotify!.notifyType);
        Assert.Equal("ホームラン!", view.notifyText!.Value);
        Assert.True(Shown(view.notifyIcon));
        Assert.False(Shown(view.presentHighlightNotifAnimator));

        // The gift has now played for a little over four seconds: the badge is lit, but the
        // present check waits for the end of the banner.
        For(4.1f);
        Assert.True(Shown(view.presentHighlightNotifAnimator));
        Assert.DoesNotContain("check-present", effects.Calls);
        For(2f);
        Assert.Null(view.currentNotify);
        Assert.False(view.isShowingNotify);
        // Counted over two banners, so the check runs once when the queue empties and not once per
        // banner.
        Assert.Equal(1, effects.Calls.Count(c => c == "check-present"));
    }

    [Fact]
    public void Gift_of_another_type_warns_and_a_failed_picture_hides_the_icon()
    {
        var view = MakeTopNav();
        view.NotifyGift(new GiftNotify { message = "ログインボーナス", type = "login", imageUrl = "http://127.0.0.1:9/none.png" });
        Assert.False(Shown(view.notifyIcon));
        // The backend answers at once, so the failure is logged before NotifyGift returns. The
        // banner still plays to its end without an icon.
        Assert.True(Logged(LogType.Error, "Load image http://127.0.0.1:9/none.png - error: not found"));
        For(4.1f);
        Assert.False(Shown(view.presentHighlightNotifAnimator));
        // At the moment when a "hit" gift would light the badge, the type "login" logs this
        // warning instead.
        Assert.True(Logged(LogType.Warning, "list_event not show = login"));
        For(2f);
        Assert.Null(view.currentNotify);
    }

    [Fact]
    public void Push_text_is_shown_as_written()
    {
        var view = MakeTopNav();
        view.NotifyPush(new GiftNotify { message = "<color=red>x</color>", messageTitle = "t" });
        For(1f);
        // drawn as the characters themselves (the escape only breaks the tag with an invisible space), not as red "x"
        Assert.Contains("<color=red>x</color>", host.Recorder.Texts.Select(t => t.Replace("\u200B", "")));
        // The recorder lists drawn text without its tags, so a tag that took effect would leave a
        // bare "x" entry.
        Assert.DoesNotContain("x", host.Recorder.Texts);
    }

    /// <summary>
    /// Both kinds of banner are tapped through the same button. The last row gives a gift the same
    /// transition info as the first row's push, which shows that the kind of banner decides and not
    /// the info alone.
    /// </summary>
    [Theory]
    [InlineData(true, "order-7", "push-click order-7")]
    [InlineData(true, "", "")]
    [InlineData(false, "order-7", "")]
    public void Tapping_the_banner_opens_a_ticket_push_only(bool push, string info, string expected)
    {
        var view = MakeTopNav();
        var notify = new GiftNotify { message = "m", type = "hit", pushTransitionInfo = info };
        if (push) view.NotifyPush(notify);
        else view.NotifyGift(notify);
        view.pushButton!.OnClick.Invoke();
        Assert.Equal(expected, effects.Joined);
    }

    [Fact]
    public void Tapping_with_no_banner_does_nothing()
    {
        var view = MakeTopNav();
        view.OnPushNotifyClick();
        Assert.Empty(effects.Calls);
    }

    [Fact]
    public void Queue_survives_a_disable()
    {
        var view = MakeTopNav();
        view.NotifyPush(new GiftNotify { message = "a" });
        view.NotifyPush(new GiftNotify { message = "b" });
        view.SceneObject.SetActive(false);
        // The time spent disabled is longer than one push banner. Finding "b" afterwards shows
        // that "a" is not played again and that the waiting entry is not lost.
        For(6.1f);
        view.SceneObject.SetActive(true);
        Steps(2);
        Assert.Equal("b", view.currentNotify!.message);
    }

    /// <summary>
    /// Links the push manager to the top bar that is really in the scene, and ignores the page
    /// requests. NotifyPush uses Instance without a null check, so it must be called only while
    /// TopNavExists is true.
    /// </summary>
    sealed class TopNavPushEffects : IPushEffects
    {
        public bool MainSceneExists => true;
        public bool IsFirstTimeLoaded => false;
        public bool TopNavExists => TopNavView.Instance.Exists();
        public void ShowPage(EPage page) { }
        public void OnPushNotifyClicked(string transitionInfo) { }
        public void ShowCustomLinkPage(string url) { }
        public void GotoZireviPromotionPage(string parameters) { }
        public void NotifyPush(GiftNotify notify) => TopNavView.Instance!.NotifyPush(notify);
    }

    /// <summary>
    /// The title is built from the id, so a test can tell which message a banner came from. Without
    /// an order the data is an empty dictionary, not null.
    /// </summary>
    static PushMessage Push(string id, string body, string? order = null) => new()
    {
        MessageId = id,
        Notification = new PushNotification("title " + id, body),
        Data = order == null
            ? new Dictionary<string, string>()
            : new Dictionary<string, string> { ["type"] = "jp.tessel.edsdk", ["transition_info"] = order },
    };

    [Fact]
    public void Pushes_before_the_top_bar_wait_one_per_message_id_and_play_in_order()
    {
        var messaging = new LocalMessagingService();
        PlatformServices.Messaging = messaging;
        // The messaging service and the effects are in place before the manager's Instance is
        // first read, and the manager has had its first frames before any message is delivered.
        PushAnalyticsManager.Effects = new TopNavPushEffects();
        _ = PushAnalyticsManager.Instance;
        Steps(3);
        messaging.Deliver(Push("m1", "first"));
        messaging.Deliver(Push("m1", "first again"));
        messaging.Deliver(Push("m2", "ticket", order: "order-9"));
        Steps(3);
        // Three deliveries carry two ids, so two entries wait.
        Assert.Equal(2, PushAnalyticsManager.Instance.ListMessage.Count);

        var view = MakeTopNav();
        Assert.Empty(PushAnalyticsManager.Instance.ListMessage);
        // For a repeated id the earlier delivery is kept: "first", not "first again".
        Assert.Equal("first", view.currentNotify!.message);
        Assert.Equal("title m1", view.currentNotify.messageTitle);
        For(6.1f);
        Assert.Equal("ticket", view.currentNotify!.message);
        Assert.Equal("order-9", view.currentNotify.pushTransitionInfo);

        // With the bar present, a new push goes straight to its queue behind the ticket. The
        // repeat of m2 is dropped although m2 has already left the waiting list, so ids are
        // remembered beyond that list.
        messaging.Deliver(Push("m3", "live"));
        messaging.Deliver(Push("m2", "ticket again"));
        Steps(3);
        Assert.Empty(PushAnalyticsManager.Instance.ListMessage);
        Assert.Equal(new[] { "live" }, view.notifies.Select(n => n.message));
    }
}
