/*
 * Stands in for the screens: effects are appended to Calls in the order they arrive, and tests
 * compare that list or its Policy extract. Connectivity is not measured but taken from Connected,
 * which a test sets before the call. Policy joins the error policy's entries with commas, so the
 * texts added here are what tests match and must change together with its filter.
 */
using Tovo.Engine.Rendering;

namespace Tovo.Integration.Tests.Api;

/// <summary>Records what the error policy and the stored records ask of the screens; connectivity is scripted.</summary>
public sealed class RecordingEffects : IApiPolicyEffects, IStorageEffects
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
        // The entry is added before the callback runs, because the callback may add further
        // effects at once; that keeps check first in the expected sequences.
        Calls.Add("check");
        callback(Connected);
    }

    public void UpdateNotificationIcon() => Calls.Add("badge");
    public void ForceReloadInbox() => Calls.Add("inbox-reload");
    public void ReloadWebviewIfNeed() => Calls.Add("reload-webview");
    public void CheckWifiSupported() => Calls.Add("wifi-supported");
    public void SetPartnerMaintenance(string maintainText, bool isMaintain) => Calls.Add("partner-maintenance " + isMaintain);

    public void DownloadBarcode(Action<Texture2D?, string> callback)
    {
        Calls.Add("download-barcode");
        // Answers immediately with no texture, so a test neither downloads anything nor waits.
        callback(null, "not in this test");
    }

    /// <summary>The calls of the error policy only (not the storage hooks).</summary>
    public string Policy => string.Join(",", Calls.Where(c => c is "maintenance" or "offline" or "force-logout" or "hide-webview"
        or "deactivate-main" or "check" || c.StartsWith("page ", StringComparison.Ordinal)));
}
