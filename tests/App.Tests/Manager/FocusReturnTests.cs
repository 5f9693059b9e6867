/*
 * Checks what AppManager refreshes when the app regains focus. A recorder replaces the screens:
 * its flags set the state the handling finds, and its call list shows what was done and in which
 * order. AwayFor plays one loss and return with a chosen absence, and the tests compare the
 * resulting calls.
 */
namespace Tovo.App.Tests.Manager;

public sealed class FocusReturnTests : IDisposable
{
    readonly AppRun run = new();
    readonly RecordingManagerEffects fx = new();

    public FocusReturnTests()
    {
        run.Start();
        AppManager.Effects = fx;
    }

    public void Dispose() => run.Dispose();

    /// <summary>Loses focus, stays away for <paramref name="seconds"/> of real time, comes back.</summary>
    void AwayFor(float seconds)
    {
        run.Host.SetFocus(false);
        // The loss gets its own step before the clock moves, so the time away falls between the
        // two focus changes.
        run.Host.Step();
        run.Host.Clock.Advance(seconds);
        run.Host.SetFocus(true);
        run.Host.Step();
    }

    /// <summary>
    /// Leaves out the location query, which is recorded even when nothing gets refreshed.
    /// </summary>
    List<string> ScreenCalls => fx.Calls.Where(c => c != "location?").ToList();

    /// <summary>
    /// The limit is inclusive: exactly 1.0 second already refreshes, 0.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new string[0])]
    [InlineData(1.0f, new[] { "header", "socket", "block False" })]
    [InlineData(30f, new[] { "header", "socket", "block False" })]
    public void Only_a_return_after_a_second_or_more_refreshes(float seconds, string[] expected)
    {
        AwayFor(seconds);
        Assert.Equal(expected, ScreenCalls);
    }

    [Fact]
    public void Losing_focus_records_the_time_and_the_return_clears_the_partner_maintenance()
    {
        AppManager.Instance.is_quorvint_maintain = true;
        run.Host.SetFocus(false);
        run.Host.Step();
        // Positive infinity stands for no recorded loss, so a finite value shows that the time was
        // taken.
        Assert.True(AppManager.Instance.pausingRealtime < float.PositiveInfinity);
        Assert.True(AppManager.Instance.is_quorvint_maintain);
        run.Host.SetFocus(true);
        run.Host.Step();
        Assert.Null(AppManager.Instance.is_quorvint_maintain);
    }

    [Fact]
    public void The_social_feed_reload_replaces_the_socket_reconnect_once()
    {
        AppManager.Instance.ShouldReloadHomeWithSNS = true;
        AwayFor(2);
        AwayFor(2);
        // The first return reloads the feed in the socket's place and clears the flag, so the
        // second return goes back to the socket.
        Assert.Equal(["header", "reload-sns", "block False", "header", "socket", "block False"], ScreenCalls);
        Assert.False(AppManager.Instance.ShouldReloadHomeWithSNS);
    }

    /// <summary>
    /// Each row changes one flag from the recorder's defaults and lists the calls that remain. An
    /// active RegDomeView skips only the header, while a hidden web view stops the handling after
    /// it.
    /// </summary>
    public static TheoryData<Action<RecordingManagerEffects>, string[]> Takers => new()
    {
        { f => f.LocationPending = true, [] },
        { f => f.CameraChecking = true, ["camera-focus"] },
        { f => f.Reconnecting = true, [] },
        { f => f.MainScene = false, [] },
        { f => f.RegDomeView = true, ["socket", "block False"] },
        { f => f.WebView = false, ["header"] },
    };

    [Theory]
    [MemberData(nameof(Takers))]
    public void A_pending_flow_or_a_missing_screen_ends_the_handling(Action<RecordingManagerEffects> state, string[] expected)
    {
        state(fx);
        AwayFor(5);
        Assert.Equal(expected, ScreenCalls);
    }

    [Fact]
    public void A_first_focus_gain_without_a_loss_changes_nothing()
    {
        AppManager.Instance.SceneObject.SendMessage("OnFocus", true);
        Assert.Contains("location?", fx.Calls);
        Assert.Empty(ScreenCalls);
        // The focus gain was handled, as the location query shows, yet the time stays at infinity
        // because no loss came before it.
        Assert.Equal(float.PositiveInfinity, AppManager.Instance.pausingRealtime);
    }
}
