/*
 * Taps and holds GUIButton objects on a clock of 0.01 s frames and compares what they raise with
 * an expected text. Both buttons of the fixture write to the one events list, so a comparison
 * covers which callbacks ran, how often and in what order. Frame counts are chosen to fall just
 * before and just after the button's time limits, so a change to those limits means changing the
 * counts too.
 */
using System.Numerics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Controls;

/// <summary>The shared click block, the press pulse and the long press of <see cref="GUIButton"/>, on the manual clock.</summary>
public sealed class GUIButtonTests : UiTest
{
    /// <summary>
    /// The canvas centre is at x = 540 and the buttons are 200 to either side of it.
    /// </summary>
    static readonly Vector2 LeftSpot = new(340, 960), RightSpot = new(740, 960);
    readonly GUIButton left, right;
    readonly List<string> events = new();

    public GUIButtonTests()
    {
        left = Make("Left", new Vector2(-200, 0));
        right = Make("Right", new Vector2(200, 0));
        Steps(20);   // clicks in the first 0.1 s of the run fall in the shared block
    }

    /// <summary>
    /// Hooks up both the events and the plain actions; the expected texts rely on the event being
    /// raised before the action.
    /// </summary>
    GUIButton Make(string name, Vector2 pos)
    {
        var b = Box(name, pos, new Vector2(300, 300)).SceneObject.AddComponent<GUIButton>();
        b.onCClick += go => events.Add("click " + go.Name);
        b.onCLongPress += go => events.Add("long " + go.Name);
        b.onClick = () => events.Add("action " + name);
        b.onLongPress = () => events.Add("long-action " + name);
        return b;
    }

    /// <summary>
    /// Tap runs two frames itself, so 3 more make 0.05 s and 9 more make 0.11 s.
    /// </summary>
    [Theory]
    [InlineData(3, "click Left,action Left")]                                   // 0.05 s apart
    [InlineData(9, "click Left,action Left,click Right,action Right")]          // 0.11 s apart
    public void One_click_per_tenth_of_a_second_across_all_buttons(int framesBetween, string expected)
    {
        Tap(LeftSpot);
        Steps(framesBetween);
        Tap(RightSpot);
        Steps(10);
        Assert.Equal(expected, string.Join(",", events));
    }

    [Fact]
    public void A_click_pulses_the_scale_then_raises_its_events()
    {
        Tap(LeftSpot);
        Assert.Empty(events);
        // Catches the scale in the middle of the pulse; the events wait until it is over.
        host.Step(0.015f);
        Assert.True(left.Transform.LocalScale.X > 1.05f);
        Steps(5);
        Assert.Equal(Vector3.One, left.Transform.LocalScale);
        Assert.Equal("click Left,action Left", string.Join(",", events));
    }

    [Fact]
    public void With_a_pressed_trigger_the_animator_plays_and_the_click_follows_a_tenth_later()
    {
        var rt = Box("Animated", new Vector2(0, 500), new Vector2(200, 200));
        var animator = rt.SceneObject.AddComponent<Animator>();
        // The button takes the animator path when this parameter exists, which ContainsParam
        // confirms below.
        var controller = new AnimatorController().AddParameter("Pressed", AnimatorParameterType.Trigger);
        controller.AddState("Idle");
        animator.Controller = controller;
        var b = rt.SceneObject.AddComponent<GUIButton>();
        b.onClick = () => events.Add("animated");
        Assert.True(GUIButton.ContainsParam(animator, "Pressed"));

        Tap(new Vector2(540, 460));
        // With the two frames of Tap this makes 0.1 s, still too early; the four frames further
        // down carry it past the delay.
        Steps(8);
        Assert.Empty(events);
        Assert.Equal(Vector3.One, rt.LocalScale);   // no scale pulse
        Steps(4);
        Assert.Equal("animated", string.Join(",", events));
    }

    [Fact]
    public void Holding_one_second_fires_the_long_press_and_the_release_does_not_click()
    {
        host.MouseDown(LeftSpot);
        // 0.95 s held, then 1.05 s after the next ten frames, on either side of the one-second
        // limit.
        Steps(95);
        Assert.Empty(events);
        Steps(10);
        Assert.Equal("long Left,long-action Left", string.Join(",", events));
        host.MouseUp();
        Steps(10);
        Assert.Equal("long Left,long-action Left", string.Join(",", events));
    }

    [Fact]
    public void Releasing_or_leaving_before_one_second_cancels_the_long_press()
    {
        host.MouseDown(LeftSpot);
        Steps(50);
        host.MouseUp();
        // Goes well past one second from the press, so a long press that was not cancelled would
        // show up.
        Steps(80);
        Assert.Equal("click Left,action Left", string.Join(",", events));

        events.Clear();
        host.MouseDown(RightSpot);
        Steps(10);
        // The right button spans 590 to 890 in x, so 1000 is outside. Leaving cancels the long
        // press, and the later release does not click either.
        host.MouseMove(new Vector2(1000, 200));   // off the button
        Steps(120);
        host.MouseUp();
        Steps(5);
        Assert.Empty(events);
    }

    [Fact]
    public void A_disabled_button_does_nothing_and_captions_need_a_text()
    {
        left.SetEnable(false);
        Assert.False(left.enableAction());
        Assert.False(left.ButtonComponent.Interactable);
        Tap(LeftSpot);
        Steps(10);
        Assert.Empty(events);

        left.SetCaption("x");   // no caption text: nothing
        var label = Ui.Create<Text>("Label", left.Transform);
        left.lblCaption = label;
        left.SetCaption("送信");
        // A null caption keeps the text and changes only the style.
        left.SetCaption(null, FontStyle.Bold);
        Assert.Equal(("送信", FontStyle.Bold), (label.Value, label.FontStyle));
    }

    [Fact]
    public void Static_helpers_add_the_button_and_its_listeners()
    {
        var plain = Box("Plain", new Vector2(0, 500), new Vector2(200, 200)).SceneObject;
        int n = 0;
        OnClickDelegate count = _ => n++;
        GUIButton.AddClick(plain, count);
        Assert.NotNull(plain.GetComponent<GUIButton>());
        Tap(new Vector2(540, 460));
        Steps(10);
        GUIButton.RemoveClick(plain, count);
        // Waits out the shared click block, so the silence of the second tap can only come from
        // the removed listener.
        Steps(20);
        Tap(new Vector2(540, 460));
        Steps(10);
        Assert.Equal(1, n);
    }
}
