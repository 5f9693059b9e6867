/// <summary>
/// The stand-in until the main scene registers its own effects: what the backend client's error policy can
/// already do (<see cref="TovoBaseAPI.Effects"/>: overlays, page router, connectivity check) is passed on to it;
/// the rest does nothing. Without a main scene the current page reads as <see cref="EPage.None"/>.
/// </summary>
public sealed class ApiPolicyWebViewEffects : ITovoWebViewEffects
{
    static IApiPolicyEffects Api => TovoBaseAPI.Effects;

    public bool MainSceneExists => Api.MainSceneExists;
    public EPage CurrentPage => EPage.None;
    public void ShowPage(EPage page) => Api.ShowPage(page);
    public void HandlerOauthError(int code) { }
    public void ShowMaintenance() => Api.ShowMaintenance();
    public void ShowInternetError() => Api.ShowInternetError();
    public void CheckInternetConnection(Action<bool> callback, bool log) => Api.CheckInternetConnection(callback, log);
    public void DeactivateMainSceneView() => Api.DeactivateMainSceneView();
    public void SetShowBlockUI(bool show) { }
    public void ShowWebview() { }
    public void ReloadHomeOnReturnFromSNS() { }
}
