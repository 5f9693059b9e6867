/*
 * Exercises the desktop's set-up steps one at a time: starting or choosing a backend, wiring
 * platform services, and preparing the scenes. These steps write to static settings and services,
 * so the tests read the results there and the engine is reset before and after each test. Tests
 * that start a server stop it in a finally block, so a failed assertion does not leave it running.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Messaging;
using Tovo.Platform.Notifications;

namespace Tovo.Desktop.Tests;

/// <summary>What the desktop sets up before the engine starts: services, the backend the settings point at, the scenes.</summary>
public sealed class AppCompositionTests : IDisposable
{
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tovo-compose-");

    /// <summary>
    /// The reset clears what an earlier test may have left, and the resource folder is then pointed
    /// at the copy beside the test binaries.
    /// </summary>
    public AppCompositionTests()
    {
        EngineRuntime.Reset();
        Resources.Folder = Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    /// <summary>
    /// The engine is reset before the folder is deleted, because a test may have made it the data
    /// folder.
    /// </summary>
    public void Dispose()
    {
        EngineRuntime.Reset();
        _dir.Delete(recursive: true);
    }

    [Fact]
    public void The_development_backend_starts_on_free_ports_and_the_settings_point_at_it()
    {
        var server = AppComposition.StartBackend(new CommandLine());
        Assert.NotNull(server);
        try
        {
            Assert.Equal(server!.Urls.WebHost, AppSetting.HttpUrl);
            Assert.Equal(server.Urls.SpotHost, AppSetting.GetExtraInfo<string>("WifiSpotHost"));
            Assert.Equal(server.Urls.S3Domain, AppSetting.GetExtraInfo<string>("s3Domain"));
            using var http = new HttpClient();
            // A real request proves that the server is listening, which matching settings alone
            // would not show.
            var probe = http.GetAsync(server.BaseUrl + "/s3/tovo_config.json").GetAwaiter().GetResult();
            Assert.True(probe.IsSuccessStatusCode, $"the backend answered {(int)probe.StatusCode}");
        }
        finally
        {
            server!.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// Begin fixes the address first and lets the server come up in the background. A request made
    /// in between is held until the server is ready, so callers need not know about the start.
    /// </summary>
    [Fact]
    public void The_backend_started_beside_the_window_is_where_the_settings_point_from_the_start_and_early_requests_wait_for_it()
    {
        var launch = BackendLaunch.Begin();
        try
        {
            // Pointed at before the server listens: whatever reads the settings now already has the final address.
            string host = AppSetting.HttpUrl;
            Assert.StartsWith("127.0.0.1:", host);
            // The address must carry the port chosen for this launch, not the default local host.
            Assert.NotEqual(AppSetting.LocalBackendHost, host);
            using var early = new Tovo.Platform.Net.WebRequest($"http://{host}/s3/tovo_config.json") { TimeoutSeconds = 60 };
            // Sent before Wait on purpose, so it can meet a server that is still starting; the 60
            // s timeout leaves room for that.
            early.Send().GetAwaiter().GetResult();
            Assert.Equal((200L, ""), (early.ResponseCode, early.Error));

            var server = launch.Wait();
            Assert.True(launch.Settled);
            Assert.Equal(server.Urls.WebHost, AppSetting.HttpUrl);
            Assert.Equal(server.Urls.SpotHost, AppSetting.GetExtraInfo<string>("WifiSpotHost"));
        }
        finally
        {
            launch.Stop();
        }
        // HoldUntil is static, so Stop has to clear it or the wait would carry over to later
        // requests.
        Assert.Null(Tovo.Platform.Net.WebRequest.HoldUntil);
    }

    /// <summary>
    /// Just host and port reach the setting: the scheme and the path /base are dropped. The null
    /// result tells the caller that there is no server to stop.
    /// </summary>
    [Fact]
    public void A_named_backend_replaces_the_local_host_and_starts_nothing()
    {
        var options = CommandLine.Parse(new[] { "--backend", "http://127.0.0.1:9/base" });
        Assert.Null(AppComposition.StartBackend(options));
        Assert.Equal("127.0.0.1:9", AppSetting.HttpUrl);
    }

    [Fact]
    public void Platform_services_use_the_data_folder_the_desktop_notifier_and_the_launch_link()
    {
        var options = CommandLine.Parse(new[] { "--link", "https://example.test/zirevi_promotion" });
        AppComposition.ConfigurePlatform(options, _dir.FullName);

        Assert.Equal(_dir.FullName, PlatformServices.DataFolder.Path);
        Assert.Equal(_dir.FullName, Application.PersistentDataPath);
        Assert.IsType<NotificationCenter>(PlatformServices.Notifications);
        var messaging = Assert.IsType<LocalMessagingService>(PlatformServices.Messaging);
        string? link = null;
        // The link was given before anyone subscribed, and nothing happens between subscribing and
        // the check, so the service must keep it and hand it over on subscription.
        messaging.DynamicLinkReceived += l => link = l;
        Assert.Equal("https://example.test/zirevi_promotion", link);
    }

    /// <summary>
    /// Startup also makes the scenes known, which is why Exists is asked after it. Naming a scene
    /// changes the first scene, and the app's assembly is still in the list.
    /// </summary>
    [Fact]
    public void The_start_up_begins_with_the_scene_loader_scene_unless_another_is_named()
    {
        Assert.Equal(AppScenes.First, AppComposition.Startup(null).FirstScene);
        Assert.True(Scenes.Exists(AppScenes.First));
        Assert.True(Scenes.Exists(AppScenes.Splash));
        var named = AppComposition.Startup("Demo");
        Assert.Equal("Demo", named.FirstScene);
        Assert.Contains(named.Assemblies, a => a.GetName().Name == "Tarvik");
    }
}
