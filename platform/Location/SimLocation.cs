namespace Tovo.Platform.Location;

/// <summary>
/// The simulated phone's position and location service, a member of the simulation profile ("location"). Tests
/// and the desktop's --sim file set it; changes take effect at the next read of the service.
/// </summary>
public sealed class SimLocation
{
    /// <summary>Whether the user has the location service switched on.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Position in degrees.</summary>
    public double Latitude { get; set; }
    public double Longitude { get; set; }
    public float Altitude { get; set; } = 10f;

    /// <summary>Horizontal accuracy of the fix in metres.</summary>
    public float Accuracy { get; set; } = 15f;

    /// <summary>Real seconds from the start of the service to its first fix.</summary>
    public float StartSeconds { get; set; } = 1f;

    /// <summary>How a started service ends its initialisation.</summary>
    public SimLocationMode Mode { get; set; } = SimLocationMode.Fix;
}

public enum SimLocationMode
{
    /// <summary>After <see cref="SimLocation.StartSeconds"/> the service runs with the profile's position.</summary>
    Fix,
    /// <summary>After <see cref="SimLocation.StartSeconds"/> the service reports that it failed.</summary>
    Fail,
    /// <summary>The service never gets a fix (it keeps initialising).</summary>
    Never,
}
