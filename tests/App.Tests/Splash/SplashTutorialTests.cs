/*
 * Builds a SplashTutorial by hand on the UI test canvas and moves it through time in frames. Its
 * state shows in two places: current_id changes as soon as a step begins, while the row of
 * pictures slides 900 units to its new place and the dots follow at the end. A timer takes the
 * same step after three seconds without a press. The waits are chosen around these times, with 0.6
 * s being enough for a slide to finish.
 */
using System.Numerics;
using Tarvik;
using Tovo.App.Tests.Controls;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Splash;

/// <summary>The tutorial carousel on the manual clock: steps, automatic moves, arrows, dots and the picture scale.</summary>
public sealed class SplashTutorialTests : UiTest
{
    readonly SplashTutorial tutorial;

    public SplashTutorialTests()
    {
        var panel = Ui.Create("Tutorial", canvas.Transform);
        // Kept inactive until the pictures, dots, markers and arrows are in place, because the
        // component sets itself up when it is enabled.
        panel.SetActive(false);
        tutorial = panel.AddComponent<SplashTutorial>();
        tutorial.contentLayout = Ui.Create("Row", panel.Transform);
        for (int i = 0; i < SplashTutorial.NUM_IMG; i++)
        {
            tutorial.listImgTut.Add(Ui.Create<Image>("Picture" + i, tutorial.contentLayout.Transform));
            var dot = Ui.Create<Image>("Dot" + i, panel.Transform);
            // The three colour parts differ from one another and from the default, so a dot test
            // can tell a change of alpha from a change of the whole colour.
            dot.Color = new Color(0.2f, 0.3f, 0.4f, i == 0 ? 1f : SplashTutorial.ALPHA_INACTIVE);
            tutorial.listDot.Add(dot);
        }
        var top = Ui.Create("Top", panel.Transform);
        var bot = Ui.Create("Bot", panel.Transform);
        top.Transform.LocalPosition = new Vector3(-300, 0, 0);
        bot.Transform.LocalPosition = new Vector3(420, 0, 0);
        tutorial.topTransform = top.Transform;
        tutorial.botTransform = bot.Transform;
        tutorial.prevTutorial = Box("Prev", new Vector2(-400, 0), new Vector2(80, 80)).SceneObject.AddComponent<GUIButton>();
        tutorial.nextTutorial = Box("Next", new Vector2(400, 0), new Vector2(80, 80)).SceneObject.AddComponent<GUIButton>();
        panel.SetActive(true);
        host.Step(Frame);
    }

    /// <summary>
    /// Picture i is in view at 2250 - 900 * i: 2250 for the first, 450 for the third and -2250 for
    /// the sixth.
    /// </summary>
    float RowX => tutorial.contentLayout!.Transform.LocalPosition.X;
    bool PrevOn => tutorial.prevTutorial!.ButtonComponent.Interactable;
    bool NextOn => tutorial.nextTutorial!.ButtonComponent.Interactable;

    void Wait(float seconds) => host.StepFor(seconds, Frame);

    /// <summary>One step forward and the slide to its end.</summary>
    void Next()
    {
        tutorial.OnNextTutorial();
        Wait(0.6f);
    }

    float[] DotAlphas => tutorial.listDot.Select(d => d.Color.A).ToArray();

    [Fact]
    public void Starts_on_picture_zero_with_only_next_usable_and_the_arrows_wired()
    {
        Assert.Equal(0, tutorial.current_id);
        Assert.Equal(2250f, RowX);
        Assert.False(PrevOn);
        Assert.True(NextOn);
        // Six pictures lie five steps of 900 apart, 4500 in all, and the row is centred, so its
        // ends are at plus and minus 2250.
        Assert.Equal(-2250f, tutorial.min_x);
        Assert.Equal(2250f, tutorial.max_x);
        Assert.Equal((Action)tutorial.OnNextTutorial, tutorial.nextTutorial!.onClick);
        Assert.Equal((Action)tutorial.OnPrevTutorial, tutorial.prevTutorial!.onClick);
    }

