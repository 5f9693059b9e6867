using Tovo.Platform;

/// <summary>
/// The gate's calls as the app answers them today: the application manager's connectivity check and shared values,
/// the native plug-in, the location service and the platform's runtime permissions.
/// </summary>
public sealed class DefaultSplashEffects : ISplashEffects
{
    public void CheckInternetConnection(Action<bool> callback, bool log) => AppManager.Instance.CheckInternetConection(callback, log);

    public void SetTicketValidation(int minLength, int maxLength, int retryNumber, int scanTimeout)
    {
        var manager = AppManager.Instance;
        manager.ticketID_min_length = minLength;
        manager.ticketID_max_length = maxLength;
        manager.ticketID_retry_number = retryNumber;
        manager.ticketID_scan_timeout = scanTimeout;
    }

    public void SetPartnerMaintenance(string maintainText, bool isMaintain)
    {
        var manager = AppManager.Instance;
        manager.maintainText = maintainText ?? "";
        manager.is_quorvint_maintain = isMaintain;
    }

    public void InitializePlugin()
    {
        var plugin = AndroidPluginView.Instance;
        if (!plugin.IsInited) plugin.Initialize();
    }

    public void RequestLocationPermission() => LocationServiceView.Instance.RequestPermission();

    public bool HasPermission(string permission) => PlatformServices.Permissions.IsGranted(permission);

    public void RequestPermission(string permission) => PlatformServices.Permissions.Request(permission);
}
