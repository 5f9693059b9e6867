using System.Collections;
using System.Globalization;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;
using Tovo.Platform;
using Tovo.Platform.Location;

/// <summary>
/// Hand test of the phone's location: asks for the fine-location permission, keeps a permission-explanation
/// object while it is missing, and on <see cref="UpdateLocation"/> reads one fix into <see cref="text"/>. No screen
/// of the app opens it. Main thread only.
/// </summary>
public class LocationServiceTest : TarvikComponent
{
    /// <summary>The accuracy the location service starts with when none is asked for, in metres.</summary>
    public const float DefaultAccuracy = 10f;
    public const int MaxWaits = 20;

    public Text? text;
    public SceneObject? dialog;

    static bool HasPermission => PlatformServices.Permissions.IsGranted(LocationServiceView.FineLocationPermission);

    protected override void OnStart()
    {
        if (HasPermission) return;
        PlatformServices.Permissions.Request(LocationServiceView.FineLocationPermission);
        dialog = new SceneObject("PermissionDialog");
    }

    // Each pass of the immediate-mode interface: the explanation stays while the permission is missing.
    protected override void OnGui()
    {
        if (dialog == null) return;
        if (!HasPermission)
        {
            if (dialog.GetComponent<Text>() == null) dialog.AddComponent<Text>().Value = "Location permission is needed for this test.";
            return;
        }
        SceneObject.Destroy(dialog);
        dialog = null;
    }

    /// <summary>Reads one fix (up to 20 one-second waits while the service starts) and writes the outcome.</summary>
    public Routine UpdateLocation() => StartRoutine(ReadLocation());

    IEnumerator ReadLocation()
    {
        var service = PlatformServices.Location;
        if (!service.IsEnabledByUser)
        {
            Write("User location service disable!");
            yield break;
        }
        service.Start(DefaultAccuracy);
        int waits = MaxWaits;
        while (service.Status == LocationServiceStatus.Initializing && waits > 0)
        {
            yield return Wait.Seconds(1f);
            waits--;
        }
        if (waits < 1) Write("Timed out");
        else if (service.Status == LocationServiceStatus.Failed) Write("Unable to determine device location");
        else
        {
            var fix = service.LastData;
            Write(string.Format(CultureInfo.InvariantCulture, "Location: {0} {1} {2} {3} {4}",
                fix.Latitude, fix.Longitude, fix.Altitude, fix.HorizontalAccuracy, fix.Timestamp));
        }
        service.Stop();
    }

    void Write(string value)
    {
        if (text != null) text.Value = value;
    }
}
