/*
 * Tests the framework's click and long-press buttons with simulated mouse input on a canvas. The
 * constructor builds the canvas, ButtonObject puts an engine button at its centre, and the tests
 * add a PlainButton or HoldButton on top. Callbacks append short strings to _events, so a test
 * reads from that list what fired and how often. Tap and Press move both the mouse and the clock,
 * as long presses and repeated clicks are judged by time.
 */
using System.Numerics;
using Tarvik.Views.UI;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Effects;

public sealed class ButtonTests : FrameworkTest
{
    public sealed class PlainButton : TarvikButton<PlainButton> { }
    public sealed class HoldButton : TarvikPointerButton<HoldButton> { }

    /// <summary>
    /// Middle of the 1080 × 1920 screen, where ButtonObject places its 400 × 200 button, so a click
    /// here hits it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly Canvas _canvas;
    private readonly List<string> _events = new();

    public ButtonTests()
    {
        _canvas = Ui.Create<Canvas>("Canvas");
        var scaler = _canvas.AddComponent<CanvasScaler>();
        // The reference resolution equals the headless screen, so canvas units and screen pixels
        // agree and Centre needs no conversion.
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 1f;
        Host.Step();
    }

    private SceneObject ButtonObject(string name = "Btn")
    {
        var rt = Ui.Create(name, _canvas.Transform).Rect();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
        rt.SceneObject.AddComponent<Image>();
        rt.SceneObject.AddComponent<Button>();
        return rt.SceneObject;
    }

    /// <summary>
    /// Registers the long press twice, as a field and as an object listener, so one long press
    /// leaves two entries: "long" and "long:Btn".
    /// </summary>
    private HoldButton Hold()
    {
        var obj = ButtonObject();
        var button = obj.AddComponent<HoldButton>();
        button.onClick = () => _events.Add("click");
        button.onLongPress = () => _events.Add("long");
        HoldButton.AddLongPress<HoldButton>(obj, o => _events.Add("long:" + o.Name));
        return button;
    }

    /// <summary>
    /// Takes two frames, so a tap lasts 2 × dt; the click-spacing theory counts on this.
    /// </summary>
    private void Tap(float dt)
    {
        Host.Click(Centre);
        Host.Step(dt);
        Host.Step(dt);
    }

    private void Press(float seconds)
    {
        Host.MouseDown(Centre);
        Host.StepFor(seconds, 0.05f);
        Host.MouseUp();
        Host.Step(0.05f);
    }

    [Fact]
    public void A_click_raises_the_object_event_then_the_action_and_listeners_can_be_removed()
    {
        var obj = ButtonObject();
        OnClickDelegate named = o => _events.Add("named:" + o.Name);
        PlainButton.AddClick<PlainButton>(obj, named);
        var button = obj.GetComponent<PlainButton>()!;
        button.onClick = () => _events.Add("click");
        Tap(0.05f);
        Assert.Equal(["named:Btn", "click"], _events);

        // Removal needs the delegate that was added, which is why it is kept in a variable. The
        // second tap then adds just "click".
        PlainButton.RemoveClick<PlainButton>(obj, named);
        Tap(0.05f);
        Assert.Equal(["named:Btn", "click", "click"], _events);
    }

    [Fact]
    public void Captions_and_visibility_go_to_the_label_and_the_object()
    {
        var obj = ButtonObject();
        var button = obj.AddComponent<PlainButton>();
        button.SetCaption("no label yet"); // nothing to set, nothing fails
        button.lblCaption = Ui.Create<Text>("Label", obj.Transform);
        button.SetCaption("OK");
        // A null caption leaves the text "OK" in place and changes the style alone.
        button.SetCaption(null, FontStyle.Bold);
        Assert.Equal(("OK", FontStyle.Bold), (button.lblCaption.Value, button.lblCaption.FontStyle));
        button.SetVisible(false);
        Assert.False(obj.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_button_fires_nothing_and_its_engine_button_is_not_interactable(bool pointer)
    {
        if (pointer)
        {
            var hold = Hold();
            hold.SetEnable(false);
            // 1.2 s is long enough for a long press, and the tap further down tries a plain click,
            // so both routes are shown to be blocked.
            Press(1.2f);
        }
        else
        {
            var plain = ButtonObject().AddComponent<PlainButton>();
            plain.onClick = () => _events.Add("click");
            plain.SetEnable(false);
        }
        Tap(0.05f);
        Assert.Empty(_events);
        Assert.All(_canvas.SceneObject.GetComponentsInChildren<Button>(), b => Assert.False(b.Interactable));
    }

    [Theory]
    [InlineData(1.2f, new[] { "long", "long:Btn" })]
    [InlineData(0.8f, new[] { "click" })]
    public void Holding_past_a_second_is_one_long_press_and_no_click_else_the_release_clicks(float held, string[] expected)
    {
        Hold();
        Press(held);
        // Both sides are sorted because the order of the field and the listener is not part of
        // what is checked.
        Assert.Equal(expected.OrderBy(e => e), _events.OrderBy(e => e));
    }

    [Fact]
    public void Leaving_the_button_while_held_cancels_the_long_press()
    {
        Hold();
        Host.MouseDown(Centre);
        Host.StepFor(0.5f, 0.05f);
        Host.MouseMove(new Vector2(40, 40));
        // 0.5 s before leaving plus 1 s after would pass the one-second mark if the hold were
        // still being timed.
        Host.StepFor(1f, 0.05f);
        Host.MouseUp();
        Host.Step();
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(0f, 1)]     // taps 50 ms apart
    [InlineData(0.1f, 2)]   // 150 ms apart
    public void A_click_within_a_tenth_of_a_second_of_the_last_is_dropped_and_one_tap_is_one_click(float gap, int clicks)
    {
        // Lets the clock run well beyond a tenth of a second, so the first tap cannot be taken for
        // a repeat at time zero.
        Host.StepFor(0.5f, 0.05f);
        Hold();
        Tap(0.025f);
        Assert.Single(_events);
        if (gap > 0) Host.StepFor(gap, 0.025f);
        // The first tap used 2 × 0.025 = 0.05 s. With no gap this click comes inside the tenth of
        // a second and is dropped; with a 0.1 s gap it comes 0.15 s after the first and counts.
        Tap(0.025f);
        Assert.Equal(clicks, _events.Count);
    }
}
