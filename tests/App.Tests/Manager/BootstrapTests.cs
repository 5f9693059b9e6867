/*
 * Checks what the app's start-up leaves behind: request headers, services, log settings and the
 * stored user record. AppRun supplies one data folder; Seed writes what an earlier run would have
 * stored, and Start then boots a fresh engine over it. Whether stored data survives depends on its
 * version number, which must be 3, so tests that need a signed-in user seed that number as well.
 */
using Tarvik;
using Tarvik.Modules;
using Tarvik.Network.Http;
using Tovo.Engine;
using Tovo.Platform;

namespace Tovo.App.Tests.Manager;

public sealed class BootstrapTests : IDisposable
{
    /// <summary>
    /// One folder per test; disposing the run resets the engine and deletes the folder.
    /// </summary>
    readonly AppRun run = new();

    public void Dispose()
    {
        run.Dispose();
    }

    static IReadOnlyDictionary<string, string> Headers => ModuleHandler.Web.Headers;

    [Fact]
    public void Runs_after_the_first_scene_and_sets_up_the_client_and_services()
    {
        run.Start(() => Application.Version = "2.3.4");

        // One entry for one run, and it is false: the manager did not exist yet while the first
        // scene was being built.
        Assert.Equal([false], run.ManagerAwakeDuringFirstScene);
        Assert.True(AppManager.IsAwake);
        Assert.Equal("OS:android X-APP-VERSION:2.3.4", Headers["UserAgent"]);
        Assert.False(Headers.ContainsKey("AuthToken"));

        var mode = TarvikApplication.Setting.ServerModeHttp;
        Assert.Equal("http://127.0.0.1:18080/api/login", mode.GetBaseUrl("api/login"));
        Assert.True(PushAnalyticsManager.IsAwake);
        Assert.True(MobileNotificationManager.IsAwake);
        Assert.Equal(5, AssetBundleManager.Instance.GetDownloadListFile(_ => true).Count);
        Assert.False(ModuleHandler.Image.IsEnableLog);
        Assert.True(DeviceChange.IsAwake);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Logs_and_the_console_limit_follow_the_build(bool debugBuild)
    {
        // The build flag is set on the fresh engine before the start, because start-up reads it to
        // choose the log settings.
        run.Start(() => Application.IsDebugBuild = debugBuild);
        Assert.Equal(debugBuild, Log.IsEnable);
        Assert.Equal(debugBuild, HttpHandler.enableLog);
        Assert.Equal(debugBuild ? 5000 : 2000, LogViewer.Instance.LIMIT_LINE);
    }

    [Fact]
    public void A_signed_in_user_gets_the_token_header()
    {
        run.Seed(() =>
        {
            // Without version 3 the start would treat the record as foreign and wipe it, and no
            // token header would be set.
            PlatformServices.Preferences.SetInt(Define.StorageUserVersionSaveKey, 3);
            AppRun.StoreSignedInUser();
        });
        run.Start();
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
        Assert.Equal("secret-token-5", Headers["AuthToken"]);
    }

    [Fact]
    public void A_signed_in_start_fetches_the_barcode_through_the_manager()
    {
        // The 404 is enough, since the test counts requests and does not need an image.
        using var barcodeHost = new TinyHttpServer { Answer = "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n" };
        run.Seed(() =>
        {
            PlatformServices.Preferences.SetInt(Define.StorageUserVersionSaveKey, 3);
            AppRun.StoreSignedInUser();
            // Replaces the address stored by StoreSignedInUser, so that the fetch reaches the
            // local server.
            StorageUserInfo.Instance.QR_Code = barcodeHost.Url;
        });
        run.Start();
        Assert.IsType<AppStorageEffects>(StorageUserInfo.Effects);
        var end = DateTime.UtcNow.AddSeconds(10);
        // The fetch runs alongside the engine, so the host is stepped until a request arrives, for
        // at most ten seconds. The short sleep leaves other threads time to work.
        while (barcodeHost.Hits == 0 && DateTime.UtcNow < end) { run.Host.Step(); Thread.Sleep(1); }
        Assert.Equal(1, barcodeHost.Hits);
    }

    /// <summary>
    /// Null stands for no stored version, 2 for an older one and 4 for a newer one: a higher number
    /// is wiped just like a lower one.
    /// </summary>
    public static TheoryData<int?> OldVersions => new() { null, 2, 4 };

    [Theory]
    [MemberData(nameof(OldVersions))]
    public void Stored_data_of_another_version_is_wiped(int? storedVersion)
    {
        run.Seed(() =>
        {
            if (storedVersion is { } v) PlatformServices.Preferences.SetInt(Define.StorageUserVersionSaveKey, v);
            PlatformServices.Preferences.SetString(Define.UNIFORM_VERSION, "7");
            AppRun.StoreSignedInUser();
            File.WriteAllBytes(Define.BarcodePath, new byte[2048]);
        });
        run.Start();

        var prefs = PlatformServices.Preferences;
        Assert.Equal(3, prefs.GetInt(Define.StorageUserVersionSaveKey));
        Assert.False(prefs.HasKey(Define.UNIFORM_VERSION));
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        Assert.False(File.Exists(Define.BarcodePath));
        Assert.False(Headers.ContainsKey("AuthToken"));

        // The next start finds version 3 and keeps what is there.
        prefs.SetString(Define.UNIFORM_VERSION, "8");
        // Signs in again because the wipe removed the record; version 3 is already stored by the
        // first start.
        AppRun.StoreSignedInUser();
        File.WriteAllBytes(Define.BarcodePath, new byte[2048]);
        run.Start();
        Assert.Equal("8", PlatformServices.Preferences.GetString(Define.UNIFORM_VERSION));
        Assert.True(StorageUserInfo.Instance.IsLoggedIn());
        Assert.True(File.Exists(Define.BarcodePath));
    }

    [Fact]
    public void A_record_read_before_the_wipe_is_signed_out_but_keeps_the_device_uuid()
    {
        // No version is seeded, so this start wipes.
        run.Seed(AppRun.StoreSignedInUser);
        // Reading the record before start-up loads it into memory. Deleting the stored copy alone
        // would leave that instance signed in, so the wipe has to reset it too.
        run.Start(() => Assert.True(StorageUserInfo.Instance.IsLoggedIn()));
        Assert.False(StorageUserInfo.Instance.IsLoggedIn());
        // Signing out clears the token but keeps "device-1", so the device keeps its identity
        // across the wipe.
        Assert.Equal("device-1", StorageUserInfo.Instance.UUID);
        Assert.Equal("", StorageUserInfo.Instance.Token);
    }
}
