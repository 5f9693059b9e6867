using System.Collections;
using Tarvik;
using Tovo.Platform;

/// <summary>
/// Asks for the camera permission before the profile photo and the paper-ticket scan. Granted already: the
/// callback gets true one frame after the request. Otherwise the system dialog is asked for and the answer comes
/// when the app regains its focus (the application manager's focus handler calls <see cref="OnApplicationFocusCallback"/>
/// first while <see cref="IsCheckingPermission"/> is set). When no dialog can show (refused for good) the answer is
/// false at once, as no focus return would come. Main thread only.
/// </summary>
public class CameraPermission : Singleton<CameraPermission>
{
    public const string PermissionName = "android.permission.CAMERA";

    Action<bool>? callback;
    bool checkingPermission;

    /// <summary>A system request is open and its answer is awaited at the next focus return.</summary>
    public bool IsCheckingPermission => checkingPermission;

    /// <summary>Keeps <paramref name="callback"/> (replacing a waiting one, which is then never answered) and starts the check.</summary>
    public void RequestCameraPermission(Action<bool> callback)
    {
        this.callback = callback;
        StartRoutine(CheckPermission());
    }

    IEnumerator CheckPermission()
    {
        yield return null;
        if (GetCameraPermissionStatus())
        {
            Answer(true);
            yield break;
        }
        checkingPermission = true;
        if (!PlatformServices.Permissions.Request(PermissionName))
        {
            checkingPermission = false;
            Answer(GetCameraPermissionStatus());
        }
    }

    /// <summary>The app's focus changed: on a return while a request is open, answers with whether the permission is granted now.</summary>
    public void OnApplicationFocusCallback(bool focus)
    {
        if (!focus || !checkingPermission) return;
        checkingPermission = false;
        Answer(GetCameraPermissionStatus());
    }

    public bool GetCameraPermissionStatus() => PlatformServices.Permissions.IsGranted(PermissionName);

    void Answer(bool granted)
    {
        var cb = callback;
        callback = null;
        cb?.Invoke(granted);
    }
}
