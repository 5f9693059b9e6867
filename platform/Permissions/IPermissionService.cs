namespace Tovo.Platform.Permissions;

/// <summary>
/// Android runtime permissions ("android.permission.CAMERA", "android.permission.ACCESS_FINE_LOCATION").
/// While the system's permission dialog shows, the app has lost its focus; it gets it back when the user has
/// decided, and that focus return is when callers read the answer with <see cref="IsGranted"/>. Main thread only.
/// </summary>
public interface IPermissionService
{
    /// <summary>Whether the permission is granted now.</summary>
    bool IsGranted(string permission);

    /// <summary>
    /// Asks the user for the permission. Answers whether the system dialog shows (the app then loses its focus and
    /// regains it once the user has decided); false when it is granted already or refused for good (no dialog,
    /// no focus change).
    /// </summary>
    bool Request(string permission);
}
