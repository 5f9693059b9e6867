using Tarvik;
using Tovo.Engine;

namespace Tovo.App.Tests;

/// <summary>An in-memory settings asset with one environment, registered for the current engine run.</summary>
public static class TestSettings
{
    /// <summary>Base64 of a made-up 32-byte key for the device UUID.</summary>
    public static readonly string UuidKey = Convert.ToBase64String(Enumerable.Range(100, 32).Select(i => (byte)i).ToArray());

    public static AppSetting.Distributor UseLocal(string webHost = "127.0.0.1:18080", Protocols protocol = Protocols.HTTP,
        string wifiSpotHost = "127.0.0.1:18443", string? uuidKey = null, params (string Key, string Value)[] extra)
    {
        var setting = new AppSetting();
        var env = setting.distributors[0];
        env.name = "Test";
        env.urlWeb = webHost;
        env.portWeb = 8080;
        env.webPrototol = (int)protocol;
        env.extraInfo.Add(new AppSetting.ExtraInfo("WifiSpotHost", wifiSpotHost));
        env.extraInfo.Add(new AppSetting.ExtraInfo("AES_KEY", uuidKey ?? UuidKey));
        foreach (var (key, value) in extra) env.extraInfo.Add(new AppSetting.ExtraInfo(key, value));
        Resources.RegisterAsset(AppSetting.settingsAssetName, setting);
        return env;
    }
}
