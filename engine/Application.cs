using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Tovo.Engine;

/// <summary>The application facade: platform, version, folders, reachability, device id, URLs and quitting.</summary>
public static class Application
{
    static readonly object IdLock = new();
    static string? _deviceId;
    static string? _dataPath;

    /// <summary>The runtime platform code the app reports (default Android, so the app behaves as on the phone).</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;

    /// <summary>The app's version text (default "1.0.0"; the desktop sets it at start).</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>Debug build flag; by default true when the entry assembly was built without optimisation.</summary>
    public static bool IsDebugBuild { get; set; } = DetectDebug();

    /// <summary>Frames per second the host aims for; -1 lets the host decide.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Share of each frame that background loading may take; stored only (loading here is not time-sliced).</summary>
    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>The folder for files that persist between runs: "$XDG_DATA_HOME/tovo", else "~/.local/share/tovo",
    /// unless set (the headless host sets a fresh temporary folder). Created on first write by whoever writes.</summary>
    public static string PersistentDataPath
    {
        get => _dataPath ??= DefaultDataPath();
        set
        {
            _dataPath = value;
            lock (IdLock) _deviceId = null;
        }
    }

    /// <summary>Files packaged with the app (read-only): "StreamingAssets" beside the program unless set.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>What opens URLs outside the app (the platform's browser launcher; a recorder in tests).</summary>
    public static Action<string>? UrlOpener { get; set; }

    /// <summary>Where reachability comes from; default: any working non-loopback network interface means local network.</summary>
    public static Func<NetworkReachability>? ReachabilityProvider { get; set; }

    /// <summary>When set, <see cref="InternetReachability"/> answers this (tests).</summary>
    public static NetworkReachability? ForceReachability { get; set; }

    public static NetworkReachability InternetReachability
    {
        get
        {
            if (ForceReachability is { } forced) return forced;
            try
            {
                return (ReachabilityProvider ?? DefaultReachability)();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, "Reachability");
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>A unique id for this installation: made once (32 hex digits) and kept in the data folder as "device_id".</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            lock (IdLock)
            {
                if (_deviceId is not null) return _deviceId;
                var file = Path.Combine(PersistentDataPath, "device_id");
                try
                {
                    if (File.Exists(file))
                    {
                        var text = File.ReadAllText(file).Trim();
                        if (text.Length >= 16 && text.All(char.IsAsciiHexDigit)) return _deviceId = text;
                        EngineLog.Warning("The stored device id was unreadable; a new one is made");
                    }
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, "Reading the device id");
                }
                var id = Guid.NewGuid().ToString("N");
                try
                {
                    // owner-only (0600 in a 0700 folder), written whole through one temporary file
                    const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                    if (OperatingSystem.IsWindows()) Directory.CreateDirectory(PersistentDataPath);
                    else Directory.CreateDirectory(PersistentDataPath, ownerOnly | UnixFileMode.UserExecute);
                    var tmp = file + ".tmp";
                    var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
                    if (!OperatingSystem.IsWindows()) options.UnixCreateMode = ownerOnly;
                    using (var stream = new FileStream(tmp, options))
                    {
                        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, ownerOnly);
                        stream.Write(System.Text.Encoding.ASCII.GetBytes(id));
                        stream.Flush(flushToDisk: true);
                    }
                    File.Move(tmp, file, overwrite: true);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, "Storing the device id");
                }
                return _deviceId = id;
            }
        }
    }

    /// <summary>Opens a URL outside the app through <see cref="UrlOpener"/>; without one the request is logged and dropped.</summary>
    public static void OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var opener = UrlOpener;
        if (opener is null)
        {
            EngineLog.Warning("No URL opener is set; not opening a URL");
            return;
        }
        try { opener(url); }
        catch (Exception e) { EngineLog.Exception(e, "Opening a URL"); }
    }

    /// <summary>Raised once when the application quits, after every component's OnQuit.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the engine to quit at the end of the current frame (at once outside a frame).</summary>
    public static void Quit() => EngineRuntime.Quit();

    internal static void RaiseQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { EngineLog.Exception(e, "Application.Quitting handler"); }
    }

    static NetworkReachability DefaultReachability()
    {
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return NetworkReachability.NotReachable;
    }

    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tovo");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tovo");
    }

    static bool DetectDebug()
    {
        var asm = Assembly.GetEntryAssembly();
        var attr = asm?.GetCustomAttribute<DebuggableAttribute>();
        return attr?.IsJITOptimizerDisabled ?? false;
    }

    /// <summary>Every settable value back to its start value, except <see cref="PersistentDataPath"/>, which the host
    /// that starts next sets (a reset must never point a test at the user's own data folder).</summary>
    internal static void Reset()
    {
        Platform = RuntimePlatform.Android;
        Version = "1.0.0";
        IsDebugBuild = DetectDebug();
        StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        UrlOpener = null;
        ReachabilityProvider = null;
        ForceReachability = null;
        TargetFrameRate = -1;
        BackgroundLoadingPriority = LoadingPriority.Normal;
        QualitySettings.Reset();
        Quitting = null;
        lock (IdLock) _deviceId = null;
    }
}
