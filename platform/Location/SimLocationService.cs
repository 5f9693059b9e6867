using Tovo.Engine;

namespace Tovo.Platform.Location;

/// <summary>
/// The desktop's location service: answers from a <see cref="SimLocation"/>. A start initialises for the profile's
/// <see cref="SimLocation.StartSeconds"/> of real time (through the engine's scheduler, so a headless test steps
/// it with its manual clock), then runs, fails or keeps initialising as the profile's mode says. While it runs,
/// <see cref="LastData"/> follows the profile's position, so a test may move the phone with <see cref="MoveTo"/>.
/// Main thread only. The position is never logged.
/// </summary>
public sealed class SimLocationService : ILocationService
{
    ScheduledWork? _starting;

    public SimLocationService(SimLocation? profile = null) => Profile = profile ?? new SimLocation();

    public SimLocation Profile { get; }

    /// <summary>How often the service was started.</summary>
    public int Starts { get; private set; }

    /// <summary>The accuracy asked by the last start, in metres.</summary>
    public float LastDesiredAccuracy { get; private set; }

    public bool IsEnabledByUser => Profile.Enabled;

    public LocationServiceStatus Status { get; private set; }

    public LocationInfo LastData => Status != LocationServiceStatus.Running ? default
        : new LocationInfo((float)Profile.Latitude, (float)Profile.Longitude, Profile.Altitude, Profile.Accuracy,
            (Time.Now.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>Moves the phone.</summary>
    public void MoveTo(double latitude, double longitude)
    {
        Profile.Latitude = latitude;
        Profile.Longitude = longitude;
    }

    public void Start(float desiredAccuracyInMeters)
    {
        if (Status is LocationServiceStatus.Running or LocationServiceStatus.Initializing) return;
        Starts++;
        LastDesiredAccuracy = desiredAccuracyInMeters;
        if (!Profile.Enabled)
        {
            Status = LocationServiceStatus.Failed;
            return;
        }
        Status = LocationServiceStatus.Initializing;
        if (Profile.Mode == SimLocationMode.Never) return;
        _starting = Scheduler.Delay(Math.Max(0f, Profile.StartSeconds), () =>
        {
            _starting = null;
            if (Status != LocationServiceStatus.Initializing) return;
            Status = Profile.Mode == SimLocationMode.Fix && Profile.Enabled ? LocationServiceStatus.Running : LocationServiceStatus.Failed;
        }, realTime: true);
    }

    public void Stop()
    {
        _starting?.Cancel();
        _starting = null;
        Status = LocationServiceStatus.Stopped;
    }
}
