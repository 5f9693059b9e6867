/*
 * Checks five small UI and scene behaviours, each on objects the test builds for itself. Time
 * moves only through host steps, so expected angles, offsets and positions follow from the number
 * of steps times their length. Where a component reads its fields on activation, the object is
 * switched off while they are filled in and on again afterwards.
 */
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.Controls;

/// <summary>The link text, the sprite switch, the rotations and the snapping strip.</summary>
public sealed class BehaviourTests : UiTest
{
    static readonly Color Normal = new(1, 1, 1, 1), Active = new(1, 0, 0, 1), Visited = new(0, 0, 1, 1);

    /// <summary>
    /// Builds a link whose text and underline start in the visited colour, so that a change to the
    /// normal colour on activation can be seen.
    /// </summary>
    LinkTextBehaviour Link(bool transit, out Text text, out Image underline)
    {
        var rt = Box("Link", Vector2.Zero, new Vector2(400, 100));
        text = rt.SceneObject.AddComponent<Text>();
        underline = Ui.Create<Image>("Underline", rt);
        // Keeps the underline from taking the pointer away from the link.
        underline.RaycastTarget = false;
        rt.SceneObject.SetActive(false);
        var link = rt.SceneObject.AddComponent<LinkTextBehaviour>();
        (link.transitColor, link.normalColor, link.activeColor, link.visitedColor, link.underline) = (transit, Normal, Active, Visited, underline);
        text.Color = underline.Color = Visited;
        rt.SceneObject.SetActive(true);
        return link;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Link_colours_follow_the_press_only_when_animated_and_every_release_clicks(bool transit)
    {
        var link = Link(transit, out var text, out var underline);
        Assert.Equal((Normal, Normal), (text.Color, underline.Color));
        int clicks = 0;
        Action count = () => clicks++;
        link.AddOnclick(count);

        host.MouseDown(Middle);
        // 0.3 s, enough for an animated colour change to reach its end value, which is compared
        // exactly.
        Steps(30);
        Assert.Equal(transit ? Active : Normal, text.Color);
        Assert.Equal(transit ? Active : Normal, underline.Color);
        host.MouseMove(new Vector2(50, 50));     // released far away: still a click
        Steps(2);
        host.MouseUp();
        Steps(30);
        Assert.Equal(transit ? Visited : Normal, text.Color);
        Assert.Equal(1, clicks);

        // Removal needs the delegate that was added, hence the variable instead of a second
        // lambda.
        link.RemoveOnclick(count);
        Tap(Middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Sprite_switch_draws_its_state_and_only_the_confirm_button_calls_back()
    {
        var rt = Box("Switch", Vector2.Zero, new Vector2(400, 100));
        var left = Ui.Create<Image>("L", rt);
        var right = Ui.Create<Image>("R", rt);
        // The tap has to reach the object that carries the button, not the two pictures on top of
        // it.
        left.RaycastTarget = right.RaycastTarget = false;
        var button = rt.SceneObject.AddComponent<Button>();
        rt.SceneObject.SetActive(false);
        var sw = rt.SceneObject.AddComponent<ToggleSpriteSwap>();
        var texture = new Tovo.Engine.Rendering.Texture2D(2, 2);
        Sprite S(string n) => new(texture, name: n);
        (sw.leftImg, sw.rightImg, sw.confirmBtn) = (left, right, button);
        (sw.activeLeftSprite, sw.activeRightSprite, sw.inactiveLeftSprite, sw.inactiveRightSprite) = (S("aL"), S("aR"), S("iL"), S("iR"));
        rt.SceneObject.SetActive(true);
        int changes = 0;
        sw.onValueChange = () => changes++;
        host.Step(Frame);
        string Drawn() => left.Sprite!.Name + "," + right.Sprite!.Name;
        Assert.Equal("iL,aR", Drawn());

        // Assigning the property redraws at once, without a host step, and leaves the callback
        // alone: changes is still 0 below.
        sw.IsOn = false;
        sw.IsOn = true;
        Assert.Equal(("aL,iR", 0), (Drawn(), changes));

        Tap(Middle);
        Assert.Equal(("iL,aR", 1, false), (Drawn(), changes, sw.IsOn));
        Tap(Middle);
        Assert.Equal(("aL,iR", 2, true), (Drawn(), changes, sw.IsOn));
    }

    [Fact]
    public void A_drag_of_one_unit_right_turns_the_object_minus_twenty_degrees_about_its_up_axis()
    {
        var model = new SceneObject("Model");
        var rotate = model.AddComponent<RotateObject>();
        rotate.Turn(1f);
        Assert.Equal(340f, model.Transform.LocalEulerAngles.Y, 3);

        // One unit of the "Mouse X" axis is 10 pixels of pointer movement within the frame.
        host.MouseDown(Middle);
        host.Step(Frame);
        host.MouseMove(Middle + new Vector2(RotateObject.MouseXUnitPixels, 0));
        host.Step(Frame);
        rotate.OnMouseDrag();
        rotate.OnMouseDrag();   // once per frame
        // 340 less 20 is 320; a second turn in the same frame would have given 300.
        Assert.Equal(320f, model.Transform.LocalEulerAngles.Y, 3);
        host.MouseUp();
    }

    [Fact]
    public void A_spinner_turns_at_its_rate_about_z_only()
    {
        var spinner = Box("Spinner", Vector2.Zero, new Vector2(50, 50));
        spinner.LocalEulerAngles = new Vector3(0, 0, 10);
        spinner.SceneObject.AddComponent<RotateUI>().speedZ = 90f;
        // 50 steps of 0.01 s at 90 degrees a second add 45 to the starting 10, which makes 55.
        for (int i = 0; i < 50; i++) host.Step(0.01f);
        var e = spinner.LocalEulerAngles;
        Assert.Equal(55f, e.Z, 1);
        Assert.Equal((0f, 0f), (MathF.Round(e.X, 3), MathF.Round(e.Y, 3)));
    }

    [Fact]
    public void Snapping_strip_eases_to_the_nearest_button_and_a_tie_goes_to_the_later_one()
    {
        Assert.Equal(1, ScrollRectSnap.NearestIndex(new[] { 5f, 5f }));
        // The smallest distance, 3, stands at indexes 1 and 2, and the later one wins.
        Assert.Equal(2, ScrollRectSnap.NearestIndex(new[] { 9f, 3f, 3f, 4f }));

        var centre = Box("Centre", Vector2.Zero, new Vector2(10, 10));
        var panel = Box("Panel", Vector2.Zero, new Vector2(10, 10));
        // The buttons sit 200 apart, the first 50 right of the centre, so the panel must settle at
        // -50 to bring it there.
        var buttons = new[] { 50f, 250f, 450f }.Select((x, i) => Box("B" + i, new Vector2(x, 0), new Vector2(100, 100), panel).SceneObject.AddComponent<Button>()).ToArray();
        var snap = panel.SceneObject.AddComponent<ScrollRectSnap>();
        (snap.panel, snap.center, snap.bttn) = (panel, centre, buttons);
        for (int i = 0; i < 200; i++) host.Step(0.02f);
        Assert.Equal(200, snap.bttnDistance);
        Assert.Equal(0, snap.minButtonNum);
        Assert.Equal(-50f, panel.AnchoredPosition.X, 0);

        snap.StartDrag();
        // Puts the buttons at -190, 10 and 210 from the centre, so index 1 is nearest. The nearest
        // index is updated during a drag, though the easing waits for EndDrag.
        panel.AnchoredPosition = new Vector2(-240, 0);
        host.Step(0.02f);
        Assert.Equal(1, snap.minButtonNum);
        Assert.Equal(-240f, panel.AnchoredPosition.X);   // held while dragged
        snap.EndDrag();
        for (int i = 0; i < 200; i++) host.Step(0.02f);
        // Button 1 sits at 250 in the panel, so -250 places it on the centre.
        Assert.Equal(-250f, panel.AnchoredPosition.X, 0);
    }

    [Fact]
    public void Scrolling_texture_follows_game_time()
    {
        var quad = new SceneObject("Quad");
        var renderer = quad.AddComponent<Tovo.Engine.Scene3D.ModelRenderer>();
        quad.AddComponent<AnimatedSpriteUVs>();
        for (int i = 0; i < 100; i++) host.Step(0.02f);
        var offset = renderer.Material.MainTextureOffset;
        Assert.Equal(0f, offset.X);
        Assert.Equal(Time.GameTime * 0.5f, offset.Y, 4);
        // 100 steps of 0.02 s are about 2 s, at 0.5 per second about 1. The range keeps the check
        // above from passing with both values at zero.
        Assert.InRange(offset.Y, 0.9f, 1.1f);
    }
}
