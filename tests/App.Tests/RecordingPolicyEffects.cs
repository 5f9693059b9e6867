/*
 * Notes each request of the shared error policy in Calls as a short text, in the order it came, so
 * that a test can compare the whole sequence.
 */
namespace Tovo.App.Tests;

/// <summary>Records what the shared error policy asks of the screens; the connectivity answer is scripted.</summary>
public sealed class RecordingPolicyEffects : IApiPolicyEffects
{
    public List<string> Calls { get; } = new();
    public bool MainScene { get; set; } = true;
    public bool Connected { get; set; } = true;

    public bool MainSceneExists => MainScene;
    public void ShowMaintenance() => Calls.Add("maintenance");
    public void ShowInternetError() => Calls.Add("offline");
    public void ShowPage(EPage page) => Calls.Add("page " + page);
    public void ForceLogout() => Calls.Add("force-logout");
    public void HideWebViewIfShowing() => Calls.Add("hide-webview");
    public void DeactivateMainSceneView() => Calls.Add("deactivate-main");

    public void CheckInternetConnection(Action<bool> callback, bool log)
    {
        // Noted before the callback, which runs at once, so whatever the answer sets off comes
        // after "check" in the list.
        Calls.Add("check");
        callback(Connected);
    }
}
