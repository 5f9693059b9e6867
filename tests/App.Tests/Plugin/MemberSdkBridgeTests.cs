/*
 * Drives the bridge's member SDK calls against the simulated plug-in and checks three things: the
 * answers given to callers, the calls that reached the plug-in, and the screens it opened. Tests
 * start from `ReadyView` when set-up must have finished, or change the simulation profile before
 * reading `View` when set-up should be slow or fail. Member calls queue behind a pending check, so
 * several tests step simulated time and then compare the order of the answers.
 */
using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.App.Tests.Plugin;

/// <summary>The member SDK through the bridge: set-up, member checks, member screens, logout and the SDK's own messages.</summary>
public sealed class MemberSdkBridgeTests : PluginTest
{
    const string Member = "T000123456";
    readonly List<string> _events = new();

    /// <summary>
    /// Builds a callback that notes its caller, result and text in one string, such as
    /// "check:False:member not found", so that the order of answers across several calls can be
    /// compared as a list.
    /// </summary>
    Action<bool, string> Record(string who) => (ok, text) => _events.Add($"{who}:{ok}:{text}");

    [Fact]
    public void Set_up_when_already_done_answers_true_at_once_without_a_second_initSDK()
    {
        var view = ReadyView();
        // Starts as null, so the check for true without any frame stepped proves that the callback
        // ran inside `InitSDK`. The single "initSDK" call counted below is the one made while
        // `ReadyView` waited.
        bool? answer = null;
        view.InitSDK(ClientId, ClientSecret, ok => answer = ok);
        Assert.True(answer);
        Assert.Equal(1, CallCount("initSDK"));
        Assert.Equal(1, CallCount("AddVantorMemberCallBack"));
    }

    [Fact]
    public void Set_up_that_takes_longer_than_ten_seconds_answers_false()
    {
        // Must be set before `View` is read, because the first read creates and initialises the
        // bridge. Fifteen seconds lies beyond the ten-second limit, so the limit decides the
        // answer.
        sim.Profile.VendorSdk.SetupSeconds = 15f;
        var view = View;
        var answers = new List<(bool, float)>();
        float start = Time.RealtimeSinceStartup;
        view.InitSDK(ClientId, ClientSecret, ok => answers.Add((ok, Time.RealtimeSinceStartup - start)));
        // Nothing may arrive by 9.8 s. Another 0.5 s ends the run at about 10.3 s, which is why
        // the answer must fall between 10 and 10.3.
        RunSeconds(9.8f);
        Assert.Empty(answers);
        RunSeconds(0.5f);
        var (ok, at) = Assert.Single(answers);
        Assert.False(ok);
        Assert.InRange(at, 10f, 10.3f);
        // The log handler adds to this list under the same lock, so reads take it too.
        lock (logs) Assert.Contains("<color=red>InitSDK fail</color>  because VsdkManager.INSTANCE.isSdkInitialized() return false", logs);
        Assert.Equal(0, CallCount("AddVantorMemberCallBack"));
    }

    [Fact]
    public void Member_calls_before_the_handlers_are_registered_answer_at_once()
    {
        // Failing set-up keeps the member handlers unregistered. Each call below must then refuse
        // within the call itself, as no frame is stepped, and none may reach the plug-in.
        sim.Profile.VendorSdk.SetupSucceeds = false;
        var view = View;
        view.CheckVantorId(Member, "1001", 1, Record("check"));
        view.StartVantorActivity(Member, "1001", 1, Record("activity"));
        view.OpenOrderDetailVantorSDK(Member, "1001", 1, "ORD", Record("order"));
        Assert.Equal(new[] { "check:False:Listener not registered!", "activity:False:Listener not registered!", "order:False:Listener not registered!" }, _events);
        Assert.Equal(0, CallCount("checkVantorId") + CallCount("startVantorActivity") + CallCount("openOrderDetail"));
    }

