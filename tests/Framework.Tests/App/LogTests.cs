/*
 * Checks the Log front end against the messages that the base class captures from the engine log:
 * formatting, levels, the on/off switch and the colour tag helper. Each test calls Log and then
 * compares the captured text by type.
 */
using Tarvik;
using Tovo.Engine;

namespace Tovo.Framework.Tests.App;

public sealed class LogTests : FrameworkTest
{
    [Theory]
    [InlineData("plain", null, "plain")]
    [InlineData("keeps {0} literal", null, "keeps {0} literal")]
    [InlineData("value {0}!", "7", "value 7!")]
    [InlineData("too few {1}", "x", "too few {1}")] // placeholder without argument: raw text, no failure
    [InlineData("broken {", "x", "broken {")]
    public void Info_formats_only_with_arguments_and_never_throws(string message, string? argument, string expected)
    {
        // A null argument selects the call without arguments, where braces are plain text and
        // "{0}" must survive.
        if (argument == null) Log.Info(message);
        else Log.Info(message, argument);
        Assert.Equal(new[] { expected }, Messages(LogType.Log));
    }

    [Fact]
    public void Levels_reach_the_engine_log_at_their_own_type()
    {
        Log.Info("i");
        Log.Warning("w {0}", 1);
        Log.Error("e");
        Log.Exception(new InvalidOperationException("boom"));
        Assert.Equal(new[] { "i" }, Messages(LogType.Log));
        Assert.Equal(new[] { "w 1" }, Messages(LogType.Warning));
        Assert.Equal(new[] { "e" }, Messages(LogType.Error));
        Assert.Contains("boom", Assert.Single(Messages(LogType.Exception)));
    }

    [Fact]
    public void Switched_off_nothing_is_written_but_colour_tags_still_work()
    {
        Log.IsEnable = false;
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e {0}", 1);
        Log.Exception(new Exception("x"));
        // Looks at the whole capture, so a message of another type would fail too.
        Assert.Empty(Logged);
        Assert.Equal("<color=#FF0000>Title</color>", Log.GetTextColor(Color.Red, "Title"));
    }

    [Fact]
    public void A_fresh_engine_switches_the_log_back_on()
    {
        Log.IsEnable = false;
        // The switch is static and would stay off for later tests if the reset did not restore it.
        EngineRuntime.Reset();
        Assert.True(Log.IsEnable);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(0.5f, 0.25f, 1f, "#7F3FFF")] // each channel cut, not rounded
    [InlineData(2f, -1f, 0f, "#FF0000")]
    public void Text_colour_is_upper_case_hex_of_cut_channels(float r, float g, float b, string hex)
    {
        // 0.5 × 255 = 127.5 is cut to 127, 7F, where rounding would give 80; 2 and -1 are limited
        // to FF and 00.
        Assert.Equal("<color=" + hex + ">t</color>", Log.GetTextColor(new Color(r, g, b), "t"));
    }
}
