/// <summary>
/// The backend client's policy before the shell registers its screens: no main scene and no overlays, but the
/// connectivity check is the application manager's. The shell derives from this class for the screens and sets
/// its own through <see cref="TovoBaseAPI.Effects"/>.
/// </summary>
public class AppPolicyEffects : IApiPolicyEffects
{
    public virtual bool MainSceneExists => false;
    public virtual void ShowMaintenance() { }
    public virtual void ShowInternetError() { }
    public virtual void ShowPage(EPage page) { }
    public virtual void ForceLogout() { }
    public virtual void HideWebViewIfShowing() { }
    public virtual void DeactivateMainSceneView() { }

    public void CheckInternetConnection(Action<bool> callback, bool log) => AppManager.Instance.CheckInternetConection(callback, log);
}
