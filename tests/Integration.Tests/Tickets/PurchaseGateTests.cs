/*
 * Runs the ticket page gate against the development backend and the simulated vendor SDK. The gate
 * looks up the vendor member first and, without one, asks whether the customer may buy; it ends in
 * the SDK's member screen, the member form, or a popup with the reason. RunGate only starts the
 * routine, and its answer arrives in _answers later: true for the form, false for a refusal, and
 * nothing when the member screen opens. Scene.Calls records in order how the web view, tab and
 * page are restored.
 */
using System.Text.Json;
using Tovo.DevBackend.Admin;
using Tovo.Integration.Tests.Api;
using Tovo.Platform.Android;

namespace Tovo.Integration.Tests.Tickets;

/// <summary>The ticket page gate: the vendor member lookup and the purchase eligibility, then the form, the member SDK or why not.</summary>
public sealed class PurchaseGateTests : TicketTest
{
    readonly List<bool> _answers = new();

    public PurchaseGateTests(BackendFixture fixture) : base(fixture) { }

    void RunGate()
    {
        // Returns before the gate has finished; the tests step frames until an answer, popup or
        // member screen shows up.
        Tovo.Engine.Routines.Start(Flows.CheckTicketPageData(_answers.Add));
    }

    void Until(Func<bool> condition) => StepUntil(condition);

    [Fact]
    public void A_vendor_member_with_a_complete_record_goes_to_the_member_screen_without_an_answer()
    {
        SignIn();
        RunGate();
        Until(() => Sim.OpenedMemberScreens.Count > 0);
        // Leaves time for a late answer, so the empty _answers below means that none was given.
        Run(0.2f);

        Assert.Equal(new[] { "member" }, Sim.OpenedMemberScreens);
        Assert.Empty(_answers);
        var check = Assert.Single(Sim.Calls, c => c.Method == "checkVantorId");
        // The SDK is asked with the vendor's own member id and not with the club id.
        Assert.Equal("T000123456", check.Arguments[0]);
        Assert.True(Scene.Showing);
        Assert.False(PopupLoadingView.IsAwake);
        // Neither the member id nor the vendor client secret may appear in the log.
        Assert.False(LogMentions("T000123456"));
        Assert.False(LogMentions(Backend.Options.Settings.VendorClientSecret));
    }

    [Fact]
    public void A_fan_without_a_vendor_record_and_an_incomplete_record_gets_the_form_filled_from_the_answer()
    {
        SignIn("V10000002", 2);
        RunGate();
        Until(() => _answers.Count > 0);

        Assert.Equal(new[] { true }, _answers);
        Assert.NotNull(Form.canBuyTicketEntity);
        Assert.Equal("佐藤", Form.lastNameInput!.Value);
        Assert.Equal("花子", Form.firstNameInput!.Value);
        // The web view stays hidden here, unlike on the refusal roads, because the native form
        // takes its place.
        Assert.False(Scene.Showing); // the form takes the page
        Assert.Empty(Sim.OpenedMemberScreens);
    }

    [Fact]
    public void No_vendor_record_but_a_complete_customer_record_shows_the_generic_error_instead_of_starting_the_SDK()
    {
        lock (Backend.State.Sync)
        {
            // Gives the second member a copy of the first one's complete record under its own
            // customer code. The copy is a new dictionary, so the first member's record keeps its
            // code.
            var full = Backend.State.FindByVantorId("V10000001")!.Data.Customer;
            var member = Backend.State.FindByVantorId("V10000002")!.Data;
            member.Customer = new Dictionary<string, JsonElement>(full) { ["customer_code"] = JsonSerializer.SerializeToElement("V10000002") };
        }
        SignIn("V10000002", 2);
        RunGate();
        Until(() => _answers.Count > 0);

        Assert.Equal(new[] { false }, _answers);
        Assert.Equal(TextDefine.ERROR_TOVOAPI_RESULT_OK, MessagePopup);
        Assert.Empty(Sim.OpenedMemberScreens);
        PressMessageButton();
        // The web view is restored as soon as the gate refuses, while the Home tab and page follow
        // the popup's button.
        Assert.Equal(new[] { "webview:hide", "webview:show", "tab:home", "page:Home" }, Scene.Calls);
    }

    [Fact]
    public void Vendor_maintenance_opens_the_maintenance_popup_whose_button_goes_home()
    {
        SignIn("V10000002", 2);
        // Code 422005 is answered with the maintenance popup instead of the usual message popup.
        Backend.Faults.Inject(new FaultRule { Path = "/api/mobileapp/api/v1/customer_data/can_purchase_ticket", Kind = FaultKind.EnvelopeError, MsgCode = 422005 });
        RunGate();
        Until(() => _answers.Count > 0);

        Assert.Equal(new[] { false }, _answers);
        Assert.True(PopupMaintainTesselView.IsAwake && PopupMaintainTesselView.Instance.IsShowing);
        PopupMaintainTesselView.Instance.ClickClose();
        Host.Step();
        Assert.Contains("page:Home", Scene.Calls);
    }

