/*
 * Feeds argument arrays to CommandLine.Parse and checks the options that come back. Parse does not
 * throw on bad input: it reports through Error, which stays null when the arguments are good, so
 * callers must look there first. The data folder is settled separately by ResolveDataDirectory,
 * which falls back to environment variables when no option names one.
 */
namespace Tovo.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Defaults_are_a_phone_window_running_until_closed()
    {
        var c = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(c.Error);
        Assert.Null(c.ScreenshotPath);
        Assert.Equal(CommandLine.DefaultFrames, c.Frames);
        Assert.False(c.Tablet);
        Assert.True(c.WindowHeight > c.WindowWidth);
        Assert.Null(c.Scene);
        Assert.Null(c.Backend);
        Assert.Null(c.Link);
    }

    /// <summary>
    /// Covers both ways of giving a value, as the next argument and after an equals sign. Relative
    /// paths come back absolute, resolved against the current directory.
    /// </summary>
    [Fact]
    public void Every_option_is_read()
    {
        var c = CommandLine.Parse(new[]
        {
            "--screenshot", "shot.png", "--frames", "5", "--tablet", "--data-dir", "d", "--scene", "Main",
            "--backend", "http://127.0.0.1:5000/", "--link=vexorofficial://open?page=home",
        });
        Assert.Null(c.Error);
        Assert.Equal(Path.GetFullPath("shot.png"), c.ScreenshotPath);
        Assert.Equal(5, c.Frames);
        Assert.True(c.Tablet);
        Assert.True(c.WindowHeight > c.WindowWidth);
        // The tablet window stays upright but is wider than the default one.
        Assert.True(c.WindowWidth > CommandLine.Parse(Array.Empty<string>()).WindowWidth);
        Assert.Equal(Path.GetFullPath("d"), c.DataDirectory);
        Assert.Equal(Path.GetFullPath("d"), c.ResolveDataDirectory());
        Assert.Equal("Main", c.Scene);
        Assert.Equal(new Uri("http://127.0.0.1:5000/"), c.Backend);
        Assert.Equal("vexorofficial", c.Link!.Scheme);
    }

    /// <summary>
    /// The cases cover numbers that are zero, negative or not numeric, values that are missing or
    /// empty, addresses that are not http or not absolute, a value given to a plain switch, and
    /// arguments that are not known at all.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--scene", "")]
    [InlineData("--backend", "ftp://127.0.0.1/")]
    [InlineData("--backend", "not a url")]
    [InlineData("--link", "relative/path")]
    [InlineData("--tablet=yes")]
    [InlineData("--unknown")]
    [InlineData("stray")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        var c = CommandLine.Parse(args);
        Assert.False(string.IsNullOrWhiteSpace(c.Error));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg) => Assert.True(CommandLine.Parse(new[] { arg }).ShowHelp);

    /// <summary>
    /// An absolute XDG_DATA_HOME is used with tovo appended. A relative one is ignored, as the XDG
    /// rules ask, and the folder under the user's home takes its place.
    /// </summary>
    [Fact]
    public void Data_folder_follows_xdg_then_home()
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/tovo", CommandLine.Parse(Array.Empty<string>()).ResolveDataDirectory());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "tovo"), CommandLine.Parse(Array.Empty<string>()).ResolveDataDirectory());
        }
        finally
        {
            // The variable belongs to the whole process, so the old value, or its absence, is put
            // back even when an assertion fails.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
