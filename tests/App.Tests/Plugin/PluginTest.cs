using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Android;

namespace Tovo.App.Tests.Plugin;

/// <summary>A fresh headless engine with the simulated plug-in (default profile), vendor credentials in the settings and recorded popups.</summary>
public abstract class PluginTest : IDisposable
{
    protected const string ClientId = "cid-1234";
    protected const string ClientSecret = "csecret-5678";
    protected readonly HeadlessHost host = new();
    protected readonly SimAndroidPlugin sim;
    protected readonly RecordingPluginEffects effects = new();
    protected readonly List<string> logs = new();

    protected PluginTest(Action<SimulationProfile>? profile = null)
    {
        TestSettings.UseLocal(extra: [("TesselClientId", ClientId), ("TesselClientSecret", ClientSecret)]);
        var p = SimulationProfile.Default();
        profile?.Invoke(p);
        sim = new SimAndroidPlugin(p);
        PlatformServices.AndroidPlugin = sim;
        AndroidPluginView.Effects = effects;
        host.Start();
        EngineLog.MessageLogged += (text, _, _) => { lock (logs) logs.Add(text); };
    }

    /// <summary>The bridge, created and initialised on first read.</summary>
    protected static AndroidPluginView View => AndroidPluginView.Instance;

    /// <summary>The bridge with the member SDK set up and its member handlers registered.</summary>
    protected AndroidPluginView ReadyView()
    {
        var view = View;
        Assert.True(host.RunUntil(() => sim.IsSdkInited() && sim.HasMemberCallBack, 120), "the member SDK did not come up");
        return view;
    }

    protected void RunSeconds(float seconds) => host.StepFor(seconds, 0.1f);

    protected int CallCount(string method) => sim.Calls.Count(c => c.Method == method);

    protected void AssertNoSecretLogged()
    {
        lock (logs)
            Assert.DoesNotContain(logs, l => l.Contains(ClientId) || l.Contains(ClientSecret) || l.Contains("dev-wifi-pass") || l.Contains("T000123456"));
    }

    public virtual void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }
}

/// <summary>Records the popups and pages the bridge asks for; "press" runs a popup's button.</summary>
public sealed class RecordingPluginEffects : IAndroidPluginEffects
{
    public readonly List<string> Calls = new();
    public readonly List<Action> Buttons = new();

    public void ShowMessagePopup(string message, Action onButton)
    {
        Calls.Add("popup:" + message);
        Buttons.Add(onButton);
    }

    public void ShowPage(EPage page) => Calls.Add("page:" + page);
}
