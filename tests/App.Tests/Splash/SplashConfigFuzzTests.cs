/*
 * Runs the splash gate's configuration check on 2000 texts and compares the outcome with what
 * JsonUtil makes of the same text. A loopback server answers with the current body, and the
 * s3Domain setting points the gate at it. For each case the test swaps the body, starts
 * IECheckS3Maintain on the runner object and steps the host until the callback gives a state. A
 * text that cannot be mapped must end in maintenance; a mapped one follows its own maintain flag.
 * The cases share one presenter, so shared state is set back or noted before each.
 */
using Tarvik.Model;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Storage;
using Tovo.Tests.Fuzz;
using Tovo.Tests.Net;
using OpenAppState = SplashPresenter.OpenAppState;

namespace Tovo.App.Tests.Splash;

/// <summary>The gate's configuration read on hostile "tovo_config.json" texts served over loopback: every case ends
/// (within a step limit) in going on or maintenance, never with a dead routine, and a refused text changes nothing.</summary>
public sealed class SplashConfigFuzzTests : IDisposable
{
    /// <summary>
    /// A waiting step also sleeps for at least a millisecond, so a case gets two seconds or more
    /// before it counts as stuck.
    /// </summary>
    const int StepLimit = 2000;

    /// <summary>
    /// Exists only to give the routine an active object to run on, as the gate's own object stays
    /// inactive.
    /// </summary>
    sealed class RoutineHost : Component { }

    sealed class QuietEffects : ISplashEffects
    {
        /// <summary>
        /// Counted so that a refused text can be shown not to have reached the ticket settings.
        /// </summary>
        public int TicketSettings;
        public void CheckInternetConnection(Action<bool> callback, bool log) { }
        public void SetTicketValidation(int minLength, int maxLength, int retryNumber, int scanTimeout) => TicketSettings++;
        public void SetPartnerMaintenance(string maintainText, bool isMaintain) { }
        public void InitializePlugin() { }
        public void RequestLocationPermission() { }
        public bool HasPermission(string permission) => true;
        public void RequestPermission(string permission) { }
    }

    /// <summary>
    /// Serves as the first case and as the text from which the later ones are generated.
    /// </summary>
    const string Valid = "{\"maintain\":false,\"bundle_version\":{\"match_bundle\":1,\"uniform\":2,\"hit\":3,\"memory\":4,\"strikeout\":5}," +
                         "\"ticket\":{\"min_length\":4,\"max_length\":12,\"retry_number\":3,\"scan_timeout\":30},\"maintain_time\":\"10:00\"," +
                         "\"bundle_files\":{\"hit\":{\"path\":\"/hit\",\"version\":3,\"size\":10,\"sha256\":\"00\"}}}";

    /// <summary>
    /// The key names found in Valid, handed to the generator.
    /// </summary>
    static readonly string[] Names =
    {
        "maintain", "bundle_version", "ticket", "maintain_time", "bundle_files", "match_bundle", "uniform", "hit", "memory",
        "strikeout", "min_length", "max_length", "retry_number", "scan_timeout", "path", "version", "size", "sha256",
    };

    readonly HeadlessHost host = new();
    readonly LoopbackServer server;
    readonly QuietEffects effects = new();
    readonly List<(LogType Type, string Message)> logged = new();
    /// <summary>
    /// The server's reply function reads this when a request comes in, possibly on another thread,
    /// so a new text must be visible there at once.
    /// </summary>
    volatile string body = Valid;

    public SplashConfigFuzzTests()
    {
        EngineLog.ConsoleOutput = false;
        PlatformServices.Preferences = new InMemoryPreferences();
        host.Start();
        // The server has to exist before the settings, which need its address. The reply is built
        // for each request, so a changed body needs no restart.
        server = new LoopbackServer(_ => Tovo.Tests.Net.ServerReply.Text(body));
        TestSettings.UseLocal(extra: ("s3Domain", server.BaseUrl + "/s3/"));
        SplashView.Effects = effects;
        EngineLog.MessageLogged += OnLog;
    }

    void OnLog(string message, string stack, LogType type)
    {
        lock (logged) logged.Add((type, message));
    }

    public void Dispose()
    {
        // Detached first, so messages logged while the server and host shut down are no longer
        // collected.
        EngineLog.MessageLogged -= OnLog;
        server.Dispose();
        host.Dispose();
        EngineRuntime.Reset();
    }

    [Fact]
    public void Seeded_hostile_configurations_end_in_going_on_or_maintenance()
    {
        var gateObject = new SceneObject("Gate");
        // Made inactive before the view is added, so the gate's own checks do not start beside the
        // one run here.
        gateObject.SetActive(false);
        var presenter = gateObject.AddComponent<SplashView>().Presenter;
        var runner = new SceneObject("Runner").AddComponent<RoutineHost>();
        // The fixed seed gives the same texts in each run, so the case number in a failure message
        // leads back to the same text.
        var gen = new HostileJson(1503, Names);
        var before = new S3DataEntity();
        int goOn = 0, maintain = 0;
        for (int i = 0; i < 2000; i++)
        {
            string text = i == 0 ? Valid : gen.Case(Valid);
            body = text;
            // The same object is put back for each case; Assert.Same below then notices a
            // replacement even if it has equal content.
            AssetBundleManager.Instance.RemoteConfig = before;
            int ticketSettings = effects.TicketSettings;
            lock (logged) logged.Clear();

            OpenAppState? result = null;
            runner.StartRoutine(presenter.IECheckS3Maintain(s => result = s));
            for (int step = 0; result == null && step < StepLimit; step++)
            {
                host.Step();
                // The reply comes over a real socket, so the loop gives it real time; bare steps
                // could use up the limit before it arrives.
                if (result == null) Thread.Sleep(1);
            }

            Assert.True(result != null, $"case {i}: the gate did not end within {StepLimit} steps\n{text}");
            // Refused texts are held to this too: they have to be handled, not end in an exception
            // or an error message.
            lock (logged)
                Assert.True(!logged.Any(l => l.Type is LogType.Exception or LogType.Error), $"case {i}: {string.Join("; ", logged)}\n{text}");
            var mapped = JsonUtil.JsonToObject<S3DataEntity>(text);
            if (mapped == null)
            {
                Assert.Equal(OpenAppState.Maintain, result);
                Assert.Same(before, AssetBundleManager.Instance.RemoteConfig);   // a refused text changes nothing
                Assert.Equal(ticketSettings, effects.TicketSettings);
                maintain++;
            }
            else
            {
                // A readable text may still ask for maintenance. Such a case adds to neither
                // counter, as maintain counts refused texts only.
                Assert.Equal(mapped.maintain ? OpenAppState.Maintain : OpenAppState.None, result);
                if (!mapped.maintain) goOn++;
            }
        }
        // Guards the test itself: if nearly all texts were refused, or nearly all accepted, the
        // checks of the other branch would hardly run.
        Assert.True(goOn > 50 && maintain > 50, $"{goOn} went on, {maintain} maintenance: the cases do not reach both roads");
    }
}
