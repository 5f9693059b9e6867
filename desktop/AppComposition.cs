using System.Reflection;
using Tarvik;
using Tovo.DevBackend;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Android;
using Tovo.Platform.Messaging;
using Tovo.Platform.Notifications;
using Tovo.Platform.Permissions;
using Tovo.Platform.Storage;

namespace Tovo.Desktop;

/// <summary>
/// Puts the app together on the desktop before the engine starts: the platform services, the backend the
/// settings point at, and the app's scenes. Main thread, once per run.
/// </summary>
public static class AppComposition
{
    /// <summary>The settings' extra value naming the Wi-Fi spot's HTTPS host.</summary>
    internal const string WifiSpotHostKey = "WifiSpotHost";

    /// <summary>Assemblies searched for start-up hooks (the ones present in this build).</summary>
    static readonly string[] HookAssemblies = { "Tovo.Platform", "Tarvik", "Tarvik.Extras", "Tovo.App" };

    /// <summary>Data folder, desktop notifications, the in-process messaging service (with the --link launch link) and the simulated phone (--sim, else the default profile; a --sim profile also decides reachability).</summary>
    public static void ConfigurePlatform(CommandLine options, string dataDirectory)
    {
        PlatformServices.DataFolder = new DataFolder(dataDirectory);
        PlatformServices.Notifications = new NotificationCenter(new DesktopNotifier());
        Application.UrlOpener = OutsideLinkOpener.FromEnvironment().Open;
        var messaging = new LocalMessagingService();
        if (options.Link != null) messaging.SetLaunchLink(options.Link.OriginalString);
        PlatformServices.Messaging = messaging;
        // The phone remembers the permissions its user granted or refused, in the data folder.
        var permissionStore = new SimPermissionStore(Path.Combine(dataDirectory, SimPermissionStore.FileName));
        var (plugin, _) = PlatformServices.UseSimulation(options.Simulation ?? SimulationProfile.Default(), permissionStore);
        if (options.Simulation != null) Application.ReachabilityProvider = plugin.Reachability;
    }

    /// <summary>
    /// Points the settings at the backend: the one --backend names, else the development backend started here on
    /// free loopback ports (its Wi-Fi spot pages too, when the settings carry the spot host). Answers the started
    /// server (the caller disposes it at exit), or null when --backend was given.
    /// </summary>
    /// <exception cref="IOException">The development backend could not start.</exception>
    public static DevBackendServer? StartBackend(CommandLine options)
    {
        if (options.Backend != null)
        {
            AppSetting.OverrideHost(AppSetting.LocalBackendHost, options.Backend.Authority);
            EngineLog.Info($"Backend: {options.Backend.GetLeftPart(UriPartial.Authority)}");
            return null;
        }
        DevBackendServer server;
        try
        {
            server = DevBackendServer.StartAsync(new DevBackendOptions { Port = 0, HttpsPort = 0, StatePath = BackendStatePath(options.ResolveDataDirectory()) }).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new IOException("the development backend did not start: " + e.Message, e);
        }
        string? spotHost = AppSetting.GetExtraInfo<string>(WifiSpotHostKey);
        if (!string.IsNullOrEmpty(spotHost) && spotHost != AppSetting.LocalBackendHost)
            AppSetting.OverrideHost(spotHost, server.Urls.SpotHost);
        AppSetting.OverrideHost(AppSetting.LocalBackendHost, server.Urls.WebHost);
        EngineLog.Info($"Development backend: {server.BaseUrl} (Wi-Fi spot {server.Urls.HttpsBaseUrl})");
        return server;
    }

    /// <summary>
    /// Where the development backend keeps its state (sessions, members' changes, check-ins, presents) in the data
    /// folder, so that a restart keeps the fan signed in.
    /// </summary>
    public static string BackendStatePath(string dataDirectory) => Path.Combine(dataDirectory, "devbackend", "state.json");

    /// <summary>
    /// The event route of a --backend that is on this machine (a development backend started on its own), or null:
    /// the channel injects pushes and links, so it never listens to another machine.
    /// </summary>
    public static Uri? ExternalEventsUrl(Uri? backend) =>
        backend != null && LoopbackMessagingChannel.IsLoopback(backend) ? new Uri(backend, "/admin/events") : null;

    /// <summary>Registers the app's scenes and answers the engine's start-up options, starting with <paramref name="firstScene"/> or the app's own first scene.</summary>
    public static StartupOptions Startup(string? firstScene)
    {
        AppScenes.Register();
        return new StartupOptions { FirstScene = firstScene ?? AppScenes.First, Assemblies = FindHookAssemblies() };
    }

    /// <summary>The modules searched for start-up hooks: this program and those of <see cref="HookAssemblies"/> present in the build.</summary>
    public static List<Assembly> FindHookAssemblies()
    {
        var found = new List<Assembly> { typeof(AppComposition).Assembly };
        foreach (var name in HookAssemblies)
        {
            try { found.Add(Assembly.Load(name)); }
            catch (FileNotFoundException) { }
        }
        return found;
    }
}
