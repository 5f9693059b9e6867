/*
 * Answers the state queries from settable flags and appends the actions to one list, so a test can
 * compare the whole sequence. The defaults describe an ordinary return: main scene present, web
 * view showing, nothing pending.
 */
namespace Tovo.App.Tests.Manager;

/// <summary>Records what the return-to-the-app handling asks of the screens; states are scripted.</summary>
public sealed class RecordingManagerEffects : IAppManagerEffects
{
    public List<string> Calls { get; } = new();
    public bool LocationPending { get; set; }
    public bool CameraChecking { get; set; }
    public bool Reconnecting { get; set; }
    public bool MainScene { get; set; } = true;
    public bool RegDomeView { get; set; }
    public bool WebView { get; set; } = true;

    public bool LocationPermissionTakesFocus()
    {
        // Recorded whatever the answer is, so a test can see that the handling ran even when no
        // screen call follows.
        Calls.Add("location?");
        return LocationPending;
    }

    public bool CameraPermissionTakesFocus()
    {
        // Recorded only when the camera takes the focus, so ordinary returns carry no entry for
        // it.
        if (!CameraChecking) return false;
        Calls.Add("camera-focus");
        return true;
    }

    public bool IsReconnectingWifi => Reconnecting;
    public bool MainSceneExists => MainScene;
    public bool IsRegDomeViewActive => RegDomeView;
    public void UpdateRegdomeHeaderStatus() => Calls.Add("header");
    public bool WebViewShowing => WebView;
    public void ReloadHomeWithSNSPage() => Calls.Add("reload-sns");
    public void ReloadSocket() => Calls.Add("socket");
    public void SetShowBlockUI(bool show) => Calls.Add("block " + show);
}