    /// <summary>
    /// The first two codes show the text of the backend's answer, here "fault". For 999999 no popup
    /// opens, so the page has to be back without any button press.
    /// </summary>
    [Theory]
    [InlineData(400001, true)]
    [InlineData(422002, true)]
    [InlineData(999999, false)]
    public void An_eligibility_refusal_shows_its_text_for_the_known_codes_and_always_brings_the_page_back(int code, bool popup)
    {
        SignIn("V10000002", 2);
        Backend.Faults.Inject(new FaultRule { Path = "/api/mobileapp/api/v1/customer_data/can_purchase_ticket", Kind = FaultKind.EnvelopeError, MsgCode = code });
        RunGate();
        Until(() => _answers.Count > 0);
        Host.Step();

        Assert.Equal(new[] { false }, _answers);
        Assert.Equal(popup ? "fault" : null, MessagePopup);
        if (!popup) Assert.True(Scene.Showing);
    }

    [Fact]
    public void A_silent_backend_gives_up_after_thirty_seconds_and_restores_the_web_view_and_tab()
    {
        SignIn();
        // The 60 s delay is longer than the gate's own limit, so the gate must give up before the
        // backend answers.
        Backend.Faults.Inject(new FaultRule { Path = "/api/mobileapp/api/v1/MemberSearch/getMember", Kind = FaultKind.Delay, DelayMs = 60_000 });
        RunGate();
        // Checks both sides of the 30 s limit: nothing has happened after 29.8 s, and the answer
        // is there after 30.2 s.
        Run(29.8f, 0.2f);
        Assert.Empty(_answers);
        Assert.True(PopupLoadingView.IsAwake);
        Run(0.4f, 0.2f);

        Assert.Equal(new[] { false }, _answers);
        Assert.False(PopupLoadingView.IsAwake);
        // A time-out returns to the last tab and leaves the page alone, unlike the refusals that
        // go to Home.
        Assert.Equal(new[] { "webview:hide", "webview:show", "tab:last" }, Scene.Calls);
    }

    [Fact]
    public void A_failing_lookup_says_the_network_failed_and_its_button_goes_home()
    {
        SignIn();
        Backend.Faults.Inject("/api/mobileapp/api/v1/MemberSearch/getMember", FaultKind.Status, 500);
        RunGate();
        Until(() => _answers.Count > 0);
        Host.Step();

        Assert.Equal(new[] { false }, _answers);
        // Error 500 on the member lookup is reported as a network failure and is not taken as "no
        // vendor record", which would have led on to the eligibility check.
        Assert.Equal(TicketFlows.FailToConnectNetwork, MessagePopup);
        PressMessageButton();
        Assert.Equal(new[] { "webview:hide", "webview:show", "tab:home", "page:Home" }, Scene.Calls);
    }

    [Fact]
    public void A_refused_member_check_shows_the_SDK_reason_and_a_failed_set_up_says_so()
    {
        Sim.Profile.VendorSdk.Members[0].Answer = SimMemberAnswer.Failure;
        Sim.Profile.VendorSdk.Members[0].Reason = "member suspended";
        SignIn();
        RunGate();
        Until(() => MessagePopup != null);
        // The popup shows the reason given by the SDK word for word.
        Assert.Equal("member suspended", MessagePopup);
        Assert.True(Scene.Showing);
        PressMessageButton();
        Assert.Contains("page:Home", Scene.Calls);

        // The first half has already set up the SDK, so it is reset to make the next start go
        // through the set-up that now fails.
        Sim.ResetSdk();
        Sim.Profile.VendorSdk.SetupSucceeds = false;
        Flows.StartTesselSDK("T000123456", "1001", 1);
        // The failure message comes only after a wait, which the 10.5 s run covers.
        Run(10.5f, 0.1f);
        Assert.Equal(TicketFlows.InitializeSdkFail, MessagePopup);
    }

    [Fact]
    public void A_ticket_push_opens_the_member_screen_then_the_order_with_the_profile_s_grade()
    {
        // the order road checks the club member id with the SDK
        Sim.Profile.VendorSdk.Members.Add(new SimMember { MemberId = "V10000001" });
        SignIn();
        Flows.OnPushNotifyClicked("20260001");
        Until(() => Sim.OpenedMemberScreens.Count > 1);

        // The member screen has to open before the order, so the sequence is compared and not just
        // the contents.
        Assert.Equal(new[] { "member", "order:20260001" }, Sim.OpenedMemberScreens);
        var order = Assert.Single(Sim.Calls, c => c.Method == "openOrderDetail");
        // Store code and card member type are taken from the signed-in user's profile, since the
        // push brings only the order id.
        Assert.Equal(PlayerInfoData.Instance.UserProfileEntity.Data!.store_code, order.Arguments[1]);
        Assert.Equal(PlayerInfoData.Instance.UserProfileEntity.Data!.jcb_card_member_type, order.Arguments[2]);
    }

    /// <summary>
    /// Covers an empty id, a letter among digits and full-width digits. The last row matters
    /// because char.IsDigit accepts full-width digits, so a check built on it would let them
    /// through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12A45")]
    [InlineData("１２３")]
    public void A_push_order_id_that_is_not_all_ASCII_digits_is_ignored(string orderId)
    {
        SignIn();
        Flows.OnPushNotifyClicked(orderId);
        Run(2f);
        // After two seconds neither the member check nor the order call has been made, so the id
        // was refused before the SDK was involved.
        Assert.DoesNotContain(Sim.Calls, c => c.Method is "checkVantorId" or "openOrderDetail");
        Assert.False(PopupLoadingView.IsAwake);
    }
}
