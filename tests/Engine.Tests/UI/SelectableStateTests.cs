/*
 * Checks how the enabled and on/off states of controls show in the recorded draw commands. Each
 * test changes a state, steps the host so that a new frame is recorded, and then looks at the
 * alpha or the number of commands drawn by an object.
 */
using System.Numerics;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

/// <summary>What a control's state looks like on screen.</summary>
public sealed class SelectableStateTests : UiScene
{
    /// <summary>
    /// Takes the object's last command of the recorded frame; Last throws if the object drew
    /// nothing, so use it only for visible objects.
    /// </summary>
    Color DrawnColor(Component c) => Host.Recorder.DrawnBy(c.SceneObject).Last().Color;

    [Fact]
    public void A_disabled_button_dims_its_caption_and_icon_and_recovers_when_enabled()
    {
        var b = MakeButton("Send", Vector2.Zero, new Vector2(300, 120));
        var label = b.GetComponentInChildren<Text>()!;
        // Added after the button was built, to show that dimming also reaches children the button
        // was not given explicitly.
        var icon = Ui.Create<Image>("Icon", b.Transform);
        Host.Step();
        Assert.Equal(1f, DrawnColor(label).A);

        b.Interactable = false;
        Host.Step();
        Assert.Equal(ColorBlock.Default.Disabled.A, DrawnColor(label).A, 3);
        Assert.Equal(ColorBlock.Default.Disabled.A, DrawnColor(icon).A, 3);
        Assert.Equal(ColorBlock.Default.Disabled.A, DrawnColor(b).A, 3);

        b.Interactable = true;
        Host.Step();
        Assert.Equal(1f, DrawnColor(label).A);
        Assert.Equal(1f, DrawnColor(icon).A);
    }

    [Fact]
    public void A_control_inside_a_disabled_one_keeps_its_own_look_and_a_toggle_shows_its_mark_only_when_on()
    {
        var row = MakeButton("Row", Vector2.Zero, new Vector2(600, 200));
        var toggleObject = Box("Toggle", new Vector2(200, 0), new Vector2(80, 80), row.Transform);
        toggleObject.SceneObject.AddComponent<Image>();
        var toggle = toggleObject.SceneObject.AddComponent<Toggle>();
        var mark = Ui.Create<Image>("Check", toggleObject);
        toggle.Graphic = mark;
        row.Interactable = false;
        Host.Step();
        // The toggle is a child of the disabled row, yet dimming stops at it because it is a
        // control with its own state.
        Assert.Equal(1f, DrawnColor(toggle).A);
        Assert.Empty(Host.Recorder.DrawnBy(mark.SceneObject));

        toggle.IsOn = true;
        Host.Step();
        Assert.Single(Host.Recorder.DrawnBy(mark.SceneObject));
    }
}
