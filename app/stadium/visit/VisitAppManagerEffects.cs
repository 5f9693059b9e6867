using Tovo.Engine;

/// <summary>
/// The application manager's return to the app as the visit flows need it: a pending location permission request
/// takes the moment, the registration page's state and the header refresh come from the main scene; everything
/// else goes on to the effects that were installed before. Main thread only.
/// </summary>
public sealed class VisitAppManagerEffects(IAppManagerEffects inner) : IAppManagerEffects
{
    public IAppManagerEffects Inner { get; } = inner;

    public bool LocationPermissionTakesFocus() =>
        (LocationServiceView.IsAwake && LocationServiceView.Instance.OnApplicationCallback()) || Inner.LocationPermissionTakesFocus();

    public bool CameraPermissionTakesFocus() => Inner.CameraPermissionTakesFocus();

    public bool IsReconnectingWifi => Inner.IsReconnectingWifi;

    public bool MainSceneExists => MainSceneView.Instance.Exists() || Inner.MainSceneExists;

    public bool IsRegDomeViewActive =>
        MainSceneView.Instance is { } main && main.Exists() ? main.regDomeView is { } page && page.IsActiveAndEnabled : Inner.IsRegDomeViewActive;

    public void UpdateRegdomeHeaderStatus()
    {
        if (MainSceneView.Instance is { } main && main.Exists()) main.Presenter.UpdateRegdomeHeaderStatus();
        else Inner.UpdateRegdomeHeaderStatus();
    }

    public bool WebViewShowing => Inner.WebViewShowing;
    public void ReloadHomeWithSNSPage() => Inner.ReloadHomeWithSNSPage();
    public void ReloadSocket() => Inner.ReloadSocket();
    public void SetShowBlockUI(bool show) => Inner.SetShowBlockUI(show);
}
