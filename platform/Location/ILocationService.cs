namespace Tovo.Platform.Location;

/// <summary>
/// The phone's location input, as the engine gives it: a service the app starts with a desired accuracy, which
/// initialises for a while and then either runs (its last fix is readable) or fails. Main thread only.
/// </summary>
public interface ILocationService
{
    /// <summary>Whether the user has the location service switched on in the system settings.</summary>
    bool IsEnabledByUser { get; }

    /// <summary>Where the service is; <see cref="LocationServiceStatus.Stopped"/> until <see cref="Start"/>.</summary>
    LocationServiceStatus Status { get; }

    /// <summary>The last fix; all zeros unless <see cref="Status"/> is <see cref="LocationServiceStatus.Running"/>.</summary>
    LocationInfo LastData { get; }

    /// <summary>Starts the service (nothing when it runs or initialises already). <paramref name="desiredAccuracyInMeters"/> in metres.</summary>
    void Start(float desiredAccuracyInMeters);

    /// <summary>Stops the service; <see cref="Status"/> becomes <see cref="LocationServiceStatus.Stopped"/>.</summary>
    void Stop();
}

public enum LocationServiceStatus
{
    Stopped = 0,
    Initializing = 1,
    Running = 2,
    Failed = 3,
}

/// <summary>
/// One fix, in single precision as the engine gives it: degrees, metres, and the time of the fix in seconds since
/// 1970-01-01 UTC.
/// </summary>
public readonly record struct LocationInfo(float Latitude, float Longitude, float Altitude, float HorizontalAccuracy, double Timestamp);
