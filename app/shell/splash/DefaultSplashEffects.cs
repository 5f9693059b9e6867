using Tovo.Engine;

/// <summary>
/// Stand-in until the application manager and the stadium services register theirs: connected unless the engine
/// reports no network reachability, every permission granted, the shared values only logged, nothing else done.
/// </summary>
public sealed class DefaultSplashEffects : ISplashEffects
{
    public void CheckInternetConnection(Action<bool> callback, bool log)
    {
        if (log) Tarvik.Log.Info("<color=red>CheckInternetConection</color>.....");
        callback?.Invoke(Application.InternetReachability != NetworkReachability.NotReachable);
    }

    public void SetTicketValidation(int minLength, int maxLength, int retryNumber, int scanTimeout) { }

    public void SetPartnerMaintenance(string maintainText, bool isMaintain) { }

    public void InitializePlugin() { }

    public void RequestLocationPermission() { }

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission) { }
}
