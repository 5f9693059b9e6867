/*
 * Drives the yell screen with simulated mouse input against a running backend and compares what
 * the screen shows with what the backend stored. Each test calls OpenScreen first, which signs in,
 * loads the yell data and shows the view, then HoldAndSwipeUp, which returns as soon as the view
 * enters CallingSend. From there a test waits on the view's state, the popup or the backend's
 * request log, because the send finishes some steps later.
 */
using System.Numerics;
using MVP.SendYell;
using ORN.Tovo.Model;
using Tovo.DevBackend.Admin;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Integration.Tests.Api;
using Tovo.Integration.Tests.Fan;

namespace Tovo.Integration.Tests.Yell;

/// <summary>The yell screen against the development backend: holding, the swipe up, the send and the reload, and every kind of failed send.</summary>
public sealed class SendYellBackendTests : FanTest
{
    const string PlayerId = "101";
    /// <summary>
    /// Must equal the balance the backend starts the member with; OpenScreen fails otherwise.
    /// </summary>
    const int StartBalance = 500;
    SendYellView view = null!;

    public SendYellBackendTests(BackendFixture fixture) : base(fixture) { }

    int BackendBalance()
    {
        // The backend changes this balance while it serves requests, so every access here holds
        // its Sync lock.
        lock (Backend.State.Sync) return Backend.State.Members[1].Data.YellBalance;
    }

    void OpenScreen()
    {
        SignIn();
        var (result, envelope) = Call<Response<YellInfoEntity>>(cb => Api.GetYellInfo(PlayerId, cb));
        Assert.Equal((200, 1), (result.statusCode, envelope!.status));
        // The swipe is picked up by a SwipeManager in the scene, so one is added unless it already
        // exists.
        if (!SceneObject.FindFirst<SwipeManager>().Exists()) new SceneObject(SwipeManager.ObjectName).AddComponent<SwipeManager>();
        view = SendYellTemplate.Build();
        view.SetData(envelope.response, "");
        view.Show();
        Host.Step();
        Assert.Equal(StartBalance.ToString(System.Globalization.CultureInfo.InvariantCulture), view.currentYell!.Value);
    }

    /// <summary>Holds the send button until at least <paramref name="count"/> yells are chosen, then swipes up from it.</summary>
    void HoldAndSwipeUp(int count)
    {
        var button = view.sendYellButton!.Rect().ScreenRect.Center;
        Host.MouseDown(button);
        // The count grows while the button is held and may pass the wanted number, so tests read
        // cYellSending afterwards instead of relying on count.
        StepUntil(() => view.cYellSending >= count);
        // Screen y grows downwards, so subtracting 700 moves the pointer up. The step before the
        // release lets the engine see the move while the button is still down.
        Host.MouseMove(button - new Vector2(0, 700));
        Host.Step();
        Host.MouseUp();
        StepUntil(() => view.sendingYellState == SendYellView.State.CallingSend);
    }

    [Fact]
    public void A_swipe_up_sends_the_chosen_yells_and_the_screen_reloads_with_the_new_balance()
    {
        OpenScreen();
        HoldAndSwipeUp(8);
        int sent = view.cYellSending;
        // CallingSend is entered before the request goes out, so the backend has seen nothing yet.
        Assert.Empty(Backend.Requests.For("/api/send_yell"));

        StepUntil(() => view.sendingYellState == SendYellView.State.Sent);
        var request = LastRequest("/api/send_yell");
        Assert.Equal((PlayerId, sent.ToString(System.Globalization.CultureInfo.InvariantCulture)), (request.Fields["player_id"], request.Fields["qty"]));
        Assert.Equal(StartBalance - sent, BackendBalance());

        // The gauge counts up, then the data is fetched again and the screen starts over with it.
        StepUntil(() => view.sendingYellState == SendYellView.State.Start);
        // One fetch comes from OpenScreen and the second from the reload after the send.
        Assert.Equal(2, Backend.Requests.For("/api/yell_info").Count);
        Assert.Equal(sent, view.yellInfoData!.start_yell);
        Assert.Equal((StartBalance - sent).ToString(System.Globalization.CultureInfo.InvariantCulture), view.currentYell!.Value);
        Assert.Equal((100 - sent).ToString(System.Globalization.CultureInfo.InvariantCulture), view.playerCurrentYell!.Value);
        Assert.Equal("", Effects.Policy);
        Assert.Contains("5_Yell", Screens);
    }

    /// <summary>
    /// Each row pairs a failure with the policy expected once the popup is closed; an empty policy
    /// means that none runs.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "server error", "check" },
        { "session ended", "force-logout" },
        { "balance spent elsewhere", "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_send_resets_the_screen_and_the_shared_policy_runs_only_from_the_popup(string failure, string policy)
    {
        OpenScreen();
        switch (failure)
        {
            case "server error": Backend.Faults.Inject(new FaultRule { Path = "/api/send_yell", Kind = FaultKind.Status, Status = 500 }); break;
            case "session ended": Backend.Faults.Inject(new FaultRule { Path = "/api/send_yell", Kind = FaultKind.EnvelopeError, MsgCode = 403 }); break;
            // The screen has already loaded 500, so it still lets 5 yells be chosen, while the
            // backend now holds only 2 and refuses the send. Lowering the balance before
            // OpenScreen would break its own check.
            default: lock (Backend.State.Sync) Backend.State.Members[1].Data.YellBalance = 2; break;
        }
        // Read after the failure is set up, so the third case expects 2 to remain and not 500.
        int before = BackendBalance();
        HoldAndSwipeUp(5);

        StepUntil(() => SceneObject.FindFirst<PopupMessageView>() is { IsShowing: true });
        var popup = SceneObject.FindFirst<PopupMessageView>()!;
        Assert.Equal(TextDefine.SEND_YELL_FAIL_MESSAGE, popup.lblContent!.Value);
        Assert.Equal(SendYellView.State.Start, view.sendingYellState);
        Assert.Equal(0, view.cYellSending);
        Assert.Equal(before, BackendBalance());
        // The popup is showing but not yet closed, and no policy may have run by now.
        Assert.Equal("", Effects.Policy);

        popup.ClickClose();
        Host.Step(2);
        Assert.Equal(policy, Effects.Policy);
    }

    [Fact]
    public void A_swipe_down_after_the_swipe_up_still_sends_the_yells()
    {
        OpenScreen();
        HoldAndSwipeUp(4);
        int sent = view.cYellSending;
        view.CancelSendYell();
        // The cancel goes to the home page at once, although the send is already under way and is
        // not taken back.
        Assert.Equal(new[] { EPage.Home }, Fan.PagesShown);
        StepUntil(() => Backend.Requests.For("/api/send_yell").Count == 1);
        // A logged request need not be booked yet, so the balance gets a wait of its own.
        StepUntil(() => BackendBalance() == StartBalance - sent);
    }
}
