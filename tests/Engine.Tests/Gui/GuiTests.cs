/*
 * Tests the immediate-mode GUI by running windows inside a headless host and reading the widget
 * records of the last frame. Console is the main subject: it redraws its widgets each GUI pass and
 * keeps their state in its own fields, which tests both change and check. Input is injected at
 * positions taken from the records, then frames are stepped so the widgets can react. Dragged
 * serves the window-dragging test, where a UI button lies underneath.
 */
using System.Numerics;
using Tovo.Engine.Gui;
using Tovo.Engine.Hosting;
using Tovo.Engine.UI;
using GuiApi = Tovo.Engine.Gui.Gui;

namespace Tovo.Engine.Tests.Gui;

public sealed class GuiTests : IDisposable
{
    readonly HeadlessHost _host = new(800, 1200);

    public GuiTests() => EngineLog.ConsoleOutput = false;
    public void Dispose() => _host.Dispose();

    /// <summary>A console-like window: a scroll view of lines, a row of toggles, buttons and a text field.</summary>
    sealed class Console : Component
    {
        public Rect WindowRect = new(0, 0, 800, 1200);
        public Vector2 Scroll;
        public int Lines = 5;
        public bool ShowLog = true, Collapse;
        public string Command = "";
        public int Clears;
        public GuiStyle? Wrapped;

        protected override void OnGui()
        {
            GuiApi.ContentColor = Color.White;
            // The returned rectangle is stored because the GUI call hands back the new value
            // instead of changing its argument. The title's backspace character must come through
            // to the record unchanged.
            WindowRect = GuiLayout.Window(99, WindowRect, Content, "Console\b");
        }

