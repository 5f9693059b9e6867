/*
 * Stands in for the app behind the web view: commands are appended to Calls as short texts, while
 * scene, page and connectivity are plain settable properties. Tests set those first, drive the
 * page, then compare Calls, whose order is the order of the requests. Reading MainSceneExists or
 * CurrentPage leaves no entry.
 */
namespace Tovo.App.Tests.WebView;

/// <summary>Records what the web view's policies ask of the app; the main scene, its page and the connectivity
/// answer are scripted.</summary>
public sealed class RecordingWebViewEffects : ITovoWebViewEffects
{
    public List<string> Calls { get; } = new();
    public bool MainScene { get; set; } = true;
    public EPage Page { get; set; } = EPage.Home;
    public bool Connected { get; set; } = true;

    public bool MainSceneExists => MainScene;
    public EPage CurrentPage => Page;
    public void ShowPage(EPage page) => Calls.Add("page " + page);
    public void HandlerOauthError(int code) => Calls.Add("oauth-error " + code);
    public void ShowMaintenance() => Calls.Add("maintenance");
    public void ShowInternetError() => Calls.Add("offline");
    public void DeactivateMainSceneView() => Calls.Add("deactivate-main");
    public void SetShowBlockUI(bool show) => Calls.Add("block " + show);
    public void ShowWebview() => Calls.Add("show-webview");
    public void ReloadHomeOnReturnFromSNS() => Calls.Add("reload-home-on-return");

    /// <summary>
    /// Answers synchronously, so "check" is recorded before anything the callback asks for.
    /// </summary>
    public void CheckInternetConnection(Action<bool> callback, bool log)
    {
        Calls.Add("check");
        callback(Connected);
    }
}
