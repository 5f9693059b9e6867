using Tovo.Platform.Android;
using Tovo.Platform.Location;

namespace Tovo.Platform;

public static partial class PlatformServices
{
    static ILocationService? _location;
    static readonly bool LocationResetRegistered = OnReset(() => _location = null);

    /// <summary>The location input; a <see cref="SimLocationService"/> with the default simulation profile's position unless set.</summary>
    public static ILocationService Location
    {
        get { lock (Lock) return _location ??= new SimLocationService(SimulationProfile.Default().Location); }
        set { ArgumentNullException.ThrowIfNull(value); lock (Lock) _location = value; }
    }
}
