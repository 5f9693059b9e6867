using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform;
using Tovo.Platform.Storage;

namespace Tovo.App.Tests.Manager;

/// <summary>
/// Headless runs of the app over one data folder: each <see cref="Start"/> is a new process (fresh engine, same
/// folder) with the framework's and the app's start-up hooks and a first scene of its own.
/// </summary>
public sealed class AppRun : IDisposable
{
    public const string FirstScene = "ManagerTestScene";

    public string Folder { get; } = Directory.CreateTempSubdirectory("tovo-appmgr-test-").FullName;
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Whether the application manager existed while the first scene was being built, per run.</summary>
    public List<bool> ManagerAwakeDuringFirstScene { get; } = new();

    /// <summary>Starts a run; <paramref name="before"/> runs on the fresh engine before the start (seed data there).</summary>
    public HeadlessHost Start(Action? before = null)
    {
        Host?.Dispose();
        EngineLog.ConsoleOutput = false;
        Host = new HeadlessHost();
        PlatformServices.DataFolder = new DataFolder(Folder);
        TestSettings.UseLocal(extra: (AppManager.ConnectivityCheckUrlSetting, "http://127.0.0.1:9/probe"));
        before?.Invoke();
        Tovo.Engine.Scenes.Register(FirstScene, () => ManagerAwakeDuringFirstScene.Add(AppManager.IsAwake));
        Host.Start(new StartupOptions
        {
            FirstScene = FirstScene,
            Assemblies = { typeof(TarvikApplication).Assembly, typeof(AppManager).Assembly },
        });
        Host.Step(2);
        return Host;
    }

    /// <summary>Prepares the folder the way an earlier run (without the start-up) would have left it.</summary>
    public void Seed(Action write)
    {
        Host?.Dispose();
        Host = new HeadlessHost();
        PlatformServices.DataFolder = new DataFolder(Folder);
        TestSettings.UseLocal();
        write();
    }

    /// <summary>Stores a signed-in user record (token "secret-token-5").</summary>
    public static void StoreSignedInUser()
    {
        var user = StorageUserInfo.Instance;
        user.UUID = "device-1";
        user.SetData(new ORN.Tovo.Model.LoginDataEntity
        {
            id = 5, vantor_id = "V0005", qr_code = "http://127.0.0.1:9/qr/5.png", auth_token = "secret-token-5",
        }, "session-cookie-5");
    }

    public void Dispose()
    {
        Host?.Dispose();
        EngineRuntime.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
