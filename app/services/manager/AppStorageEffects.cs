using Tovo.Engine.Rendering;

/// <summary>
/// The stored records' calls into the application manager: the barcode download and the partner's maintenance
/// state. The screen calls do nothing here; the shell derives from this class for them (so that the barcode and
/// maintenance still reach the manager) and sets its own through <see cref="StorageUserInfo.Effects"/>.
/// </summary>
public class AppStorageEffects : IStorageEffects
{
    public virtual void UpdateNotificationIcon() { }
    public virtual void ForceReloadInbox() { }
    public virtual void ReloadWebviewIfNeed() { }
    public virtual void CheckWifiSupported() { }

    public void SetPartnerMaintenance(string maintainText, bool isMaintain)
    {
        var manager = AppManager.Instance;
        manager.maintainText = maintainText ?? "";
        manager.is_quorvint_maintain = isMaintain;
    }

    public void DownloadBarcode(Action<Texture2D?, string> callback) => AppManager.Instance.DownloadBarcode(callback);
}