        void Content(int id)
        {
            // The offset goes in and the updated one comes out, so dropping the result would leave
            // the view unable to scroll.
            Scroll = GuiLayout.BeginScrollView(Scroll, GuiLayout.MaxHeight(300));
            for (int i = 0; i < Lines; i++)
            {
                // Even lines are red and odd ones white, which the colour test relies on.
                GuiApi.ContentColor = i % 2 == 0 ? Color.Red : Color.White;
                GuiLayout.BeginHorizontal();
                GuiLayout.Button("Show", GuiLayout.MaxWidth(50));
                GuiLayout.Label($"[{i}] line");
                GuiLayout.EndHorizontal();
            }
            // The content colour stays in force until it is set again, so without this the widgets
            // below would take the last line's colour.
            GuiApi.ContentColor = Color.White;
            GuiLayout.EndScrollView();
            GuiLayout.Box("Filter - Page 0/0");
            GuiLayout.BeginHorizontal();
            ShowLog = GuiLayout.Toggle(ShowLog, "Log");
            Collapse = GuiLayout.Toggle(Collapse, "Collapse");
            GuiLayout.EndHorizontal();
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("Clear", GuiLayout.Height(40))) Clears++;
            GuiLayout.Button("Close", GuiLayout.Height(40));
            GuiLayout.EndHorizontal();
            Command = GuiLayout.TextField(Command, GuiLayout.MinWidth(400));
            // Drawn only when a test supplies a style; the tag should turn "warn" yellow while the
            // content colour is white.
            if (Wrapped is not null) GuiLayout.Label("<color=yellow>warn</color> a long line that wraps around", Wrapped);
        }
    }

    Console Start()
    {
        var c = new SceneObject("Console").AddComponent<Console>();
        // Frames must run before the caller reads LastFrame, which holds the records of what was
        // drawn.
        _host.Step(2);
        return c;
    }

    /// <summary>
    /// Aims at the visible part, because a scroll view may clip the rest of the widget. Two frames
    /// carry the press and the release. The record passed in is out of date afterwards, so callers
    /// look the widget up again.
    /// </summary>
    void Click(GuiRecord r)
    {
        _host.Click(r.Visible.Center);
        _host.Step(2);
    }

    [Fact]
    public void Widgets_are_recorded_with_ids_rectangles_texts_and_states()
    {
        Start();
        var recs = GuiApi.LastFrame;
        var window = recs.Single(r => r.Kind == "window");
        Assert.Equal(99, window.Id);
        Assert.Equal("Console\b", window.Text);
        Assert.Equal(5, recs.Count(r => r.Kind == "button" && r.Text == "Show"));
        var log = GuiApi.Find("toggle", "Log")!;
        Assert.True(log.State);
        Assert.Equal(99, log.WindowId);
        // Only the top-left corner is checked, not the whole widget.
        Assert.All(recs.Where(r => r.Kind != "window"), r => Assert.True(window.Rect.Contains(r.Rect.Position)));
        // A row puts its widgets side by side; the next row is below.
        var show0 = recs.First(r => r.Text == "Show");
        var label0 = recs.First(r => r.Text == "[0] line");
        Assert.Equal(show0.Rect.Y, label0.Rect.Y);
        Assert.True(label0.Rect.X >= show0.Rect.XMax);
        Assert.True(show0.Rect.Width <= 50);
        Assert.True(GuiApi.Find("button", "Clear")!.Rect.Height == 40);
    }

    [Fact]
    public void Injected_clicks_press_buttons_and_flip_toggles()
    {
        var c = Start();
        Click(GuiApi.Find("button", "Clear")!);
        Assert.Equal(1, c.Clears);
        Click(GuiApi.Find("toggle", "Log")!);
        Assert.False(c.ShowLog);
        Assert.False(GuiApi.Find("toggle", "Log")!.State);
    }

    [Fact]
    public void A_clicked_text_field_takes_typing_and_backspace()
    {
        var c = Start();
        // The click gives the field the focus it needs to take typed text.
        Click(GuiApi.LastFrame.Single(r => r.Kind == "textfield"));
        _host.Type("font size=20");
        _host.Step();
        // Removes the final "0", turning "font size=20" into "font size=2".
        _host.TapKey(Tovo.Engine.Input.Key.Backspace);
        _host.Step();
        Assert.Equal("font size=2", c.Command);
        Assert.True(GuiApi.LastFrame.Single(r => r.Kind == "textfield").State);
        // Clicking another widget takes the focus away, so the "x" typed next must not arrive.
        Click(GuiApi.Find("box", "Filter - Page 0/0")!);
        _host.Type("x");
        _host.Step();
        Assert.Equal("font size=2", c.Command);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_and_scrolls_with_the_wheel()
    {
        var c = Start();
        // Forty rows cannot fit into the 300-high view, so there is something to clip and to
        // scroll.
        c.Lines = 40;
        _host.Step(3);
        var view = GuiApi.LastFrame.First(r => r.Kind == "scrollview");
        Assert.Equal(300f, view.Rect.Height);
        var last = GuiApi.LastFrame.Last(r => r.Text == "Show");
        // Clipped widgets are still recorded, so the last row is found but either has no visible
        // height or lies outside the view.
        Assert.True(last.Visible.Height <= 0 || !view.Rect.Contains(last.Visible.Center));
        // A wheel turn carries no position, so the pointer is placed over the view first.
        _host.MouseMove(view.Rect.Center);
        _host.Wheel(-3);
        _host.Step(2);
        Assert.True(c.Scroll.Y > 0);
        // Far more than the content allows, to reach the end. A further turn must then leave the
        // offset as it is, which shows that it is limited.
        _host.Wheel(-1000);
        _host.Step(2);
        float max = c.Scroll.Y;
        _host.Wheel(-10);
        _host.Step(2);
        Assert.Equal(max, c.Scroll.Y);
    }

    [Fact]
    public void Content_colour_and_rich_text_colour_the_drawn_text()
    {
        var c = Start();
        // Settings go on a new style built from the skin's label, not on the skin's own.
        c.Wrapped = new GuiStyle(GuiApi.Skin.Label) { WordWrap = true, RichText = true, FontSize = 20 };
        _host.Step(2);
        var even = _host.Recorder.FindText("[0] line")!;
        Assert.Equal(Color.Red, even.Color);
        Assert.Equal(Color.White, _host.Recorder.FindText("[1] line")!.Color);
        var warn = _host.Recorder.FindText("warn")!;
        Assert.Equal(Color.Yellow, warn.Color);
        Assert.Equal(20f, warn.Rect.Height);
    }

    [Fact]
    public void A_window_can_be_dragged_and_presses_on_it_do_not_reach_the_ui_below()
    {
        var canvas = Ui.Create<Canvas>("C");
        var b = Ui.Create<Image>("Under", canvas.Transform);
        // The button fills the canvas, so a press that got through the window would be counted.
        b.Rect().Stretch();
        var button = b.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var w = new SceneObject("W").AddComponent<Dragged>();
        _host.Step(2);
        _host.MouseDown(new Vector2(150, 110));
        // Press, move and release each get their own frame, so the window sees the drag begin and
        // then the pointer move.
        _host.Step();
        _host.MouseMove(new Vector2(250, 160));
        _host.Step();
        _host.MouseUp();
        _host.Step();
        // The pointer went from (150, 110) to (250, 160), so the window shifts by (100, 50) from
        // (100, 100) and keeps its size.
        Assert.Equal(new Rect(200, 150, 200, 100), w.R);
        Assert.Equal(0, clicks);
        // Outside the moved window the button does react, which shows that the zero above was not
        // due to a dead button.
        _host.Click(new Vector2(20, 20));
        _host.Step(2);
        Assert.Equal(1, clicks);
    }

    sealed class Dragged : Component
    {
        public Rect R = new(100, 100, 200, 100);
        /// <summary>
        /// Without storing the result, the window would be drawn at its starting place again each
        /// frame.
        /// </summary>
        protected override void OnGui() => R = GuiApi.Window(1, R, _ => GuiApi.DragWindow(), "Frame Rate");
    }
}