    [Fact]
    public void A_successful_check_answers_the_caller_first_and_then_opens_the_member_screen_in_the_same_frame()
    {
        var view = ReadyView();
        int answeredIn = -1;
        view.CheckVantorId(Member, "1001", 3, (ok, text) =>
        {
            _events.Add($"check:{ok}:{text}");
            // The frame number is kept here and compared once the screen has opened. Together with
            // the empty list on the next line it pins the order: answer first, screen second, both
            // in one frame.
            answeredIn = Time.FrameCount;
            Assert.Empty(sim.OpenedMemberScreens);
        });
        Assert.True(host.RunUntil(() => sim.OpenedMemberScreens.Count > 0, 120));
        Assert.Equal(new[] { "check:True:check Vantor Id Success!" }, _events);
        Assert.Equal(answeredIn, Time.FrameCount);
        // The plug-in's check takes only the member id, so the "1001" and 3 seen here were held by
        // the bridge from the original call until the answer came.
        Assert.Equal(new object?[] { Member, "1001", 3 }, sim.Calls.Single(c => c.Method == "startVantorActivity").Arguments);
        AssertNoSecretLogged();
    }

    [Fact]
    public void A_failed_check_answers_with_the_plug_ins_reason_and_opens_nothing()
    {
        var view = ReadyView();
        view.CheckVantorId("NOBODY", "1", 1, Record("check"));
        RunSeconds(1.5f);
        Assert.Equal(new[] { "check:False:member not found" }, _events);
        Assert.Empty(sim.OpenedMemberScreens);
    }

    [Fact]
    public void A_second_check_waits_for_the_first_answer_and_goes_out_with_its_own_member_data()
    {
        var view = ReadyView();
        sim.Profile.VendorSdk.Members.Add(new SimMember { MemberId = "T2", Answer = SimMemberAnswer.Failure, Reason = "expired" });
        view.CheckVantorId(Member, "1001", 1, Record("first"));
        view.CheckVantorId("T2", "2001", 4, Record("second"));
        // Both checks have been requested by now, but `Single` passes only if one has gone out:
        // the second is held back until the first is answered.
        Assert.Equal(new object?[] { Member }, sim.Calls.Single(c => c.Method == "checkVantorId").Arguments);
        Assert.True(host.RunUntil(() => _events.Count == 2, 200));
        Assert.Equal(new[] { "first:True:check Vantor Id Success!", "second:False:expired" }, _events);
        Assert.Equal(new[] { Member, "T2" }, sim.Calls.Where(c => c.Method == "checkVantorId").Select(c => (string)c.Arguments[0]!));
        // the first check's member screen waits while the second check is pending, and keeps the first member's data
        Assert.Equal(new object?[] { Member, "1001", 1 }, sim.Calls.Single(c => c.Method == "startVantorActivity").Arguments);
    }

    [Fact]
    public void The_short_form_reuses_the_grade_and_card_type_of_the_last_check()
    {
        var view = ReadyView();
        view.CheckVantorId(Member, "1002", 2, Record("first"));
        Assert.True(host.RunUntil(() => sim.OpenedMemberScreens.Count == 1, 200));
        // This form passes no grade or card type, so the "1002" and 2 in the second screen call
        // can only come from the check above.
        view.CheckVantorId(Member, Record("again"));
        Assert.True(host.RunUntil(() => sim.OpenedMemberScreens.Count == 2, 200));
        Assert.All(sim.Calls.Where(c => c.Method == "startVantorActivity"), c => Assert.Equal(new object?[] { Member, "1002", 2 }, c.Arguments));
    }

    [Fact]
    public void An_unanswered_check_gives_up_after_thirty_seconds_so_later_member_calls_go_on()
    {
        var view = ReadyView();
        sim.Profile.VendorSdk.Members[0].Answer = SimMemberAnswer.Never;
        view.CheckVantorId(Member, "1001", 1, Record("check"));
        // Queued behind the check that never gets an answer, so it stays silent until that check
        // gives up.
        view.OpenOrderDetailVantorSDK(Member, "1001", 1, "ORD-7", Record("order"));
        RunSeconds(29f);
        Assert.Empty(_events);
        Assert.Empty(sim.OpenedMemberScreens);
        // Brings the total to 30.5 s, just past the thirty-second limit. The check is answered
        // false and opens no member screen, then the waiting order goes out and succeeds.
        RunSeconds(1.5f);
        Assert.Equal(new[] { "check:False:" + AndroidPluginView.CheckVantorIdTimedOut, "order:True:" }, _events);
        Assert.Equal(new[] { "order:ORD-7" }, sim.OpenedMemberScreens);
    }

