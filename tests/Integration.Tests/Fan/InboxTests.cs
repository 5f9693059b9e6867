/*
 * Tests the inbox page, which switches between a list of notices and a list of presents, by
 * pressing its buttons and reading the widgets, the recorded navigation effects and the backend's
 * request log. Each test builds the page under the canvas from FanTest and opens it with Show,
 * whose three callbacks are recorded in backs, received and details. Loaded lists are read back
 * through the StorageUserInfo singleton. Because loading spans several frames, a test steps until
 * the store holds the data and then a little further so that the page can draw.
 */
using ORN.Tovo.Model;
using Tovo.DevBackend.Admin;
using Tovo.Integration.Tests.Api;

namespace Tovo.Integration.Tests.Fan;

/// <summary>The inbox page against the development backend: both tabs, receive-all, badges and sign-out.</summary>
public sealed class InboxTests : FanTest
{
    readonly NotificationAndPresentBoxView view;
    readonly List<PresentEntity> received = new();
    readonly List<NotificationEntity> details = new();
    int backs;

    public InboxTests(BackendFixture fixture) : base(fixture)
    {
        view = InboxTemplate.Build(Canvas.Transform);
    }

    /// <summary>
    /// Opening already fetches the notices, under the member's vanto_id or the device uuid, so
    /// tests that need a member call SignIn first.
    /// </summary>
    void Open() => view.Show(() => backs++, received.Add, details.Add);

    StorageUserInfo Store => StorageUserInfo.Instance;

    void OpenPresents()
    {
        view.ShowPresentBox(0);
        // Both conditions are needed: the request is logged before its answer has been parsed into
        // the store, and stored data alone would not prove that a request was made.
        StepUntil(() => Store.presentData != null && Backend.Requests.For("/api/presents").Count > 0);
        Host.Step(2);
    }

    [Fact]
    public void Signed_in_the_notification_tab_lists_the_members_notices_and_badges_count_the_new_ones()
    {
        SignIn();
        Open();
        StepUntil(() => Store.notificationData != null);
        Host.Step(2);

        Assert.Equal("V10000001", LastRequest("/api/notification").Query["vanto_id"]);
        Assert.Equal(3, Store.notificationData!.data.Length);
        Assert.True(view.notificationGO!.ActiveSelf);
        Assert.False(view.presentBoxGO!.ActiveSelf);
        Assert.Equal(FanUi.Yellow, view.notificationTabTxt!.Color);
        Assert.True(view.notifyNotificationTabGO!.ActiveSelf);
        // Three notices are listed but the badge reads 2, since it leaves out the one that is not
        // new.
        Assert.Equal("2", view.notifyNotificationTabTxt!.Value);
        Assert.True(Fan.BadgeRefreshes > 0);
        Assert.Contains(EPage.Notification_And_Present_box, Fan.RightNavigation);
        Assert.Equal(1, Fan.WebViewHides);
        Assert.True(Drawn("ピンズが届きました"));

        var row = view.notificationScroller!.ActiveCells.OfType<NotificationItem>().First(r => r.data!.id == 3);
        row.viewDetailBtn!.Press();
        Assert.Equal(3, Assert.Single(details).id);
    }

    [Fact]
    public void Signed_out_the_notices_are_fetched_by_device_uuid()
    {
        Open();
        StepUntil(() => Store.notificationData != null);
        var query = LastRequest("/api/notification").Query;
        Assert.Equal(DeviceUuid, query["uuid"]);
        Assert.False(query.ContainsKey("vanto_id"));
        // The device gets two notices where the signed-in member above gets three.
        Assert.Equal(2, Store.notificationData!.data.Length);
    }

    [Fact]
    public void Receive_all_shows_the_empty_state_and_the_popup_while_the_badge_keeps_counting_until_the_next_load()
    {
        SignIn();
        Open();
        OpenPresents();
        Assert.Equal(3, Store.GetPresentBoxNew());
        Assert.True(view.receiveAllBtn!.SceneObject.ActiveSelf);
        Assert.Equal("3", view.notifyPresentBoxTabTxt!.Value);
        Assert.Equal("8b_Present", Screens.Last());

        view.receiveAllBtn.Press();
        StepUntil(() => PopupMessageView.IsAwake && PopupMessageView.Instance.IsShowing);
        // The popup counts as showing before its title is necessarily on screen, and Drawn looks
        // at the recorded frame, so some frames pass first.
        Host.Step(30);
        Assert.True(Drawn(TextDefine.GET_ALL_PRESENT_TITLE));
        Assert.Equal("8b_Present_none", Screens.Last());
        Assert.All(view.goPresentBoxAppearNotData, go => Assert.True(go.ActiveSelf));
        // The page shows its empty state without touching the stored list, so store and badge
        // still say 3 until a reload replaces the data.
        Assert.Equal(3, Store.GetPresentBoxNew());
        Assert.Equal("3", view.notifyPresentBoxTabTxt.Value);
        // Receive-all is a single request without history_id, not one request per present.
        var receiveAll = Assert.Single(Backend.Requests.For("/api/presents/receive"));
        Assert.False(receiveAll.Fields.ContainsKey("history_id"));

        // The next load shows every present as received, without the receive-all button.
        Backend.Requests.Clear();
        // With the log just cleared, the wait below can be met only by a request made after this
        // point, not by the first load.
        view.reloadBtn!.Press();
        StepUntil(() => Backend.Requests.For("/api/presents").Count > 0 && Store.GetPresentBoxNew() == 0);
        Host.Step(2);
        Assert.False(view.receiveAllBtn.SceneObject.ActiveSelf);
        Assert.False(view.notifyPresentBoxTabGO!.ActiveSelf);
        Assert.All(view.presentBoxScroller!.ActiveCells.OfType<PresentBoxItem>(), r => Assert.False(r.receiveBtn!.Interactable));
    }

