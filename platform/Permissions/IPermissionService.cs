namespace Tovo.Platform.Permissions;

/// <summary>
/// Android runtime permissions ("android.permission.CAMERA", "android.permission.ACCESS_FINE_LOCATION").
/// While the system's permission dialog (or the app's page in the phone's settings) shows, the app has lost its
/// focus; it gets it back when the user has decided, and that focus return is when callers read the answer with
/// <see cref="IsGranted"/>. Main thread only.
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

    /// <summary>Whether asking would show the system dialog: false when the permission is granted or refused for good.</summary>
    bool CanRequest(string permission);

    /// <summary>
    /// Opens the app's page in the phone's settings, where the user can switch a permission that was refused for
    /// good back on. Answers whether the page shows (the app loses its focus and regains it when the user comes
    /// back); false when it could not be shown or the user has already decided (no focus change).
    /// </summary>
    bool OpenSettings(string permission);
}