    [Fact]
    public void A_member_screen_that_cannot_open_shows_a_popup_whose_button_opens_Home()
    {
        var view = ReadyView();
        // With the handlers removed, the success message sent by hand leads to a member screen
        // that cannot open. No caller is waiting for that result, so the reason goes to a popup.
        view.RemoveVantorMemberCallBack();
        SceneObject.SendMessageTo(AndroidPluginView.ObjectName, "OnVantorMemberCallBackSuccess", "");
        host.Step(2);
        Assert.Equal(new[] { "popup:Listener not registered!" }, effects.Calls);
        effects.Buttons[0]();
        Assert.Equal("page:Home", effects.Calls[^1]);
    }

    [Fact]
    public void Logout_sets_the_SDK_up_first_and_logs_out_only_when_that_succeeds()
    {
        var view = ReadyView();
        // The SDK is already up here, so the plug-in's logout is called before any frame is
        // stepped.
        view.LogoutTesselSDK();
        Assert.Equal(1, CallCount("logoutTesselSDK"));

        // Puts the SDK back to its state before set-up and makes the next set-up fail. Eleven
        // seconds outlast the ten-second limit, and the count staying at 1 shows that the logout
        // was dropped.
        sim.ResetSdk();
        sim.Profile.VendorSdk.SetupSucceeds = false;
        view.LogoutTesselSDK();
        RunSeconds(11f);
        Assert.Equal(1, CallCount("logoutTesselSDK"));
    }

    [Fact]
    public void Disabling_the_bridge_removes_the_member_handlers_and_enabling_registers_them_again()
    {
        var view = ReadyView();
        view.Enabled = false;
        Assert.False(sim.HasMemberCallBack);
        // Refused within the call, as the handlers went away together with `Enabled`; re-enabling
        // registers them again without a frame in between.
        view.CheckVantorId(Member, "1001", 1, Record("check"));
        Assert.Equal("check:False:Listener not registered!", _events.Single());
        view.Enabled = true;
        Assert.True(sim.HasMemberCallBack);
    }

    /// <summary>
    /// Letter case and surrounding spaces don't matter, so " TRUE " succeeds. Any other text fails,
    /// "1" and "yes" included, and null gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("True", true)]
    [InlineData("1", false)]
    [InlineData("yes", false)]
    [InlineData("false", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Sdk_callback_data_succeeds_only_for_the_word_true(string? value, bool success) =>
        Assert.Equal(success, new VantorSDKCallBackData { value = value }.IsSuccess);

    [Fact]
    public void The_SDKs_own_messages_are_logged_and_run_their_callback_once()
    {
        var view = View;
        var sdk = view.GetComponent<VantorSDKCallBack>()!;
        var got = new List<VantorSDKCallBackData>();
        // The callback is cleared once it has run. The second message is therefore logged but not
        // delivered, which leaves one entry, carrying the "logout" identifier that only the first
        // message has.
        sdk.OnVantorSDKLogoutCallBack = d => got.Add(d);
        SceneObject.SendMessageTo(AndroidPluginView.ObjectName, "VantorSDKLogoutCallBack", "{\"value\":\"true\",\"identifier\":\"logout\",\"error\":\"\"}");
        SceneObject.SendMessageTo(AndroidPluginView.ObjectName, "VantorSDKLogoutCallBack", "{\"value\":\"true\"}");
        RunSeconds(1f);
        var data = Assert.Single(got);
        Assert.True(data.IsSuccess);
        Assert.Equal("logout", data.identifier);
        Assert.Null(sdk.OnVantorSDKLogoutCallBack);
        lock (logs) Assert.Equal(2, logs.Count(l => l.StartsWith("VANTOR_SDK_LOGOUT_CALL_BACK : ")));
        lock (logs) Assert.Contains(logs, l => l.StartsWith("VANTOR_SDK_SETUP_CALL_BACK : "));
    }
}
