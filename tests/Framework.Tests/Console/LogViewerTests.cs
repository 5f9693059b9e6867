/*
 * Checks what the log viewer records, how many lines it keeps and which of them it shows. Most
 * tests start the host through Start, call Clear so that start-up lines cannot shift the counts,
 * feed lines through HandleLog or the engine log, and then compare Entries (what is stored) with
 * VisibleEntries (what passes paging and filters). The rest cover font size, pausing, runtime
 * exceptions and the framework's own start-up, which brings the viewer up without Start.
 */
using System.Numerics;
using Tarvik;
using Tarvik.Modules;
using Tovo.Engine;
using Tovo.Engine.Input;
using Tovo.Framework.Tests.App;

namespace Tovo.Framework.Tests.Console;

public sealed class LogViewerTests : FrameworkTest
{
    /// <summary>
    /// The settings asset has to be written before Host.Start, since the viewer takes its line
    /// limit from settings during start-up. With null no asset is written and the limit is 2000.
    /// </summary>
    private LogViewer Start(string? settings = null)
    {
        if (settings != null) WriteAsset(AppSetting.settingsAssetName, settings);
        Host.Start();
        var viewer = LogViewer.Instance;
        Host.Step();
        return viewer;
    }

    private static void Fill(LogViewer viewer, int lines, LogType type = LogType.Log)
    {
        for (int i = 0; i < lines; i++) viewer.HandleLog("line " + i, "", type);
    }

    [Fact]
    public void Created_on_a_kept_object_and_recording_the_engine_log_with_a_12_hour_time()
    {
        // 15:04:05 is chosen because an afternoon hour tells a 12-hour format (03) from a 24-hour
        // one (15).
        Host.Clock.WallClock = new DateTime(2026, 12, 27, 15, 4, 5);
        var viewer = Start();
        viewer.Clear();
        EngineLog.Warning("from the engine");
        Log.Error("from the framework");

        Assert.Equal("[singleton]LogViewer", viewer.SceneObject.Name);
        Assert.True(viewer.SceneObject.KeepAcrossLoads);
        var entries = viewer.Entries;
        Assert.Equal(new[] { ("from the engine", LogType.Warning), ("from the framework", LogType.Error) },
            entries.Select(e => (e.message, e.type)));
        Assert.All(entries, e => Assert.Equal("03:04:05", e.time));
        Assert.Equal(2000, viewer.LIMIT_LINE);
    }

    [Fact]
    public void Outside_a_development_build_20_lines_are_kept_and_the_21st_drops_the_oldest()
    {
        var viewer = Start("""{ "developmentBuild": false }""");
        Assert.Equal(20, viewer.LIMIT_LINE);
        viewer.Clear();
        Fill(viewer, 21);
        var entries = viewer.Entries;
        Assert.Equal(20, entries.Count);
        Assert.Equal("line 1", entries[0].message);
        Assert.Equal(0, viewer.VisibleEntries()[0].Index);
    }

    [Fact]
    public void Lowering_the_limit_drops_one_line_per_new_line()
    {
        var viewer = Start();
        viewer.Clear();
        Fill(viewer, 30);
        viewer.ExecuteCommand("setting limit=10");
        Assert.Equal(10, viewer.LIMIT_LINE);
        // A lower limit does not trim what is already stored. The next line adds one and drops
        // one, 30 + 1 − 1 = 30, so the list stays above the limit of 10.
        Assert.Equal(30, viewer.EntryCount);
        viewer.HandleLog("one more", "", LogType.Log);
        Assert.Equal(30, viewer.EntryCount);
        Assert.Equal("line 1", viewer.Entries[0].message);
    }

    [Theory]
    [InlineData(120, 2, 100, 119)]
    [InlineData(100, 2, 99, 99)]
    [InlineData(50, 1, 49, 49)]
    [InlineData(49, 0, 0, 48)]
    public void The_last_page_is_count_over_50_and_its_start_is_clamped_to_the_last_line(int count, int lastPage, int first, int last)
    {
        var viewer = Start();
        viewer.Clear();
        Fill(viewer, count);
        // A scroll offset other than zero is set first, so that the check below proves a page
        // change resets it.
        viewer.scrollPos = new Vector2(0, 300);
        viewer.CurrentPage = int.MaxValue;
        Assert.Equal(lastPage, viewer.CurrentPage);
        Assert.Equal(Vector2.Zero, viewer.scrollPos);
        var shown = viewer.VisibleEntries().Select(e => e.Index).ToList();
        Assert.Equal(first, shown.First());
        Assert.Equal(last, shown.Last());
        viewer.CurrentPage = -3;
        Assert.Equal(0, viewer.CurrentPage);
    }

    [Fact]
    public void An_empty_console_shows_nothing_on_any_page()
    {
        var viewer = Start();
        viewer.Clear();
        viewer.CurrentPage = 4;
        Assert.Equal(0, viewer.CurrentPage);
        Assert.Empty(viewer.VisibleEntries());
    }

