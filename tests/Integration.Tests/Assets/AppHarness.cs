using System.Diagnostics;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Storage;

namespace Tovo.Integration.Tests.Assets;

/// <summary>A fresh headless engine whose environment points at the development backend, with in-memory preferences.</summary>
public sealed class AppHarness : IDisposable
{
    public AppHarness(string s3Domain)
    {
        Host = new HeadlessHost();
        var setting = new AppSetting();
        setting.distributors[0].name = "Test";
        setting.distributors[0].extraInfo.Add(new AppSetting.ExtraInfo("s3Domain", s3Domain));
        Resources.RegisterAsset(AppSetting.settingsAssetName, setting);
        Preferences = new InMemoryPreferences();
        PlatformServices.Preferences = Preferences;
        Host.Start();
    }

    public HeadlessHost Host { get; }
    public InMemoryPreferences Preferences { get; }

    /// <summary>Steps frames (sleeping a little between them, so that network work can progress) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) throw new TimeoutException("condition not met in " + seconds + " s");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        EngineRuntime.Reset();
    }
}
