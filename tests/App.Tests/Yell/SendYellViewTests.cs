/*
 * Runs the yell screen from the mouse down to its state, texts and recorded effects, with no
 * server behind it. A test opens the screen with chosen balances and limits, holds the button
 * through the headless host, and steps frames until the view has polled the counter into the
 * expected state. Releasing in place, swiping up and swiping down then lead to different states.
 * The static effects are replaced by a recorder before the view is built, so page changes,
 * vibrations and web view calls can be read back.
 */
using System.Numerics;
using MVP.SendYell;
using ORN.Tovo.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Yell;

/// <summary>The yell screen without a backend: holding and releasing the button, the swipes, the limits and the texts.</summary>
public sealed class SendYellViewTests : IDisposable
{
    /// <summary>
    /// One recorder stands behind both static effect hooks, so calls from the screen and from the
    /// fan page code land in the same lists. Routines are really started, because code that waits
    /// on them would otherwise stall; the icon and navigation updates are dropped.
    /// </summary>
    sealed class RecordingYellEffects : ISendYellEffects, IFanPageEffects
    {
        public readonly List<EPage> Pages = new();
        public readonly List<string> WebView = new();
        public readonly List<double> Vibrations = new();
        public void ShowPage(EPage page) => Pages.Add(page);
        /// <summary>
        /// Stores the time rather than a count, so the gap between two vibrations can be measured.
        /// </summary>
        public void Vibrate() => Vibrations.Add(Time.RealtimeSinceStartupAsDouble);
        public void UpdateNotificationIcon() { }
        public void UpdateRightNavigation(EPage page) { }
        public Routine StartMainSceneRoutine(System.Collections.IEnumerator routine) => Routines.Start(routine);
        public void HideWebView() => WebView.Add("hide");
    }

    readonly HeadlessHost host = new();
    readonly RecordingYellEffects effects = new();
    readonly SendYellView view;

    /// <summary>
    /// The swipe manager and the effects are in place before the view is built and stepped, so its
    /// first frame already finds them.
    /// </summary>
    public SendYellViewTests()
    {
        EngineLog.ConsoleOutput = false;
        host.Start();
        new SceneObject(SwipeManager.ObjectName).AddComponent<SwipeManager>();
        SendYellView.Effects = effects;
        FanPages.Effects = effects;
        view = SendYellTemplate.Build();
        host.Step();
    }

    public void Dispose()
    {
        EngineRuntime.Reset();
        host.Dispose();
    }

    static YellInfoEntity Info(int balance, int max = 50, int start = 10, int end = 100) => new()
    {
        user_yell_qty = balance, max_send_yell = max, start_yell = start, end_yell = end,
        player = new PlayerEntity { id = "101", name = "山田 一郎", team_id = 3 },
    };

    /// <summary>
    /// SetData comes before Show so that the screen opens with the given values, and the step lets
    /// the opening take effect.
    /// </summary>
    void Open(YellInfoEntity info)
    {
        view.SetData(info, "");
        view.Show();
        host.Step();
    }

    /// <summary>
    /// Worked out anew at each use from the button's current rectangle, in screen coordinates where
    /// y grows downwards.
    /// </summary>
    Vector2 Button => view.sendYellButton!.Rect().ScreenRect.Center;

    void Run(float seconds) => host.StepFor(seconds, 1 / 60f);