    [Fact]
    public void Pictures_are_scaled_by_the_marker_distance_a_tenth_of_a_second_after_enable()
    {
        // Enabling again starts the delay afresh after the frame already run in the constructor.
        // One frame later the scale is still 1; a further 0.12 s passes the tenth of a second.
        tutorial.SceneObject.SetActive(false);
        tutorial.SceneObject.SetActive(true);
        host.Step(Frame);
        Assert.Equal(Vector3.One, tutorial.listImgTut[0].Transform.LocalScale);
        Wait(0.12f);
        // The markers stand at -300 and 420, so they are 720 apart; against a picture width of 900
        // that gives 0.8.
        float scale = 720f / 900f;
        Assert.All(tutorial.listImgTut, i => Assert.Equal(new Vector3(scale), i.Transform.LocalScale));
    }

    [Fact]
    public void Five_steps_reach_the_last_picture_and_a_later_step_changes_nothing()
    {
        // The five steps take about three seconds together, but each press restarts the automatic
        // count, so no extra step gets in between.
        for (int i = 1; i <= 5; i++)
        {
            Next();
            Assert.Equal(i, tutorial.current_id);
            Assert.Equal(2250f - 900f * i, RowX, 0.01f);
        }
        Assert.False(NextOn);
        Assert.True(PrevOn);

        Wait(3.1f); // the automatic step fires and leaves the row where it is
        Assert.Equal(5, tutorial.current_id);
        Assert.Equal(-2250f, RowX, 0.01f);
        Assert.False(tutorial.isActionRunning);
    }

    [Fact]
    public void Previous_on_the_first_picture_changes_nothing()
    {
        tutorial.OnPrevTutorial();
        Wait(0.6f);
        Assert.Equal(0, tutorial.current_id);
        // Compared exactly because the row never moved. After the real slide there and back below,
        // a small tolerance allows for rounding.
        Assert.Equal(2250f, RowX);
        Assert.False(PrevOn);
        Next();
        tutorial.OnPrevTutorial();
        Wait(0.6f);
        Assert.Equal(0, tutorial.current_id);
        Assert.Equal(2250f, RowX, 0.01f);
    }

    [Fact]
    public void Moves_on_by_itself_every_three_seconds()
    {
        // Stops just short of three seconds; the next 0.2 s crosses the mark. The second move
        // follows three seconds after the first, and the last wait only lets its slide finish at
        // 2250 - 1800 = 450.
        Wait(2.9f);
        Assert.Equal(0, tutorial.current_id);
        Wait(0.2f);
        Assert.Equal(1, tutorial.current_id);
        Wait(3.1f);
        Assert.Equal(2, tutorial.current_id);
        Wait(0.6f);
        Assert.Equal(450f, RowX, 0.01f);
    }

    [Fact]
    public void A_press_during_a_slide_is_ignored_but_restarts_the_three_second_count()
    {
        tutorial.OnNextTutorial();
        Wait(0.25f);
        Assert.True(tutorial.isActionRunning);
        tutorial.OnNextTutorial(); // ignored
        Assert.Equal(1, tutorial.current_id);
        // Lets the first slide finish. The row stands at 1350, one picture on and not two, so the
        // second press was dropped and not saved up for later.
        Wait(0.5f);
        Assert.Equal(1350f, RowX, 0.01f);

        Wait(2.3f); // 3.05 s after the first press, 2.8 s after the ignored one
        Assert.Equal(1, tutorial.current_id);
        // Now 3.35 s after the first press and 3.1 s after the ignored one, so the restarted count
        // has run out.
        Wait(0.3f);
        Assert.Equal(2, tutorial.current_id);
    }

    [Fact]
    public void Dots_follow_when_a_slide_ends_not_when_it_starts()
    {
        tutorial.OnNextTutorial();
        // In the middle of the slide current_id is already 1, yet the first dot is still the
        // bright one.
        Wait(0.2f);
        Assert.Equal(new[] { 1f, 0.6f, 0.6f, 0.6f, 0.6f, 0.6f }, DotAlphas);
        Wait(0.4f);
        Assert.Equal(new[] { 0.6f, 1f, 0.6f, 0.6f, 0.6f, 0.6f }, DotAlphas);
        // Red keeps its starting value, so moving the mark changed only the alpha.
        Assert.All(tutorial.listDot, d => Assert.Equal(0.2f, d.Color.R));
    }
}
