/*
 * Common base that gives each stadium test a started headless engine, a simulated phone and two
 * local HTTP servers. The constructor installs these in static slots such as PlatformServices and
 * Stadium.Effects, and Dispose clears up afterwards, so tests using this base rely on not running
 * at the same time. Derived tests adjust the phone through the profile callback or the sim fields,
 * then move time with Run or RunUntil and look at the logs and recorded calls.
 */
using Tarvik;
using Tovo.App.Tests.Manager;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.Location;
using Tovo.Platform.Permissions;

namespace Tovo.App.Tests.Stadium;

/// <summary>
/// A fresh headless engine with the simulated phone (plug-in, permissions with the host's focus, location), a
/// loopback connectivity page and front site, and recorded shell effects. Steps sleep a millisecond each, since
/// the probes run on real sockets.
/// </summary>
public abstract class StadiumTest : IDisposable
{
    public const string Password5G = "dev-wifi-pass";

    protected readonly HeadlessHost host = new();
    protected readonly SimAndroidPlugin sim;
    protected readonly SimPermissionService permissions;
    protected readonly SimLocationService location;
    protected readonly RecordingStadiumEffects fx = new();
    protected readonly TinyHttpServer probe = new();
    protected readonly TinyHttpServer front = new();
    protected readonly List<string> logs = new();

    protected StadiumTest(Action<SimulationProfile>? profile = null)
    {
        EngineLog.ConsoleOutput = false;
        TestSettings.UseLocal(extra: [(AppManager.ConnectivityCheckUrlSetting, probe.Url),
            (Tarvik.WifiControllerView.FrontSiteUrlSetting, front.Url)]);
        var p = SimulationProfile.Default();
        // The callback has to run before UseSimulation, which builds the services from this
        // profile.
        profile?.Invoke(p);
        (sim, permissions) = PlatformServices.UseSimulation(p);
        location = (SimLocationService)PlatformServices.Location;
        // Links permission dialogs to the host's focus, so opening or answering one looks like a
        // real focus change to the application.
        permissions.FocusDriver = host.SetFocus;
        Application.ForceReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        global::Stadium.Effects = fx;
        host.Start();
        // Subscribed after the host has started, so messages from the start itself are not
        // collected. Writers and readers of logs take the same lock.
        EngineLog.MessageLogged += (text, _, _) => { lock (logs) logs.Add(text); };
    }

    protected static WifiControllerView Wifi => WifiControllerView.Instance;

    /// <summary>Steps frames of <paramref name="dt"/> for <paramref name="seconds"/> of engine time.</summary>
    protected void Run(float seconds, float dt = 0.1f)
    {
        // Rounds up to whole frames, so time can run slightly over: 0.75 seconds in steps of 0.1
        // gives 8 frames, or 0.8 seconds.
        int frames = (int)Math.Ceiling(seconds / dt);
        for (int i = 0; i < frames; i++)
        {
            host.Step(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/> of engine time.</summary>
    protected bool RunUntil(Func<bool> condition, float seconds, float dt = 0.1f)
    {
        // The condition is tested before each step, so one that already holds costs no time. The
        // final test after the loop covers the last step.
        for (float t = 0; t <= seconds; t += dt)
        {
            if (condition()) return true;
            host.Step(dt);
            Thread.Sleep(1);
        }
        return condition();
    }

    protected bool Logged(string text)
    {
        lock (logs) return logs.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Looks in both places where text can surface: the engine log and the lines sent to the debug
    /// overlay.
    /// </summary>
    protected void AssertPasswordNeverLogged()
    {
        lock (logs) Assert.DoesNotContain(logs, l => l.Contains(Password5G));
        Assert.DoesNotContain(fx.OverlayLines, l => l.Contains(Password5G));
    }

    protected static void SignIn()
    {
        var user = StorageUserInfo.Instance;
        user.UUID = "device-1";
        user.SetData(new ORN.Tovo.Model.LoginDataEntity
        {
            id = 5, vantor_id = "V0005", qr_code = "http://127.0.0.1:9/qr/5.png", auth_token = "secret-token-5",
        }, "session-cookie-5");
    }

    public virtual void Dispose()
    {
        Application.ForceReachability = null;
        probe.Dispose();
        front.Dispose();
        host.Dispose();
        // Comes last because the host still needs the engine while it is being disposed.
        EngineRuntime.Reset();
    }
}