    bool RunUntil(Func<bool> condition, float seconds = 20f) => host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>
    /// With start 25 and end 100 the text shows the difference, 75, while the gauge shows 25 / 100
    /// = 0.25. A balance above the limit is cut to 999,999 and marked with a plus.
    /// </summary>
    [Fact]
    public void Opening_shows_the_player_the_gauge_and_the_balance_clamped_at_999999()
    {
        Open(Info(1_234_567, start: 25, end: 100));
        Assert.Equal(SendYellView.State.Start, view.sendingYellState);
        Assert.Equal(new[] { "hide" }, effects.WebView);
        Assert.Equal("山田 一郎", view.playerName!.Value);
        Assert.Equal(("75", "/100"), (view.playerCurrentYell!.Value, view.playerTargetYell!.Value));
        Assert.Equal(0.25f, view.playerYellGauge!.FillAmount, 3);
        Assert.Equal("999,999+", view.currentYell!.Value);
        Assert.False(view.yellSending!.ActiveSelf);
        Assert.False(view._numViewYellSending!.ActiveSelf);
        Assert.False(view.endSendYellBtn!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Dividing 0 by 0 in floating point gives NaN, so a zero target needs its own case to yield an
    /// empty gauge.
    /// </summary>
    [Fact]
    public void A_target_of_zero_leaves_the_gauge_empty()
    {
        Open(Info(10, start: 0, end: 0));
        Assert.Equal(0f, view.playerYellGauge!.FillAmount);
    }

    /// <summary>
    /// The balance of 20 is below the 50 allowed per send, so it sets the stop. While holding, the
    /// balance text shows what would be left, 20 - 20 = 0; the release gives it back once the
    /// counter has run down.
    /// </summary>
    [Fact]
    public void Holding_counts_up_with_the_counter_and_releasing_runs_it_back_to_start()
    {
        Open(Info(20, max: 50));
        host.MouseDown(Button);
        Assert.True(RunUntil(() => view.sendingYellState == SendYellView.State.Sending));
        Assert.True(view._numViewYellSending!.ActiveSelf);
        Assert.True(RunUntil(() => view.cYellSending == 20));
        Assert.Equal("20", view.currentYellSending!.Value);
        Assert.Equal("0", view.currentYell!.Value);
        Assert.Same(view.sendingYellISprite, view.sendYellImage!.Sprite);

        host.MouseUp();
        Assert.True(RunUntil(() => view.sendingYellState == SendYellView.State.Start));
        Assert.Equal(0, view.cYellSending);
        Assert.Equal("20", view.currentYell!.Value);
        Assert.False(view.yellSending!.ActiveSelf);
        Assert.Same(view.sendYellSprite, view.sendYellImage!.Sprite);
    }

    /// <summary>
    /// With nothing to count the hold still enters Sending, and the release leaves both the state
    /// and the count as they were.
    /// </summary>
    [Fact]
    public void With_a_balance_of_zero_holding_stays_at_zero_and_releasing_does_nothing()
    {
        Open(Info(0));
        host.MouseDown(Button);
        Run(2f);
        Assert.Equal((SendYellView.State.Sending, 0), (view.sendingYellState, view.cYellSending));
        host.MouseUp();
        Run(1f);
        Assert.Equal((SendYellView.State.Sending, 0), (view.sendingYellState, view.cYellSending));
    }

    [Fact]
    public void With_25_per_send_the_device_vibrates_at_7_15_and_25_and_polls_pause()
    {
        Open(Info(100, max: 25));
        var seen = new List<int>();
        host.MouseDown(Button);
        // Bounded at 720 frames, or 12 s, so a counter that stalls ends the loop instead of
        // hanging the test.
        for (int i = 0; i < 60 * 12 && view.cYellSending < 25; i++)
        {
            host.Step(1 / 60f);
            // Pairs a new vibration with the count shown after that same frame; the size of seen
            // doubles as the number of vibrations already handled.
            if (effects.Vibrations.Count > seen.Count) seen.Add(view.cYellSending);
        }
        // 25 itself vibrates only when a poll meets it exactly (the counter may step past it between two polls).
        Assert.Equal(new[] { 7, 15 }, seen.Take(2));
        Assert.All(seen, count => Assert.Contains(count, new[] { 7, 15, 25 }));
        // Neighbouring vibrations must be at least 0.6 s apart, less a small allowance for
        // rounding.
        Assert.All(effects.Vibrations.Zip(effects.Vibrations.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 0.6 - 1e-3));
    }

    /// <summary>
    /// The size depends on count / max: 6 / 25 = 0.24 gives 14, 7 / 25 = 0.28 gives 16 and 15 / 25
    /// = 0.6 gives 18. The largest size, 20, belongs to an exact match; 30 of 25 gets 18 again.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 14)]
    [InlineData(6, 25, 14)]
    [InlineData(7, 25, 16)]
    [InlineData(15, 25, 18)]
    [InlineData(25, 25, 20)]
    [InlineData(30, 25, 18)]
    public void The_number_grows_in_steps_with_the_share_of_the_most_per_send(int count, int max, int font) =>
        Assert.Equal(font, SendYellView.SendingFontSize(count, max));

    [Fact]
    public void Hold_then_swipe_up_starts_the_send_and_throws_the_ball()
    {
        Open(Info(30, max: 50));
        host.MouseDown(Button);
        Assert.True(RunUntil(() => view.cYellSending >= 5));
        var start = Button;
        // Screen y grows downwards, so subtracting 700 moves the pointer up. The step before the
        // release lets a frame see the move, which makes it a swipe and not a plain release.
        host.MouseMove(start - new Vector2(0, 700));
        host.Step();
        host.MouseUp();
        Assert.True(RunUntil(() => view.sendingYellState == SendYellView.State.CallingSend, 1f));
        Assert.True(view._numView!._goYellTrail!.ActiveSelf);
        // The counter is already back at 0 here, so the amount to send must survive in the view's
        // own cYellSending.
        Assert.Equal(0, view._numView.GetValue());
        Assert.True(view.cYellSending >= 5);
        var (p0, p1, _, _) = view._numView.LastThrow;
        Assert.True(p0.Y - p1.Y >= NumView.MinThrow - 1, "an upward swipe throws along +y");
    }

    [Fact]
    public void A_swipe_down_leaves_for_home_and_resets_the_counter()
    {
        Open(Info(30));
        host.MouseDown(Button);
        Assert.True(RunUntil(() => view.cYellSending >= 3));
        // Adding to y moves the pointer down, the direction that cancels the send and leads to the
        // home page.
        host.MouseMove(Button + new Vector2(0, 600));
        host.Step();
        host.MouseUp();
        Assert.True(RunUntil(() => effects.Pages.Count > 0, 1f));
        Assert.Equal(new[] { EPage.Home }, effects.Pages);
        Assert.Equal(SendYellView.State.Cancelled, view.sendingYellState);
    }

    [Fact]
    public void A_hidden_screen_ignores_swipes()
    {
        Open(Info(30));
        view.Hide();
        // Fixed coordinates are used since the screen is hidden. The move from 1500 to 600 is an
        // upward swipe of 900, longer than the one that starts a send on an open screen.
        host.MouseDown(new Vector2(540, 1500));
        host.Step();
        host.MouseMove(new Vector2(540, 600));
        host.Step();
        host.MouseUp();
        Run(0.2f);
        Assert.Empty(effects.Pages);
        Assert.Equal(new[] { "hide" }, effects.WebView);
    }

    /// <summary>
    /// The given name wins after trimming; an empty or blank one falls back to a name that ends in
    /// the player's team id and id, here 3 and 101.
    /// </summary>
    [Theory]
    [InlineData("  img_custom ", "img_custom")]
    [InlineData("", "img_player_1_3_101")]
    [InlineData("   ", "img_player_1_3_101")]
    public void The_player_sprite_is_the_page_name_or_the_default_picture(string image, string expected) =>
        Assert.Equal(expected, SendYellView.PlayerSpriteName(image, new PlayerEntity { id = "101", team_id = 3 }));
}
