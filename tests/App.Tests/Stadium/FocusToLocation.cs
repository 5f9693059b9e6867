namespace Tovo.App.Tests.Stadium;

/// <summary>The application manager's focus return handed to the location service, as the shell wires it.</summary>
public sealed class FocusToLocation : IAppManagerEffects
{
    public int Returns;

    public bool LocationPermissionTakesFocus()
    {
        Returns++;
        return LocationServiceView.IsAwake && LocationServiceView.Instance.OnApplicationCallback();
    }

    public bool CameraPermissionTakesFocus() => false;
    public bool IsReconnectingWifi => false;
    public bool MainSceneExists => false;
    public bool IsRegDomeViewActive => false;
    public void UpdateRegdomeHeaderStatus() { }
    public bool WebViewShowing => false;
    public void ReloadHomeWithSNSPage() { }
    public void ReloadSocket() { }
    public void SetShowBlockUI(bool show) { }
}
