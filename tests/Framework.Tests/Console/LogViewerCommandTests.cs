/*
 * Checks the console's command line, from splitting the text to running the built-in commands.
 * ParseCommandText yields a dictionary that holds the name under COMMAND_KEY; ExecuteCommand
 * parses, acts and reports to onExecuteCommand, and it logs an exception for a malformed line
 * instead of throwing. The last tests take the same path from the keyboard.
 */
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Console;

public sealed class LogViewerCommandTests : FrameworkTest
{
    private const string Help = "List commands enable with LogViewer \n\n\tclose                \t\t\t\tClose windows\n\n\tcls                  \t\t\t\tClear log\n\n\thelp                 \t\t\t\tShow help command\n\n\tfont size=15         \t\tChange font size\n\n\tsetting limit=100    \t\tLimit line of log viewer\n\n";

    private readonly LogViewer _viewer;
    private readonly List<(string Name, Dictionary<string, string> Parameters, string Text)> _told = new();

    /// <summary>
    /// The entries and the captured log are emptied last, after the viewer has had a frame, so the
    /// counts in the tests leave out start-up output.
    /// </summary>
    public LogViewerCommandTests()
    {
        Host.Start();
        _viewer = LogViewer.Instance;
        Host.Step();
        _viewer.onExecuteCommand = (name, parameters, text) => _told.Add((name, parameters, text));
        _viewer.Clear();
        Logged.Clear();
    }

    /// <summary>
    /// A bare command keeps its case, so CLS stays CLS, but with parameters the name is
    /// lower-cased. Keys are trimmed and lower-cased, empty pieces between commas are skipped, and
    /// values stay raw, as " 20 " shows. In a=b=c the value is b.
    /// </summary>
    [Theory]
    [InlineData("cls", "cls")]
    [InlineData("  CLS  ", "CLS")]
    [InlineData("FONT size=20", "font", "size", "20")]
    [InlineData("font  Size = 20 ,, x=A b", "font", "size", " 20 ", "x", "A b")]
    [InlineData("web a=b=c", "web", "a", "b")]
    public void Command_lines_split_into_a_name_and_parameters(string text, string name, params string[] pairs)
    {
        var parsed = LogViewer.ParseCommandText(text);
        Assert.Equal(name, LogViewer.GetCommand(parsed));
        var expected = new Dictionary<string, string> { [LogViewer.COMMAND_KEY] = name };
        for (int i = 0; i < pairs.Length; i += 2) expected[pairs[i]] = pairs[i + 1];
        Assert.Equal(expected, parsed);
    }

    /// <summary>
    /// GetParam does the trimming and lower-casing of values that parsing leaves undone.
    /// </summary>
    [Fact]
    public void Parameters_read_trimmed_and_lower_cased_or_their_default()
    {
        var parsed = LogViewer.ParseCommandText("font size= Big ");
        Assert.Equal("big", LogViewer.GetParam(parsed, "size"));
        Assert.Equal("", LogViewer.GetParam(parsed, "colour"));
        Assert.Equal("x", LogViewer.GetParam(parsed, "colour", "x"));
        Assert.Equal("15", LogViewer.GetParam(parsed, "colour", (object)15));
    }

    /// <summary>
    /// The lines fail for different reasons: a piece without an equals sign, a key given twice
    /// (size and SIZE are one key), or web without its text.
    /// </summary>
    [Theory]
    [InlineData("font size")]
    [InlineData("font size=1,size=2")]
    [InlineData("font size=1, SIZE=2")]
    [InlineData("web")]
    [InlineData("web hello")]
    public void A_malformed_line_is_logged_and_runs_nothing(string text)
    {
        _viewer.FONT_SIZE = 15;
        _viewer.ExecuteCommand(text);
        Assert.Equal(15, _viewer.FONT_SIZE);
        Assert.Empty(_told);
        Assert.Single(Messages(LogType.Exception));
    }

    /// <summary>
    /// 15 and 2000 are the values before the command, so they mark a refused change. An unknown
    /// command such as watch changes nothing but is still reported, with its text unaltered.
    /// </summary>
    [Theory]
    [InlineData("FONT size=20", 20, 2000)]
    [InlineData("font size=abc", 15, 2000)]
    [InlineData("setting limit=100", 15, 100)]
    [InlineData("setting limit=1.5", 15, 2000)]
    [InlineData("SETTING LIMIT=7", 15, 7)]
    [InlineData("watch", 15, 2000)]
    public void Font_and_setting_change_their_value_only_for_whole_numbers(string text, int font, int limit)
    {
        _viewer.FONT_SIZE = 15;
        _viewer.ExecuteCommand(text);
        Assert.Equal((font, limit), (_viewer.FONT_SIZE, _viewer.LIMIT_LINE));
        var told = Assert.Single(_told);
        Assert.Equal(text, told.Text);
        Assert.Empty(Messages(LogType.Exception));
    }

    /// <summary>
    /// CLS does not match cls, so the entry stays until the lower-case command runs.
    /// </summary>
    [Fact]
    public void Cls_clears_and_a_bare_command_keeps_its_case()
    {
        _viewer.HandleLog("kept", "", LogType.Log);
        _viewer.ExecuteCommand("CLS");
        Assert.Equal(1, _viewer.EntryCount);
        Assert.Equal("CLS", _told[0].Name);
        _viewer.ExecuteCommand("cls");
        Assert.Equal(0, _viewer.EntryCount);
        Assert.Equal(0, _viewer.CurrentPage);
    }

    [Fact]
    public void Help_writes_the_command_list_and_web_writes_the_text_as_an_error()
    {
        _viewer.ExecuteCommand("help");
        Assert.Equal(new[] { Help }, Messages(LogType.Log));
        _viewer.ExecuteCommand("web url=http://127.0.0.1/x");
        Assert.Equal(new[] { "url=http://127.0.0.1/x" }, Messages(LogType.Error));
    }

    [Fact]
    public void Close_closes_the_window_and_clears_the_command()
    {
        _viewer.showLogs = true;
        _viewer.command = "close";
        _viewer.ExecuteCommand(_viewer.command);
        Assert.False(_viewer.showLogs);
        Assert.Equal("", _viewer.command);
    }

    /// <summary>
    /// Fifty lines overflow the window, so there is something to scroll. The margin works out as
    /// 1920 * 9 / 160 = 108, and the command stays in the field, unlike after close.
    /// </summary>
    [Fact]
    public void Return_while_open_scrolls_to_the_bottom_and_runs_the_command_line()
    {
        _viewer.showLogs = true;
        for (int i = 0; i < 50; i++) _viewer.HandleLog("x", "", LogType.Log);
        Host.Step(2);
        Assert.Equal(0, _viewer.scrollPos.Y);
        _viewer.command = "font size=22";
        Host.TapKey(Key.Return);
        Host.Step();
        Assert.Equal(22, _viewer.FONT_SIZE);
        Assert.Equal(1920 * 9 / 160, _viewer.margin);
        Assert.True(_viewer.scrollPos.Y > 0, "the list did not scroll"); // to its end: the GUI clamps the position
        Assert.Equal("font size=22", _viewer.command);
    }

    [Fact]
    public void A_failing_command_from_the_keyboard_does_not_break_the_frame()
    {
        _viewer.showLogs = true;
        _viewer.command = "font size";
        Host.TapKey(Key.KeypadEnter);
        Host.Step();
        Assert.Single(Messages(LogType.Exception));
        // One more frame shows that the console stays open and goes on after the logged exception.
        Host.Step();
        Assert.True(_viewer.showLogs);
    }
}
