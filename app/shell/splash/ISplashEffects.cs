/// <summary>
/// What the start-up gate asks of parts of the app that live elsewhere: the application manager's connectivity check
/// and shared values, the native plug-in, runtime permissions and the location notice's permission request.
/// <see cref="DefaultSplashEffects"/> answers them with the app's services; tests put a recorder in through
/// <see cref="SplashView.Effects"/>. All calls arrive on the main thread.
/// </summary>
public interface ISplashEffects
{
    /// <summary>Runs the connectivity check (with its log line when <paramref name="log"/>); the callback gets whether a connection exists, possibly seconds later.</summary>
    void CheckInternetConnection(Action<bool> callback, bool log);

    /// <summary>The remote configuration's paper-ticket scan settings for the application manager.</summary>
    void SetTicketValidation(int minLength, int maxLength, int retryNumber, int scanTimeout);

    /// <summary>The membership partner's maintenance state, as the system information gave it, for the application manager.</summary>
    void SetPartnerMaintenance(string maintainText, bool isMaintain);

    /// <summary>Initialises the native plug-in unless it already is.</summary>
    void InitializePlugin();

    /// <summary>Asks for the location permission (the answer is not awaited).</summary>
    void RequestLocationPermission();

    /// <summary>Whether the runtime permission of that name is granted.</summary>
    bool HasPermission(string permission);

    /// <summary>Asks for the runtime permission of that name (the answer is not awaited).</summary>
    void RequestPermission(string permission);
}
