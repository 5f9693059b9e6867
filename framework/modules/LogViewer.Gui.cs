/*
 * Draws the console window and the small frame-rate and bandwidth windows in the engine's
 * immediate-mode GUI. OnGui draws the small windows first, then, while the console is open, swaps
 * in the console's skin and hands over to ConsoleWindow, which splits the height between the
 * controls and the list above them. Controls write the filter, page and command fields, and
 * DrawEntries then lists what VisibleEntries selects from them. ConsoleSkin must run before the
 * list draws, because it also builds the stack-trace style, and ControlsHeight must match the rows
 * that Controls lays out.
 */
using System.Globalization;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Engine.Gui;
using Tovo.Engine.UI;

namespace Tarvik.Modules;

public sealed partial class LogViewer
{
    /// <summary>
    /// The GUI tells windows apart by these ids, so they must stay distinct.
    /// </summary>
    public const int ConsoleWindowId = 99, FpsWindowId = 1, BandwidthWindowId = 2;
    public const string TitleFormat = "'TarvikSDK' - Rom: {0} - Trigger: {1} - Branch: {2}";

    // The console's own skin (font sizes and scroll bar of the console), swapped in while its window draws.
    private GuiSkin? _skin;
    /// <summary>
    /// The font size and screen size _skin was built for; ConsoleSkin rebuilds when any of the
    /// three differs.
    /// </summary>
    private (int Font, int Width, int Height) _skinFor;
    /// <summary>
    /// Created on first use and then kept, except _stackBox, which is replaced with each skin
    /// rebuild.
    /// </summary>
    private GuiStyle? _consoleWindow, _smallWindow, _closeButton, _smallLabel, _stackBox;

    /// <summary>The console window's title: version and build number, build time and branch, then one backspace character.</summary>
    public static string Title => string.Format(CultureInfo.InvariantCulture, TitleFormat,
        AppSetting.Version + "." + AppSetting.BuildNumber.ToString(CultureInfo.InvariantCulture),
        AppSetting.TimeTrigger, AppSetting.TargetReleaseVersion) + "\b";

    protected override void OnGui()
    {
        // The returned rectangle is stored back so that a dragged window keeps its place. Both
        // small windows come before the isShowLogs test and so also show while the console is
        // closed.
        if (_isShowFPS) rectFPS = Gui.Window(FpsWindowId, rectFPS, FpsWindow, "Frame Rate", SmallWindowStyle());
        if (_isShowBandwidth) rectBandwidth = Gui.Window(BandwidthWindowId, rectBandwidth, BandwidthWindow, "Bandwidth", SmallWindowStyle());
        if (!isShowLogs) return;

        // Skin and content colour are global GUI state; the finally block puts them back even when
        // drawing throws, so other GUI code does not inherit the console's look.
        var content = Gui.ContentColor;
        var skin = Gui.Skin;
        Gui.ContentColor = mainColor;
        Gui.Skin = ConsoleSkin();
        try
        {
            // RectScreen gives x, y, width and height in that order. Reading it on each pass
            // overrides whatever rectangle the window call returned last time.
            var r = TarvikApplication.Setting.RectScreen;
            windowRect = new Rect(r[0], r[1], r[2], r[3]);
            windowRect = GuiLayout.Window(ConsoleWindowId, windowRect, ConsoleWindow, Title, ConsoleWindowStyle());
            if (background != null) Gui.DrawTexture(windowRect, background);
        }
        finally
        {
            Gui.Skin = skin;
            Gui.ContentColor = content;
        }
    }

    // The skin's window with its title from the left, so that a long title shows its start.
    private GuiStyle ConsoleWindowStyle() => _consoleWindow ??= new GuiStyle(Gui.Skin.Window) { Alignment = TextAnchor.UpperLeft };

