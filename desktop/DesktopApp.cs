using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Messaging;
using Tovo.Platform.Notifications;

namespace Tovo.Desktop;

/// <summary>
/// The desktop program: opens the window, starts the engine on it and runs the frame loop until the
/// window closes, the app quits, or (with --screenshot) the last frame has been captured.
/// </summary>
public static class DesktopApp
{
    /// <summary>Exit codes: 0 done, 1 could not run (no display, no window, screenshot not written), 2 bad command line,
    /// 128 + the signal's number after SIGTERM (143) or SIGINT (130), which close the app as its window's close does.</summary>
    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2;

    /// <summary>The options of this run, for the parts of the desktop that start later (backend, links).</summary>
    public static CommandLine Options { get; private set; } = new();

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"tovo: {options.Error}");
            Console.Error.WriteLine("Try --help.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Screen == "list")
        {
            foreach (var e in Screens.ScreenCatalog.All) Console.WriteLine(e.Name);
            return ExitOk;
        }
        if (options.Screen != null && (Screens.ScreenTour.Find(options.Screen) == null || options.Backend != null || options.Scene != null))
        {
            Console.Error.WriteLine(options.Backend != null || options.Scene != null
                ? "tovo: --screen needs the development backend and its own first scene (no --backend, no --scene)"
                : $"tovo: there is no screen named '{options.Screen}' (--screen list names them)");
            return ExitUsage;
        }
        return Run(options);
    }

    public static int Run(CommandLine options)
    {
        using var signals = ShutdownSignals.Listen();
        ChildProcesses.AdoptOrphans();
        int exit = RunListening(options);
        ChildProcesses.EndAll(TimeSpan.FromMilliseconds(500)); // what the close did not end (the browser's helpers)
        return ShutdownSignals.Received != 0 ? ShutdownSignals.ExitCode(ShutdownSignals.Received) : exit;
    }

    static int RunListening(CommandLine options)
    {
        Options = options;
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine($"tovo: {problem}");
            return ExitFailure;
        }

        var dataDir = options.ResolveDataDirectory();
        try
        {
            // owner-only, and brought back to that when an earlier build left it readable or a crash left temporary files
            Tovo.Platform.Storage.OwnerOnlyFiles.CreateFolder(dataDir);
            Tovo.Platform.Storage.OwnerOnlyFiles.Repair(dataDir, "webview");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tovo: cannot use the data folder {dataDir}: {e.Message}");
            return ExitFailure;
        }
        // Start-up work that does not need the window runs beside its opening: the platform services (their
        // simulation profile is read through reflection), the font look-up, the scan for start-up hooks and the
        // development backend.
        var platform = Task.Run(() => AppComposition.ConfigurePlatform(options, dataDir));
        Tovo.Desktop.Fonts.FontLocator.Prefetch();
        EngineRuntime.FindStartupHooksAhead(AppComposition.FindHookAssemblies());

        // The development backend starts beside the window; the loop follows it (see FollowBackend).
        _launch = options.Backend == null ? BackendLaunch.Begin(AppComposition.BackendStatePath(dataDir)) : null;
        if (options.Backend != null) AppComposition.StartBackend(options);
        try
        {
            return RunWindow(options, dataDir, platform);
        }
        finally
        {
            _events?.Dispose();
            _events = null;
            _launch?.Stop();
            _launch = null;
            _followed = false;
            _externalChecked = false;
        }
    }

    static BackendLaunch? _launch;
    static LoopbackMessagingChannel? _events;
    static bool _followed;
    static bool _externalChecked;

    // The window is minimised (the app is in the background): pushes then go to the desktop's notifications, as a
    // phone's tray takes them. Written by the loop, read by the event channel's thread.
    static volatile bool _minimized;

    /// <summary>Once the development backend has started: pushes and links sent through its admin routes reach the
    /// app over loopback from then on. Answers false when it could not start (the program then exits).</summary>
    static bool FollowBackend()
    {
        if (_launch == null)
        {
            // --backend: a development backend on this machine sends its pushes and links the same way.
            if (_externalChecked) return true;
            _externalChecked = true;
            if (AppComposition.ExternalEventsUrl(Options.Backend) is { } external && PlatformServices.Messaging is LocalMessagingService messaging)
            {
                _events = new LoopbackMessagingChannel(external, messaging) { Tray = new DesktopNotifier(), InBackground = () => _minimized };
                _events.Start();
            }
            else if (Options.Backend != null) EngineLog.Info("Pushes and links come only from a backend on this machine; none from " + Options.Backend.Host);
            return true;
        }
        if (_launch is not { Settled: true } launch || _followed) return true;
        _followed = true;
        DevBackendServer backend;
        try { backend = launch.Wait(); }
        catch (IOException e)
        {
            Console.Error.WriteLine($"tovo: {e.Message}");
            return false;
        }
        if (PlatformServices.Messaging is LocalMessagingService local)
        {
            _events = new LoopbackMessagingChannel(new Uri(backend.Urls.EventsUrl), local) { Tray = new DesktopNotifier(), InBackground = () => _minimized };
            _events.Start();
        }
        return true;
    }

    static int RunWindow(CommandLine options, string dataDir, Task platform)
    {
        DesktopHost host;
        try
        {
            host = new DesktopHost(options.WindowWidth, options.WindowHeight, "Tovo", EngineLog.Warning,
                fitToMonitor: options.ScreenshotPath == null); // screenshots keep the exact size
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"tovo: {e.Message}");
            return ExitFailure;
        }
        using (host)
        using (StartAudio())
        {
            EngineLog.Info($"Tovo desktop: {host.Width}x{host.Height}, data in {dataDir}, font {host.DesktopRenderer.FontSource ?? "built-in"}");
            LoadingDemo.Register();
            Tovo.Engine.UI.WidgetGallery.Register();
            platform.GetAwaiter().GetResult();
            var startup = AppComposition.Startup(options.Scene);
            if (options.Screen != null && _launch != null)
            {
                // The tour signs its member in through the backend's state: it waits for the backend to be up.
                DevBackendServer backend;
                try { backend = _launch.Wait(); }
                catch (IOException e)
                {
                    Console.Error.WriteLine($"tovo: {e.Message}");
                    return ExitFailure;
                }
                Screens.ScreenTour.Register(Screens.ScreenTour.Find(options.Screen)!, backend, options.Tablet);
                startup.FirstScene = Screens.ScreenTour.SceneName;
            }
            var scene = startup.FirstScene;
            EngineRuntime.Start(host, startup);
            if (Scenes.Active != scene)
            {
                Console.Error.WriteLine($"tovo: there is no scene named '{scene}'");
                return ExitUsage;
            }
            return Loop(host, options);
        }
    }

    // Sound through raylib, or silence (with a log line) on a machine without a sound device.
    static IDisposable? StartAudio()
    {
        var device = Tovo.Desktop.Audio.RaylibAudioDevice.Open(EngineLog.Warning);
        Tovo.Engine.Audio.Audio.UseDevice(device);
        return device as IDisposable;
    }

    static int Loop(DesktopHost host, CommandLine options)
    {
        int exit = ExitOk;
        var probe = Testing.StateProbe.FromEnvironment(host.DesktopRenderer.CaptureNextFrame);
        for (int frame = 1; EngineRuntime.IsRunning; frame++)
        {
            if (!FollowBackend())
            {
                EngineRuntime.Quit();
                return ExitFailure;
            }
            if (host.CloseRequested || ShutdownSignals.Received != 0)
            {
                EngineRuntime.Quit();
                break;
            }
            int wanted = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DesktopHost.FrameRate;
            if (wanted != host.TargetFrameRate) host.TargetFrameRate = wanted;
            _minimized = host.Minimized;
            EngineRuntime.SetPaused(_minimized);

            bool last = options.ScreenshotPath != null
                && (frame >= options.Frames || options.Screen != null && (Screens.ScreenTour.Ready || Screens.ScreenTour.Failure != null));
            if (last && options.Screen != null && !Screens.ScreenTour.Ready)
            {
                Console.Error.WriteLine($"tovo: the screen '{options.Screen}' did not open: {Screens.ScreenTour.Failure ?? "out of frames"}");
                exit = ExitFailure;
            }
            if (last) host.DesktopRenderer.CaptureNextFrame((w, h, pixels) => exit = Math.Max(exit, WriteScreenshot(options.ScreenshotPath!, w, h, pixels)));
            EngineRuntime.Tick();
            probe?.AfterFrame(frame);
            if (last)
            {
                EngineRuntime.Quit();
                break;
            }
        }
        return exit;
    }

    static int WriteScreenshot(string path, int width, int height, byte[] pixels)
    {
        try
        {
            PngWriter.Write(path, width, height, pixels);
            EngineLog.Info($"Screenshot written to {path}");
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tovo: could not write the screenshot: {e.Message}");
            return ExitFailure;
        }
    }
}