    [Fact]
    public void A_present_row_hands_its_entry_to_the_router()
    {
        SignIn();
        Open();
        OpenPresents();
        // A row with receipted 0 is still to be received; the button of a received row is
        // disabled, so such a row would not do here.
        var open = view.presentBoxScroller!.ActiveCells.OfType<PresentBoxItem>().First(r => r.data!.receipted == 0);
        open.receiveBtn!.Press();
        Assert.Equal(open.data!.id, Assert.Single(received).id);
    }

    /// <summary>
    /// The two values lie on either side of the limit: 1 is the very top, 0.98 still counts as the
    /// top and 0.97 is already below it.
    /// </summary>
    [Theory]
    [InlineData(0.98f, false)]
    [InlineData(0.97f, true)]
    public void The_top_button_is_usable_only_below_the_top(float value, bool usable)
    {
        SignIn();
        Open();
        OpenPresents();
        // Setting the value updates the button at once; no frame is stepped before the check.
        view.presentBoxScrollbar!.Value = value;
        Assert.Equal(usable, view.topBtn!.Interactable);
        if (usable)
        {
            view.topBtn.Press();
            Assert.Equal(1f, view.presentBoxScrollbar.Value);
        }
    }

    [Fact]
    public void An_http_failure_leaves_the_tab_as_it_was_and_a_refused_answer_empties_it()
    {
        SignIn();
        Open();
        OpenPresents();
        // Kept as a reference, because Assert.Same then proves that the stored object was not
        // replaced, not even by equal data.
        var before = Store.presentData;

        Backend.Faults.Inject("/api/presents", FaultKind.Status, 500, times: 1);
        Backend.Requests.Clear();
        view.ShowPresentBox(0);
        StepUntil(() => Backend.Requests.For("/api/presents").Count > 0);
        // Nothing signals that an update did not happen, so twenty frames give an unwanted one
        // time to show.
        Host.Step(20);
        Assert.Same(before, Store.presentData);

        // This refusal travels in the answer's envelope instead of the HTTP status; the page takes
        // it as an empty list, where the failed request above kept the old one.
        Backend.Faults.Inject(new FaultRule { Path = "/api/presents", Kind = FaultKind.EnvelopeError, MsgCode = 500, Times = 1 });
        view.ShowPresentBox(0);
        StepUntil(() => Store.presentData is { data.Length: 0 });
        Assert.All(view.goPresentBoxAppearNotData, go => Assert.True(go.ActiveSelf));
        Assert.False(view.notifyPresentBoxTabGO!.ActiveSelf);
    }

    [Fact]
    public void After_sign_out_both_lists_and_badges_are_empty()
    {
        SignIn();
        Open();
        OpenPresents();
        // Earlier loads have already raised this number, so the wait below compares with it
        // instead of with zero.
        int refreshes = Fan.BadgeRefreshes;
        view.ShowNotification();
        StepUntil(() => Fan.BadgeRefreshes > refreshes);

        StorageUserInfo.Instance.Logout();
        // Logging out changes the stored user; this reload makes the open page drop the rows it
        // had already drawn.
        view.ForceReloadData();
        Host.Step(2);
        Assert.Equal(0, view.notificationScroller!.NumberOfCells);
        Assert.Equal(0, view.presentBoxScroller!.NumberOfCells);
        Assert.False(view.notifyNotificationTabGO!.ActiveSelf);
        Assert.False(view.notifyPresentBoxTabGO!.ActiveSelf);
    }

    [Fact]
    public void Back_and_hide_go_home()
    {
        Open();
        view.backBtn!.Press();
        Assert.Equal(1, backs);
        // The callback passed by Open merely counts, so the test hides the page itself, and hiding
        // is what reports Home as the next page.
        view.Hide();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(EPage.Home, Fan.RightNavigation.Last());
    }
}
