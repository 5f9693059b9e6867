using Tarvik;

/// <summary>
/// The app-wide check-in flag: whether the signed-in fan's visit to the stadium is registered today. The visit
/// registration page sets it; the top bar and the Wi-Fi controller's periodic check read it. Main thread only.
/// </summary>
public class RegDomeStatus : BaseSingleton<RegDomeStatus>
{
    /// <summary>Raised when <see cref="CheckInStatus"/> changes (never for a write of the same value).</summary>
    public Action? OnCheckInStatusChanged;

    bool checkInStatus;

    public bool CheckInStatus
    {
        get => checkInStatus;
        set
        {
            if (checkInStatus == value) return;
            checkInStatus = value;
            OnCheckInStatusChanged?.Invoke();
        }
    }
}