    /// <summary>
    /// Based on the skin current at the first call, which is not the console's, since OnGui asks
    /// for this style before swapping. The top padding of 20 equals the label's offset in
    /// SmallWindow.
    /// </summary>
    private GuiStyle SmallWindowStyle() => _smallWindow ??= new GuiStyle(Gui.Skin.Window)
    {
        Padding = Gui.Skin.Window.Padding with { Top = 20 },
        FontSize = 13,
        FontStyle = FontStyle.Bold,
        Normal = new GuiStyleState { Background = Gui.Skin.Window.Normal.Background, TextColor = Color.Green },
    };

    private void SmallWindow(Rect rect, string text, Action close)
    {
        _closeButton ??= new GuiStyle(Gui.Skin.Button) { FontSize = 11, Padding = default, Margin = default };
        _smallLabel ??= new GuiStyle(Gui.Skin.Label) { FontSize = 14, Alignment = TextAnchor.MiddleCenter, WordWrap = false };
        // Positions are relative to the window: at a width of 150 the button spans x 133 to 148,
        // leaving 2 pixels at the right edge.
        if (Gui.Button(new Rect(rect.Width - 17, 2, 15, 15), "x", _closeButton)) close();
        Gui.Label(new Rect(0, 20, rect.Width, rect.Height - 20), text, _smallLabel);
        Gui.DragWindow();
    }

