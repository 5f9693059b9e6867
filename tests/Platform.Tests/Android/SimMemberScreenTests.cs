/*
 * Opens the vendor's member and order screens through the simulated plug-in and checks them by the
 * texts the host records while drawing. Open makes the plug-in call and steps twice, so a screen
 * is drawn before a test looks at it. SimMemberScreen.Shown is static and holds the current
 * screen, or null when there is none. BackKeyProbe plays the app underneath and counts the back
 * key presses that get through to it.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Input;
using Tovo.Platform.Android;
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.Android;

/// <summary>The vendor's member screens of the simulated phone: drawn over the app, closed by their button or the back key.</summary>
public sealed class SimMemberScreenTests : IDisposable
{
    readonly HeadlessHost _host = new(540, 960);
    readonly SimAndroidPlugin _sim = new(SimulationProfile.Default());
    readonly BackKeyProbe _app;

    public SimMemberScreenTests()
    {
        _host.Start();
        _app = new SceneObject("app").AddComponent<BackKeyProbe>();
    }

    public void Dispose()
    {
        _host.Dispose();
        EngineRuntime.Reset();
    }

    /// <summary>
    /// The title must come first in each array, because the test uses texts[0] to check that the
    /// screen is gone.
    /// </summary>
    public static TheoryData<string, string[]> Screens => new()
    {
        { "member", new[] { SimMemberScreen.MemberTitle, "会員番号：T000123456", "会員ランク：1001" } },
        { "order", new[] { SimMemberScreen.OrderTitle, "注文番号：4711" } },
    };

    void Open(string screen)
    {
        if (screen == "member") _sim.StartMemberActivity("T000123456", "1001", 1);
        else _sim.OpenOrderDetail("T000123456", "1001", 1, "4711");
        _host.Step(2);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_screen_shows_over_the_app_and_covers_its_web_views_until_its_button_closes_it(string screen, string[] texts)
    {
        Open(screen);
        Assert.NotNull(SimMemberScreen.Shown);
        foreach (var text in texts) Assert.Contains(text, _host.Recorder.Texts);
        Assert.True(WebViewComponent.CoveredByPhoneScreen);

        Assert.True(_host.ClickText(SimMemberScreen.CloseCaption));
        _host.Step(3);
        Assert.Null(SimMemberScreen.Shown);
        Assert.False(WebViewComponent.CoveredByPhoneScreen);
        Assert.DoesNotContain(texts[0], _host.Recorder.Texts);
    }

    [Fact]
    public void The_back_key_closes_the_screen_and_never_reaches_the_app()
    {
        Open("member");
        _host.TapKey(Key.Escape);
        _host.Step(2);
        Assert.Null(SimMemberScreen.Shown);
        // The press that closed the screen must not count for the app as well.
        Assert.Equal(0, _app.Presses);

        _host.TapKey(Key.Escape);
        _host.Step(2);
        // With no screen left the same key reaches the app, which also proves that the probe works
        // and the zero above means something.
        Assert.Equal(1, _app.Presses);
    }

    [Fact]
    public void A_second_screen_replaces_the_first_and_tests_can_leave_them_undrawn()
    {
        Open("member");
        var first = SimMemberScreen.Shown;
        Open("order");
        Assert.NotSame(first, SimMemberScreen.Shown);
        // Inactive objects are searched too, so the first screen must be removed and not just
        // hidden.
        Assert.Single(SceneObject.FindAll<SimMemberScreen>(includeInactive: true));

        SimMemberScreen.Shown!.Close();
        // With drawing off, opening a screen leaves Shown null but is still recorded, hence the
        // third entry in the list below.
        _sim.DrawsMemberScreens = false;
        Open("member");
        Assert.Null(SimMemberScreen.Shown);
        Assert.Equal(new[] { "member", "order:4711", "member" }, _sim.OpenedMemberScreens);
    }

    sealed class BackKeyProbe : Component
    {
        public int Presses;

        protected override void OnUpdate()
        {
            // Counts on release of the key, so a held key adds one press and not one per frame.
            if (Input.GetKeyUp(Key.Escape)) Presses++;
        }
    }
}