    [Fact]
    public void Filters_hide_levels_and_collapse_hides_a_repeat_even_of_a_hidden_line()
    {
        var viewer = Start();
        viewer.Clear();
        viewer.HandleLog("same", "", LogType.Warning);
        viewer.HandleLog("same", "", LogType.Log);
        viewer.HandleLog("other", "", LogType.Assert);
        viewer.HandleLog("boom", "", LogType.Exception);

        viewer.isEnableWarning = false;
        Assert.Equal(new[] { 1, 2, 3 }, viewer.VisibleEntries().Select(e => e.Index));
        viewer.isCollapse = true;
        Assert.Equal(new[] { 2, 3 }, viewer.VisibleEntries().Select(e => e.Index));
        viewer.isEnableLog = viewer.isEnableError = viewer.isEnableException = false;
        Assert.Equal(new[] { 2 }, viewer.VisibleEntries().Select(e => e.Index)); // Assert is never hidden
    }

    [Fact]
    public void The_text_filter_applies_only_with_the_advanced_controls_and_the_filter_on()
    {
        var viewer = Start();
        viewer.Clear();
        viewer.HandleLog("alpha", "", LogType.Log);
        viewer.HandleLog("beta", "", LogType.Log);
        viewer.command = "alp";
        // Text in command alone filters nothing; the advanced controls must be on as well.
        Assert.Equal(2, viewer.VisibleEntries().Count);
        viewer.isEnableAdvanceControl = true;
        Assert.Equal(new[] { "alpha" }, viewer.VisibleEntries().Select(e => e.Entry.message));
        viewer.isFilterContent = false;
        Assert.Equal(2, viewer.VisibleEntries().Count);
    }

    [Fact]
    public void Log_lines_from_many_threads_are_all_counted_against_the_limit()
    {
        var viewer = Start();
        viewer.Clear();
        viewer.LIMIT_LINE = 1000;
        // Eight workers write 500 lines each, 4000 in all, half straight to the viewer and half
        // through the engine log. Ending at exactly 1000 means that no add or drop was lost
        // between threads on either path.
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, t =>
        {
            for (int i = 0; i < 500; i++)
            {
                if (i % 2 == 0) viewer.HandleLog("t" + t, "", LogType.Log);
                else EngineLog.Info("t" + t);
            }
        });
        Assert.Equal(1000, viewer.EntryCount);
        Assert.All(viewer.Entries, e => Assert.NotNull(e.message));
    }

    /// <summary>
    /// The rows fit 3% of the shorter side: 1080 gives 32.4, so 32. The halves go to the even
    /// neighbour: 850 gives 25.5, so 26, and 750 gives 22.5, so 22. 300 gives 9 and is raised to
    /// 14; 1800 gives 54 and is cut to 50.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 32)]
    [InlineData(300, 400, 14)]
    [InlineData(2400, 1800, 50)]
    [InlineData(850, 1000, 26)]
    [InlineData(1000, 750, 22)]
    public void The_font_follows_the_shorter_side_rounded_half_to_even_within_14_to_50(int width, int height, int expected) =>
        Assert.Equal(expected, LogViewer.FontSizeFor(width, height));

    [Fact]
    public void Enabling_sets_the_font_from_the_screen()
    {
        var viewer = Start();
        // The headless screen is 1080 wide and 1920 high, so this matches the first row of the
        // font theory.
        Assert.Equal(32, viewer.FONT_SIZE);
    }

    [Fact]
    public void Pause_and_resume_stop_and_restart_game_time()
    {
        var viewer = Start();
        viewer.TogglePause();
        Assert.Equal(0, Time.TimeScale);
        viewer.TogglePause();
        Assert.Equal(1, Time.TimeScale);
    }

    [Fact]
    public void Only_failures_of_the_base_exception_class_are_recorded_from_the_runtime()
    {
        var viewer = Start();
        viewer.Clear();
        // isTerminating picks the prefix: true gives LogUnhandledException, false gives
        // LogHandledException. The subclass and the plain string in the next calls leave no entry,
        // as the type must be Exception itself.
        viewer.HandleUnresolvedException(null, new UnhandledExceptionEventArgs(new Exception("base"), isTerminating: true));
        viewer.HandleUnresolvedException(null, new UnhandledExceptionEventArgs(new Exception("caught"), isTerminating: false));
        viewer.HandleUnresolvedException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("sub"), isTerminating: true));
        viewer.HandleUnresolvedException(null, new UnhandledExceptionEventArgs("not a failure", isTerminating: true));
        Assert.Equal(new[] { "LogUnhandledException: base", "LogHandledException: caught" }, viewer.Entries.Select(e => e.message));
        Assert.All(viewer.Entries, e => Assert.Equal(LogType.Exception, e.type));
    }

    [Fact]
    public void The_framework_start_up_brings_the_console_up_at_the_top_level_before_the_first_scene()
    {
        TarvikApplication.AppModuleName = "Tarvik";
        Scenes.Register("First", () => new SceneObject("first scene thing"));
        var options = new StartupOptions { FirstScene = "First" };
        // The framework's assembly is handed to the start-up here, and the viewer is awake before
        // any test code touches Instance; IsAwake is therefore checked first.
        options.Assemblies.Add(typeof(TarvikApplication).Assembly);
        Host.Start(options);

        Assert.True(LogViewer.IsAwake);
        var console = LogViewer.Instance;
        Assert.Null(console.Transform.Parent);
        Assert.Contains(console.Entries, e => e.message == "Tarvik Framework has been initialized!");
        // Loading a scene is what would destroy an object that is not kept across loads, so the
        // same live instance afterwards shows that the viewer outlasts it.
        Scenes.Load("First");
        Host.Step(2);
        Assert.Same(console, LogViewer.Instance);
        Assert.False(console.IsDestroyed);
    }
}
