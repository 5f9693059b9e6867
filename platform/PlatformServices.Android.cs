using Tovo.Platform.Android;
using Tovo.Platform.Camera;
using Tovo.Platform.Permissions;

namespace Tovo.Platform;

public static partial class PlatformServices
{
    static IAndroidPlugin? _androidPlugin;
    static IPermissionService? _permissions;
    static ICameraProvider? _cameras;
    static readonly bool AndroidResetRegistered = OnReset(() =>
    {
        _androidPlugin = null;
        _permissions = null;
        _cameras = null;
    });

    /// <summary>The app's native plug-in; a <see cref="SimAndroidPlugin"/> with the default simulation profile unless set.</summary>
    public static IAndroidPlugin AndroidPlugin
    {
        get { lock (Lock) return _androidPlugin ??= new SimAndroidPlugin(); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _androidPlugin = value; }
    }

    /// <summary>Runtime permissions; a <see cref="SimPermissionService"/> with the default profile's answers unless set.</summary>
    public static IPermissionService Permissions
    {
        get { lock (Lock) return _permissions ??= new SimPermissionService(SimulationProfile.Default().Permissions); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _permissions = value; }
    }

    /// <summary>The cameras; a <see cref="SystemCameraProvider"/> with the default profile's camera unless set.</summary>
    public static ICameraProvider Cameras
    {
        get { lock (Lock) return _cameras ??= new SystemCameraProvider(); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _cameras = value; }
    }

    /// <summary>
    /// Sets the plug-in, the permissions, the cameras and the location from one simulation profile (the desktop's --sim file);
    /// answers the plug-in and permission service so the caller can wire reachability and the dialog's focus. With
    /// <paramref name="permissionStore"/> the phone remembers its permission answers there between runs.
    /// </summary>
    public static (SimAndroidPlugin Plugin, SimPermissionService Permissions) UseSimulation(SimulationProfile profile, SimPermissionStore? permissionStore = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var plugin = new SimAndroidPlugin(profile);
        var permissions = new SimPermissionService(profile.Permissions, permissionStore);
        lock (Lock)
        {
            _androidPlugin = plugin;
            _permissions = permissions;
            _cameras = new SystemCameraProvider(profile.Camera);
            _location = new Location.SimLocationService(profile.Location);
        }
        return (plugin, permissions);
    }
}
