using Tovo.Engine.Rendering;

/// <summary>
/// What the stored user record and the check-in data ask of the rest of the app. The shell and the application
/// manager provide the real implementation through <see cref="StorageUserInfo.Effects"/>; until then a no-op
/// stands in. Each member does nothing when the screen it names does not exist. Main thread only.
/// </summary>
public interface IStorageEffects
{
    /// <summary>Refreshes the top bar's badge.</summary>
    void UpdateNotificationIcon();

    /// <summary>Makes the main scene's notification and present page reload its data next time.</summary>
    void ForceReloadInbox();

    /// <summary>Asks the main scene to reload its web view if needed (game mode has ended).</summary>
    void ReloadWebviewIfNeed();

    /// <summary>Lets the main scene's presenter record whether this device supports the stadium Wi-Fi.</summary>
    void CheckWifiSupported();

    /// <summary>Copies the membership partner's maintenance state into the application manager.</summary>
    void SetPartnerMaintenance(string maintainText, bool isMaintain);

    /// <summary>Downloads the member barcode; the callback gets the picture (null on failure) and the error text.</summary>
    void DownloadBarcode(Action<Texture2D?, string> callback);
}

/// <summary>Stand-in until the shell registers its effects.</summary>
public sealed class NoStorageEffects : IStorageEffects
{
    public void UpdateNotificationIcon() { }
    public void ForceReloadInbox() { }
    public void ReloadWebviewIfNeed() { }
    public void CheckWifiSupported() { }
    public void SetPartnerMaintenance(string maintainText, bool isMaintain) { }
    public void DownloadBarcode(Action<Texture2D?, string> callback) => callback?.Invoke(null, "barcode download is not available");
}
