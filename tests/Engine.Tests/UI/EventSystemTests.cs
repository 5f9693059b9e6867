/*
 * Drives pointer input through the UI and checks which object receives it. Host, Canvas and
 * helpers such as Box, MakeButton, ClickAt and Drag come from UiScene; the window is 1080 × 1920,
 * so a box placed at zero is centred on (540, 960), where many tests press. Results are read from
 * listeners that count calls, from the Recorder component that logs the events it is sent, or from
 * the host's draw records. Hits depend on draw order, canvas sorting, masks and groups, so the
 * order in which a test creates its objects matters.
 */
using System.Numerics;
using Tovo.Engine.UI;

namespace Tovo.Engine.Tests.UI;

public sealed class EventSystemTests : UiScene
{
    [Fact]
    public void A_button_found_by_its_drawn_text_is_clicked()
    {
        var b = MakeButton("送信する", new Vector2(0, 0), new Vector2(400, 120));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Host.Step();
        var label = Host.Recorder.FindText("送信する");
        Assert.NotNull(label);
        // The text is drawn by a child of the button, yet clicking there must count for the
        // button, which holds the listener.
        Assert.Equal("Label", ((SceneObject)label!.Source!).Name);
        Assert.True(Host.ClickText("送信する"));
        Host.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_can_be_removed_and_a_failing_one_does_not_stop_the_others()
    {
        var b = MakeButton("OK", Vector2.Zero, new Vector2(200, 100));
        int n = 0;
        // Kept in a variable because removal has to be given the same delegate; a second,
        // identical lambda would be a different one.
        Action add = () => n++;
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(add);
        b.OnClick.AddListener(add);
        // Removes one of the two registrations, so the click adds 1. The throwing listener was
        // added first, so that 1 also shows the later ones are still called.
        b.OnClick.RemoveListener(add);
        ClickAt(new Vector2(540, 960));
        Assert.Equal(1, n);
    }

    [Fact]
    public void The_topmost_target_gets_the_click()
    {
        var under = MakeButton("Under", Vector2.Zero, new Vector2(300, 300));
        var over = MakeButton("Over", Vector2.Zero, new Vector2(300, 300));
        int u = 0, o = 0;
        under.OnClick.AddListener(() => u++);
        over.OnClick.AddListener(() => o++);
        ClickAt(new Vector2(540, 960));
        // Both buttons cover the same area, and the later sibling is drawn last and so lies on
        // top.
        Assert.Equal((0, 1), (u, o));
        over.Transform.SetAsFirstSibling(); // now drawn first, so below
        ClickAt(new Vector2(540, 960));
        Assert.Equal((1, 1), (u, o));
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_above_regardless_of_load_order()
    {
        var top = Ui.Create<Canvas>("Top");
        top.SortingOrder = 10;
        var low = MakeButton("Low", Vector2.Zero, new Vector2(1000, 1000), top.Transform);
        // Raises the canvas that existed first above the one created later, 20 against 10. The
        // smaller button on it must win although the large one also covers the point.
        Canvas.SortingOrder = 20;
        var high = MakeButton("High", Vector2.Zero, new Vector2(300, 300));
        int l = 0, h = 0;
        low.OnClick.AddListener(() => l++);
        high.OnClick.AddListener(() => h++);
        ClickAt(new Vector2(540, 960));
        Assert.Equal((0, 1), (l, h));
    }

    [Theory]
    [InlineData("reorder", 1, 0)]       // sorting order changed after the layers were last found
    [InlineData("disable", 1, 0)]       // the top canvas switched off
    [InlineData("deactivate", 1, 0)]    // its object switched off
    [InlineData("reparent", 1, 0)]      // moved into the other tree: no longer a layer of its own
    [InlineData("destroy", 1, 0)]
    public void Layers_follow_changes_made_between_frames(string change, int lowAfter, int highAfter)
    {
        var top = Ui.Create<Canvas>("Top");
        top.SortingOrder = 10;
        var low = MakeButton("Low", Vector2.Zero, new Vector2(1000, 1000));
        var high = MakeButton("High", Vector2.Zero, new Vector2(300, 300), top.Transform);
        int l = 0, h = 0;
        low.OnClick.AddListener(() => l++);
        high.OnClick.AddListener(() => h++);
        // This first click makes the event system work out its layers with Top in front, so the
        // second click shows whether a change made since then is noticed.
        ClickAt(new Vector2(540, 960));
        Assert.Equal((0, 1), (l, h));
        switch (change)
        {
            case "reorder": top.SortingOrder = -1; break;
            case "disable": top.Enabled = false; break;
            case "deactivate": top.SceneObject.SetActive(false); break;
            // Under the other canvas its sorting order of 10 no longer lifts it, and as first
            // sibling it is drawn before Low, which then takes the click.
            case "reparent": top.Transform.SetParent(Canvas.Transform); top.Transform.SetAsFirstSibling(); break;
            // Destruction is deferred, so a frame has to pass before the click.
            case "destroy": SceneObject.Destroy(top.SceneObject); Host.Step(); break;
        }
        ClickAt(new Vector2(540, 960));
        // highAfter counts only clicks after the change; the 1 is the click that High received
        // before it.
        Assert.Equal((lowAfter, 1 + highAfter), (l, h));
    }

    [Theory]
    [InlineData("blocker", 0)]
    [InlineData("group-passes", 1)]
    [InlineData("not-interactable", 0)]
    [InlineData("group-inert", 0)]
    [InlineData("none", 1)]
    public void Blockers_groups_and_interactable_decide_what_the_pointer_reaches(string setup, int expected)
    {
        // Covers the whole window and is the button's parent, so a group added to it governs the
        // button as well.
        var panel = Box("Panel", Vector2.Zero, new Vector2(1080, 1920));
        var b = MakeButton("Go", Vector2.Zero, new Vector2(300, 300), panel);
        int n = 0;
        b.OnClick.AddListener(() => n++);
        switch (setup)
        {
            case "blocker":
                // Created after the panel, so it lies above the button and takes the press.
                Ui.Create<TouchBlocker>("Block", Canvas.Transform);
                break;
            case "group-passes":
            {
                var blockerObj = Ui.Create("Block", Canvas.Transform);
                blockerObj.AddComponent<TouchBlocker>();
                // The same blocker in the same place, but its own group lets the pointer through,
                // so the button below is clicked again.
                blockerObj.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            }
            case "not-interactable":
                b.Interactable = false;
                break;
            case "group-inert":
                panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }
        ClickAt(new Vector2(540, 960));
        Assert.Equal(expected, n);
    }

    [Fact]
    public void A_mask_clips_hits_and_drawing()
    {
        // The mask spans X 440 to 640 while the button spans 140 to 940. A press at 840 is on the
        // button but outside the mask; one at 590 is inside both.
        var mask = Box("Mask", Vector2.Zero, new Vector2(200, 200));
        mask.SceneObject.AddComponent<RectMask>();
        var b = MakeButton("Wide", Vector2.Zero, new Vector2(800, 100), mask);
        int n = 0;
        b.OnClick.AddListener(() => n++);
        ClickAt(new Vector2(540 + 300, 960)); // on the button, outside the mask
        Assert.Equal(0, n);
        ClickAt(new Vector2(540 + 50, 960));
        Assert.Equal(1, n);
        var draw = Host.Recorder.DrawnBy(b.SceneObject).First();
        // The clip is the mask's own rectangle, 540 - 100 and 960 - 100, and not the part it
        // shares with the button.
        Assert.Equal(new Rect(440, 860, 200, 200), draw.Clip);
    }

    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
        IEndDragHandler, ILongPressHandler, IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Collapses a run of moves into one entry, so the expected list does not depend on how
        /// many frames a drag takes. Reading the last entry needs a list that is not empty, which
        /// holds because "down" and "begin" come first.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Events[^1] != "drag") Events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnLongPress(PointerEventData e) => Events.Add("long");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    [Fact]
    public void A_drag_sends_begin_drag_end_and_no_click()
    {
        var box = Box("Box", Vector2.Zero, new Vector2(600, 600));
        box.SceneObject.AddComponent<Image>();
        var rec = box.SceneObject.AddComponent<Recorder>();
        Drag(new Vector2(540, 960), new Vector2(540, 860));
        // Exit events are left out because their timing is not what is checked here. The release
        // is reported before the end of the drag.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, rec.Events.Where(e => e != "exit"));
    }

    [Fact]
    public void Holding_still_for_a_second_is_a_long_press_once()
    {
        var box = Box("Box", Vector2.Zero, new Vector2(600, 600));
        box.SceneObject.AddComponent<Image>();
        var rec = box.SceneObject.AddComponent<Recorder>();
        Host.MouseDown(new Vector2(540, 960));
        Host.Step();
        // The threshold is one second of holding: nothing at 0.9 s, one event by 1.1 s, and no
        // further one after another full second.
        Host.StepFor(0.9f);
        Assert.DoesNotContain("long", rec.Events);
        Host.StepFor(0.2f);
        Host.StepFor(1f);
        Assert.Single(rec.Events, "long");
        Host.MouseUp();
        Host.Step();
        Assert.Equal("up", rec.Events[^2]);
        // A long press does not swallow the click that follows the release.
        Assert.Equal("click", rec.Events[^1]);
    }

    [Fact]
    public void The_event_goes_to_the_nearest_handler_up_the_hierarchy()
    {
        var outer = Box("Outer", Vector2.Zero, new Vector2(600, 600));
        var rec = outer.SceneObject.AddComponent<Recorder>();
        var inner = Box("Inner", Vector2.Zero, new Vector2(100, 100), outer);
        // Only the inner box has a graphic to hit, and only the outer one has a handler, so the
        // events must travel up from one to the other.
        inner.SceneObject.AddComponent<Image>();
        ClickAt(new Vector2(540, 960));
        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);
        ClickAt(new Vector2(540 + 200, 960)); // on Outer, which has no graphic: nothing
        Assert.Equal(3, rec.Events.Count(e => e != "exit"));
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = Ui.Create<ToggleGroup>("Group", Canvas.Transform);
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at X 240, 540 and 840, so a press at 840 reaches the third toggle.
            var rt = Box("T" + i, new Vector2(-300 + i * 300, 0), new Vector2(200, 200));
            rt.SceneObject.AddComponent<Image>();
            var t = rt.SceneObject.AddComponent<Toggle>();
            var check = Ui.Create<Image>("Check", rt);
            t.Graphic = check;
            t.Group = group;
            toggles.Add(t);
        }
        // Switched on before the listeners are attached, so this change does not appear in the
        // list.
        toggles[0].IsOn = true;
        var changes = new List<string>();
        // The copy k is needed because a for loop has one variable for all its rounds; closures
        // over i would all report 3.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].OnValueChanged.AddListener(v => changes.Add($"{k}:{v}")); }
        ClickAt(new Vector2(840, 960));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // Sorted, so the check does not depend on whether the old toggle reports before the new
        // one.
        Assert.Equal(new[] { "0:False", "2:True" }, changes.OrderBy(c => c));
        Assert.False(toggles[0].Graphic!.Enabled);
        ClickAt(new Vector2(840, 960)); // the one that is on cannot be switched off
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        // The same press that was refused above now leaves the whole group off.
        ClickAt(new Vector2(840, 960));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Pressed_and_disabled_states_tint_the_target_graphic()
    {
        var b = MakeButton("B", Vector2.Zero, new Vector2(300, 300));
        var img = b.GetComponent<Image>()!;
        Host.MouseDown(new Vector2(540, 960));
        Host.Step(2);
        Assert.Equal(ColorBlock.Default.Pressed, img.Tint);
        var drawn = Host.Recorder.DrawnBy(b.SceneObject).First();
        Assert.Equal(ColorBlock.Default.Pressed, drawn.Color);
        Host.MouseUp();
        // The pointer still rests on the button, so the disabled tint has to win over any tint for
        // hovering.
        b.Interactable = false;
        Host.Step();
        Assert.Equal(ColorBlock.Default.Disabled, img.Tint);
    }

    [Fact]
    public void Dropdown_opens_a_list_above_everything_and_picks_an_option()
    {
        var dd = BuildDropdown(new[] { "東京", "大阪", "福岡" });
        int picked = -1;
        dd.OnValueChanged.AddListener(v => picked = v);
        Host.Step();
        Assert.Equal("東京", dd.CaptionText!.Value);
        ClickAt(dd.Rect().ScreenRect.Center);
        Assert.True(dd.IsExpanded);
        Assert.Equal("Dropdown List", dd.List!.Name);
        // On failure the message lists the texts that were drawn, which shows whether the list
        // opened at all.
        Assert.True(Host.ClickText("福岡"), string.Join(",", Host.Recorder.Texts));
        Host.Step(2);
        // The listener receives the option's index, here 2 for the third entry, and the caption
        // follows it.
        Assert.Equal(2, picked);
        Assert.Equal("福岡", dd.CaptionText.Value);
        Host.Step();
        Assert.False(dd.IsExpanded);

        // Open again and click outside: closes without a change.
        ClickAt(dd.Rect().ScreenRect.Center);
        Assert.True(dd.IsExpanded);
        ClickAt(new Vector2(20, 20));
        Host.Step();
        Assert.False(dd.IsExpanded);
        // Closing by a press outside keeps the earlier choice.
        Assert.Equal(2, dd.Value);
    }

    /// <summary>
    /// Builds the tree the dropdown works from: a caption, and a template holding a scroll view, a
    /// masked viewport, the content and one sample item with a toggle and label. CaptionText is
    /// assigned before the options are added, and the tests expect it to show the first option
    /// without any selection.
    /// </summary>
    Dropdown BuildDropdown(string[] options)
    {
        var root = Box("Dropdown", new Vector2(0, 400), new Vector2(400, 80));
        root.SceneObject.AddComponent<Image>();
        var dd = root.SceneObject.AddComponent<Dropdown>();
        var caption = Ui.Create<Text>("Label", root);
        caption.Rect().Stretch();
        caption.FontSize = 30;
        dd.CaptionText = caption;

        var template = Ui.Create("Template", root).Rect();
        // Anchored along the root's bottom edge with the pivot at its own top, so the list hangs
        // below the box, as wide as the box and 300 high.
        template.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 300));
        template.SceneObject.AddComponent<Image>();
        var scroll = template.SceneObject.AddComponent<ScrollRect>();
        var viewport = Ui.Create("Viewport", template).Rect();
        viewport.Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Ui.Create("Content", viewport).Rect();
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 80));
        scroll.Content = content;
        scroll.Viewport = viewport;
        var item = Ui.Create("Item", content).Rect();
        item.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 80));
        item.SceneObject.AddComponent<Image>();
        item.SceneObject.AddComponent<Toggle>();
        var label = Ui.Create<Text>("Item Label", item);
        label.Rect().Stretch();
        label.FontSize = 30;
        dd.ItemText = label;
        dd.Template = template;
        // Switched off so that the template itself is neither drawn nor hit; only an opened list
        // should be visible.
        template.SceneObject.SetActive(false);
        dd.AddOptions(options);
        return dd;
    }
}