    /// <summary>
    /// Tick updates deltaTime only while this window is on. A value of 0.02 shows as "20.0 ms (50
    /// fps)".
    /// </summary>
    private void FpsWindow(int id) => SmallWindow(rectFPS,
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime),
        () => _isShowFPS = false);

    private void BandwidthWindow(int id) => SmallWindow(rectBandwidth,
        string.Format(CultureInfo.InvariantCulture, "Received: {0}\nSent: {1}",
            Bandwidth.Statistics.GetTotalReceived(2), Bandwidth.Statistics.GetTotalSent(2)),
        () => _isShowBandwidth = false);

    /// <summary>Width of the console's vertical scroll bar: a sixteenth of the width in portrait, else a 32nd of the height, within 30 .. 100.</summary>
    public static int ScrollBarWidth(int width, int height) => Math.Clamp(height >= width ? width / 16 : height / 32, 30, 100);

    private GuiSkin ConsoleSkin()
    {
        var key = (FONT_SIZE, Screen.Width, Screen.Height);
        if (_skin != null && _skinFor == key) return _skin;
        var baseSkin = new GuiSkin();
        // For example 67 on a 1080 × 1920 screen (1080 / 16) and 33 on 1920 × 1080 (1080 / 32).
        int bar = ScrollBarWidth(Screen.Width, Screen.Height);
        _skin = new GuiSkin
        {
            FontSize = FONT_SIZE,
            Label = new GuiStyle(baseSkin.Label) { FontSize = FONT_SIZE },
            Button = new GuiStyle(baseSkin.Button) { FontSize = FONT_SIZE },
            Box = new GuiStyle(baseSkin.Box) { FontSize = FONT_SIZE },
            // The check box is as big as the font: keep the label clear of it.
            Toggle = new GuiStyle(baseSkin.Toggle) { FontSize = FONT_SIZE, Padding = baseSkin.Toggle.Padding with { Left = FONT_SIZE + 8 } },
            TextField = new GuiStyle(baseSkin.TextField) { FontSize = FONT_SIZE },
            TextArea = new GuiStyle(baseSkin.TextArea) { FontSize = FONT_SIZE },
            VerticalScrollbar = new GuiStyle(baseSkin.VerticalScrollbar) { FixedWidth = bar },
            VerticalScrollbarThumb = new GuiStyle(baseSkin.VerticalScrollbarThumb) { FixedWidth = bar, FixedHeight = Screen.Height * 0.125f },
        };
        // Derived from the new skin's box, so it has to be rebuilt here to follow the font size.
        _stackBox = new GuiStyle(_skin.Box) { Alignment = TextAnchor.UpperLeft, WordWrap = true, RichText = true };
        _skinFor = key;
        return _skin;
    }

    /// <summary>
    /// "Ag" has both a tall letter and a descender, so its measured height covers a full line of
    /// text.
    /// </summary>
    private float LineHeight(GuiStyle style) => style.CalcSize("Ag").Y + style.Margin.Vertical;

    // Height of the controls under the list, so that the list leaves room for them on the screen.
    private float ControlsHeight(GuiSkin skin)
    {
        float box = LineHeight(skin.Box), toggle = LineHeight(skin.Toggle), button = LineHeight(skin.Button);
        // Page box, level toggles, "Control Panel" box and the tall button row. The optional parts
        // below add the command row with two toggle rows, and the page buttons. A row added to
        // Controls must be added here too, or the controls run past the window's bottom.
        float h = box + toggle + box + FONT_SIZE * 2.5f + skin.Button.Margin.Vertical;
        if (isEnableAdvanceControl) h += MathF.Max(LineHeight(skin.TextField), button) + toggle * 2;
        if (isEnableScrollButton) h += button;
        return h;
    }

    // The controls are laid out before the list although they sit below it: the number of lines changes from frame
    // to frame, and the GUI tells controls and layout groups apart by their order, so the fixed part goes first.
    private void ConsoleWindow(int id)
    {
        var skin = Gui.Skin;
        int width = Screen.Width, height = Screen.Height;
        var padding = skin.Window.Padding;
        float innerWidth = windowRect.Width - padding.Horizontal;
        float inner = windowRect.Height - padding.Vertical;
        // The list gets what the controls leave, but at least two font sizes. With font size 15,
        // screen height 1080, inner height 1000 and controls of 200 it is 800, within 30 .. 1020.
        // The inner Max keeps the upper bound from falling below the lower one, on which
        // Math.Clamp would throw.
        float listHeight = Math.Clamp(inner - ControlsHeight(skin), FONT_SIZE * 2f, MathF.Max(FONT_SIZE * 2f, height - 60));

        GuiLayout.BeginArea(new Rect(padding.Left, padding.Top + listHeight, innerWidth, MathF.Max(0, inner - listHeight)));
        Controls(width);
        GuiLayout.EndArea();
        // Drawn outside the layout areas, so its coordinates are relative to the window; the
        // column appears only while the page buttons are hidden.
        if (!isEnableScrollButton) ColourButtons(width, padding.Top + listHeight);

        GuiLayout.BeginArea(new Rect(padding.Left, padding.Top, innerWidth, listHeight));
        // The view returns the position after user scrolling; ScrollToBottom and CurrentPage move
        // the list by writing the same field.
        scrollPos = GuiLayout.BeginScrollView(scrollPos, GuiLayout.Height(listHeight));
        DrawEntries(width - 50 - skin.VerticalScrollbar.FixedWidth, innerWidth - skin.VerticalScrollbar.FixedWidth);
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }

    private void Controls(int width)
    {
        int count = EntryCount;
        // Pages count from 0 and the division drops the remainder: 120 lines give a last page of
        // 2, the same as LastPage.
        GuiLayout.Box(string.Format(CultureInfo.InvariantCulture, "Filter Console Logger - Current Page: {0}/{1} Page", _currentPage, count / NUMBER_ITEM_PAGE));

        GuiLayout.BeginHorizontal();
        isEnableLog = GuiLayout.Toggle(isEnableLog, "Log");
        isEnableWarning = GuiLayout.Toggle(isEnableWarning, "Warning");
        isEnableError = GuiLayout.Toggle(isEnableError, "Error");
        isEnableException = GuiLayout.Toggle(isEnableException, "Exception");
        isCollapse = GuiLayout.Toggle(isCollapse, "Collapse");
        GuiLayout.EndHorizontal();

        GuiLayout.Box("Control Panel");
        var tall = GuiLayout.Height(FONT_SIZE * 2.5f);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Clear", tall)) Clear();
        if (GuiLayout.Button(Time.TimeScale > 0 ? "[Pause] ||" : "[Resume] I>", tall)) TogglePause();
        if (GuiLayout.Button(isEnableAdvanceControl ? "Hide Advance" : "Show Advance", tall)) isEnableAdvanceControl = !isEnableAdvanceControl;
        if (GuiLayout.Button(isEnableScrollButton ? "Hide Scroll" : "Show Scroll", tall)) isEnableScrollButton = !isEnableScrollButton;
        // Going through the property rather than the field also clears the command text.
        if (GuiLayout.Button("Close", tall)) showLogs = false;
        GuiLayout.EndHorizontal();

        if (isEnableAdvanceControl) AdvanceControls(width);
        if (isEnableScrollButton) PageButtons();
    }

    // Each line: its Show/Hide button, then its text wrapped in the rest of the list's width.
    private void DrawEntries(float stackWidth, float listWidth)
    {
        var button = Gui.Skin.Button;
        // 50 is the Show/Hide button's fixed width; the floor of one font size keeps the width
        // positive in a very narrow window.
        float textWidth = MathF.Max(FONT_SIZE, listWidth - 50 - button.Margin.Horizontal - Gui.Skin.Label.Margin.Horizontal);
        var content = Gui.ContentColor;
        // VisibleEntries returns a new list made under the lock, so other threads may log while
        // this loop draws. The entries themselves are shared, which is why a changed showStack
        // lasts.
        foreach (var (index, entry) in VisibleEntries())
        {
            Gui.ContentColor = entry.type switch
            {
                LogType.Error or LogType.Exception => Color.Red,
                LogType.Warning => Color.Yellow,
                _ => mainColor,
            };
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button(entry.showStack ? "Hide" : "Show", GuiLayout.Width(50))) entry.showStack = !entry.showStack;
            GuiLayout.Label(string.Format(CultureInfo.InvariantCulture, "[{0} - {1}] {2}", index, entry.time, entry.message), GuiLayout.Width(textWidth));
            GuiLayout.EndHorizontal();
            if (entry.showStack) GuiLayout.Box(entry.stackTrace, _stackBox!, GuiLayout.Width(stackWidth));
        }
        Gui.ContentColor = content;
    }

    private void AdvanceControls(int width)
    {
        GuiLayout.BeginHorizontal();
        command = GuiLayout.TextField(command, GuiLayout.MinWidth(width / 2f));
        if (isFilterContent)
        {
            // The click result is not needed: VisibleEntries reads the command text on each pass,
            // so the list narrows while the user types.
            GuiLayout.Button("Search Log");
        }
        else if (GuiLayout.Button("Send Command"))
        {
            ExecuteCommand(command);
            // Runs after the command so that lines it logged count towards the bottom position.
            ScrollToBottom();
            command = "";
        }
        GuiLayout.EndHorizontal();
        isFilterContent = GuiLayout.Toggle(isFilterContent, "Filter Log");
        GuiLayout.BeginHorizontal();
        _isShowFPS = GuiLayout.Toggle(_isShowFPS, "Show FPS");
        _isShowBandwidth = GuiLayout.Toggle(_isShowBandwidth, "Show Bandwidth");
        GuiLayout.EndHorizontal();
    }

    private void PageButtons()
    {
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("First Page")) CurrentPage = 0;
        if (GuiLayout.Button("Last Page")) CurrentPage = LastPage;
        // The CurrentPage setter clamps, so stepping back from page 0 asks for -1 and stays at 0;
        // it also scrolls to the top.
        if (GuiLayout.Button("Prev Page")) CurrentPage = _currentPage - 1;
        if (GuiLayout.Button("Next Page")) CurrentPage = _currentPage + 1;
        GuiLayout.EndHorizontal();
    }

    // The colour buttons' column: x = width − 170, 120 wide, h = (top of the page box / 5 + 2) × 0.5 high, h × 1.1 apart from y = h.
    private void ColourButtons(int width, float pageBoxTop)
    {
        // With the page box at 800, h is (160 + 2) × 0.5 = 81. The five buttons then start at 81,
        // 170.1 and so on to 437.4, and the last ends at 518.4, above the page box.
        float h = (pageBoxTop / 5f + 2f) * 0.5f;
        for (int i = 0; i < customColors.Length; i++)
            if (Gui.Button(new Rect(width - 170, h + i * h * 1.1f, 120, h), "Color " + i.ToString(CultureInfo.InvariantCulture)))
                mainColor = customColors[i];
    }
}
