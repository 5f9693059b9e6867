using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.Integration.Tests.Api;

/// <summary>
/// A started headless engine whose local environment points at the development backend, the HTTP client loaded
/// with the backend's endpoint, and recording effects for the policy and the stored records.
/// </summary>
[Collection(BackendCollection.Name)]
public abstract class ApiTest : IDisposable
{
    public const string DeviceUuid = "device-uuid-integration-1";

    protected readonly HeadlessHost Host = new();
    protected readonly DevBackendServer Backend;
    protected readonly RecordingEffects Effects = new();
    readonly List<string> _logged = new();

    protected ApiTest(BackendFixture fixture)
    {
        EngineLog.ConsoleOutput = false;
        EngineLog.MessageLogged += OnLog;
        fixture.Reset();
        Backend = fixture.Server;
        Host.Start();
        Loom.Initialize();
        UseBackendEnvironment();
        ModuleHandler.Web.LoadConfig(new HttpServerMode(AppSetting.HttpUrl, AppSetting.HttPort, (Protocols)AppSetting.WebProtocol));
        TovoBaseAPI.Effects = Effects;
        StorageUserInfo.Effects = Effects;
        StorageUserInfo.Instance.UUID = DeviceUuid;
    }

    void OnLog(string message, string stack, LogType type)
    {
        lock (_logged) _logged.Add(message);
    }

    /// <summary>Whether any log line so far contains the text (for checking that secrets stay out of the log).</summary>
    protected bool LogMentions(string text)
    {
        lock (_logged) return _logged.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>Whether a log line with exactly this text was written (lines come from any thread).</summary>
    protected bool HasLogged(string line)
    {
        lock (_logged) return _logged.Contains(line);
    }

    void UseBackendEnvironment()
    {
        var setting = new AppSetting();
        var env = setting.distributors[0];
        env.name = "Integration";
        env.urlWeb = Backend.Urls.WebHost;
        env.portWeb = 8080;
        env.webPrototol = (int)Protocols.HTTP;
        env.extraInfo.Add(new AppSetting.ExtraInfo("WifiSpotHost", Backend.Urls.SpotHost));
        env.extraInfo.Add(new AppSetting.ExtraInfo("AES_KEY", Backend.Options.Settings.DeviceUuidKey));
        Resources.RegisterAsset(AppSetting.settingsAssetName, setting);
    }

    protected static TovoAPI Api => ModuleHandler.RESTful<TovoAPI>();

    /// <summary>Steps frames (sleeping a little, the exchange runs on real sockets) until the condition holds.</summary>
    protected void StepUntil(Func<bool> condition, double seconds = 15)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "timed out waiting for the backend");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends one request through the app's client and waits for its callback.</summary>
    protected (HttpResult Result, T? Data) Call<T>(Action<DelegateHttpCallback<T>> send) where T : class
    {
        HttpResult? result = null;
        T? data = null;
        var calls = 0;
        send((r, d) => { result = r; data = d; calls++; });
        StepUntil(() => calls > 0);
        Host.Step(2);
        Assert.Equal(1, calls);
        return (result!, data);
    }

    /// <summary>Signs member 1 in through "api/login" with a live membership session, as the sign-in flow does.</summary>
    protected LoginDataEntity SignIn(string vantorId = "V10000001", int memberId = 1)
    {
        var cookie = "membership-session-" + memberId;
        lock (Backend.State.Sync) Backend.State.MembershipSessions[cookie] = memberId;
        var (result, envelope) = Call<Response<LoginDataEntity>>(cb => Api.Login(DeviceUuid, cookie, vantorId, cb));
        Assert.Equal(200, result.statusCode);
        Assert.Equal(1, envelope!.status);
        var entity = envelope.response;
        StorageUserInfo.Instance.SetData(entity, cookie);
        ModuleHandler.Web.SetHeader("AuthToken", entity.auth_token);
        RequestParameters.Instance.AddRequestParameters("tovo_token", entity.auth_token);
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
        Backend.Requests.Clear();
        return entity;
    }

    protected Tovo.DevBackend.Admin.RequestRecord LastRequest(string path) => Assert.Single(Backend.Requests.For(path));

    public virtual void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        EngineRuntime.Reset();
        Host.Dispose();
    }
}
