using System.Collections;
using System.Globalization;
using ORN.Tovo.Model;
using Tarvik;
using Tarvik.Model;
using Tarvik.MVP;
using Tovo.Engine;
using Tovo.Platform;
using Tovo.Platform.Location;

/// <summary>
/// The app's fine-location permission and the GPS geofence test that proves a visit when the day's check-in data
/// waives the Wi-Fi entry: asks for the permission (through the main scene's GPS prompt or the system dialog),
/// takes one GPS fix and tests whether it lies inside the stadium outline the backend sends as JSON. A test runs
/// from <see cref="StartCheckGPSFlow"/> (or the main scene's own start) to its one answer; a permission request in
/// between is finished when the app regains its focus (<see cref="OnApplicationCallback"/>, called by the
/// application manager). Main thread only; the fix is a per-frame routine on this component.
/// </summary>
public class LocationServiceView : BaseViewSingleton<LocationServicePresenter, LocationServiceView>
{
    public const string FineLocationPermission = "android.permission.ACCESS_FINE_LOCATION";

    /// <summary>Desired accuracy of the fix, in metres.</summary>
    public const float DesiredAccuracy = 100f;

    /// <summary>One-second waits a fix may take before the test counts it as timed out.</summary>
    public const int MaxWaits = 30;

    /// <summary>The stadium outline of the running test (JSON list of latitude/longitude pairs); empty between tests.</summary>
    public string geography_json = "";

    /// <summary>The answer of the running test (inside the outline or not), or none.</summary>
    public Action<bool>? checkPIPCallback;

    /// <summary>A permission request is out; its answer is read when the app regains its focus.</summary>
    bool checkingPermission;

    // Who waits for the answer of the request that is out (besides a waiting test).
    Action<bool>? permissionAnswered;

    // Each test's number: a fix that belongs to a test replaced by a newer one answers nobody.
    int _test;

    public override void BindData() { }

    public override void BindModel(IDataModel data) { }

    static bool HasPermission => PlatformServices.Permissions.IsGranted(FineLocationPermission);

    static ILocationService Location => PlatformServices.Location;

    /// <summary>
    /// Starts a test of <paramref name="geographyJson"/> (replacing the polygon and answer of a test still waiting):
    /// with the permission held at once, else after the system's permission dialog.
    /// </summary>
    public void StartCheckGPSFlow(string? geographyJson, Action<bool>? callback)
    {
        geography_json = geographyJson ?? "";
        checkPIPCallback = callback;
        _test++;
        if (HasPermission) StartCheckPointIntPolygon();
        else RequestPermission();
    }

    /// <summary>
    /// True when the permission is held. Otherwise asks the main scene for its GPS prompt, whose answer asks the
    /// system (or asks the system at once when the prompt is not shown), and answers false.
    /// </summary>
    public bool CheckingPermission()
    {
        if (HasPermission) return true;
        if (!Stadium.Effects.ShowPopupEnableGPS(RequestPermission)) RequestPermission();
        return false;
    }

    /// <summary>Asks the system for the permission when it is not held, and marks the request as out.</summary>
    public void RequestPermission() => RequestPermission(null);

    /// <summary>
    /// Asks the system for the permission when it is not held, and marks the request as out; a permission refused
    /// for good is offered in the phone's settings instead, the one place it can still be switched on.
    /// <paramref name="answered"/> runs once the request is finished (on the app's return), with whether the
    /// permission is held then; at once with true when it is held already.
    /// </summary>
    public void RequestPermission(Action<bool>? answered)
    {
        LogInfo("RequestPermission");
        if (HasPermission)
        {
            answered?.Invoke(true);
            return;
        }
        checkingPermission = true;
        if (answered != null) permissionAnswered += answered;
        var permissions = PlatformServices.Permissions;
        if (permissions.Request(FineLocationPermission)) return;
        if (!HasPermission && !permissions.CanRequest(FineLocationPermission))
        {
            LogInfo("Location permission refused for good: opening the app's settings");
            if (permissions.OpenSettings(FineLocationPermission)) return;
        }
        // Nothing took the focus (refused for good, or nothing can take the focus), so no focus return will come:
        // the request is finished in the next frame as if the app had come back.
        Scheduler.NextFrame(() => OnApplicationCallback());
    }

    /// <summary>Runs the test when the location service is switched on; else asks for the GPS prompt and answers false.</summary>
    public void StartCheckPointIntPolygon()
    {
        if (Location.IsEnabledByUser)
        {
            int test = ++_test;
            StartRoutine(CheckPointIntPolygon(test));
            return;
        }
        Stadium.Effects.ShowPopupEnableGPS(null);
        LogInfo("User not enable GPS.");
        CheckGPSDone(false);
    }

    /// <summary>Answers true only when the permission is held and the location service is switched on.</summary>
    public void GetLocationPermissionStatus(Action<bool>? callback)
    {
        bool permission = HasPermission;
        bool service = Location.IsEnabledByUser;
        LogInfo("<color=blue>Location Permission</color>: " + permission + " - Location Service: " + service);
        callback?.Invoke(permission && service);
    }

    /// <summary>
    /// The app has regained its focus: when a permission request is out, finishes it (a waiting test runs with the
    /// permission now held, else answers false) and answers true; else answers false and does nothing.
    /// </summary>
    public bool OnApplicationCallback()
    {
        if (!checkingPermission) return false;
        checkingPermission = false;
        if (checkPIPCallback != null)
        {
            if (HasPermission) StartCheckPointIntPolygon();
            else CheckGPSDone(false);
        }
        var answered = permissionAnswered;
        permissionAnswered = null;
        answered?.Invoke(HasPermission);
        return true;
    }

    /// <summary>One GPS fix: (true, latitude, longitude) or (false, 0, 0).</summary>
    public void GetGPSData(Action<bool, double, double>? callback) => StartRoutine(IEGetLocation((ok, fix) =>
    {
        if (!ok) LogInfo("GetGPSData fail");
        callback?.Invoke(ok, fix.Latitude, fix.Longitude);
    }));

    IEnumerator IEGetLocation(Action<bool, LocationInfo> callback)
    {
        LogInfo("IEGetLocation");
        var service = Location;
        if (!service.IsEnabledByUser)
        {
            LogInfo("User location service disable!");
            callback(false, default);
            yield break;
        }
        service.Start(DesiredAccuracy);
        int waits = MaxWaits;
        while (service.Status == LocationServiceStatus.Initializing && waits > 0)
        {
            yield return Wait.Seconds(1f);
            waits--;
        }
        if (waits < 1)
        {
            LogInfo("Timed out");
            service.Stop(); // a service still initialising is not left on
            callback(false, default);
            yield break;
        }
        if (service.Status == LocationServiceStatus.Failed)
        {
            LogInfo("Unable to determine device location");
            service.Stop();
            callback(false, default);
            yield break;
        }
        var fix = service.LastData;
        LogInfo(string.Format(CultureInfo.InvariantCulture, "Location: {0} {1} {2} {3} {4}",
            fix.Latitude, fix.Longitude, fix.Altitude, fix.HorizontalAccuracy, fix.Timestamp));
        callback(true, fix);
        service.Stop();
    }

    IEnumerator CheckPointIntPolygon(int test)
    {
        bool done = false, ok = false;
        double latitude = 0, longitude = 0;
        GetGPSData((success, lat, lng) => { done = true; ok = success; latitude = lat; longitude = lng; });
        while (!done) yield return null;
        if (test != _test) yield break; // replaced by a newer test
        if (!ok)
        {
            Stadium.Effects.ShowPopupGPSTimeout();
            LogInfo("GPS time out.");
            CheckGPSDone(false);
            yield break;
        }
        if (string.IsNullOrEmpty(geography_json))
        {
            LogInfo("Not in Stadium - json empty");
            CheckGPSDone(false);
            yield break;
        }
        var polygon = ReadPolygon(geography_json);
        var point = new LatLng { lat = latitude, lng = longitude };
        CheckGPSDone(polygon.Length > 0 && Utils.PointInPolygon(polygon, point));
    }

    LatLng[] ReadPolygon(string json)
    {
        try
        {
            return JsonUtil.DeserializeToList<LatLng>(json).Where(p => p != null).ToArray();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogWarning("Not in Stadium - the outline is not a list of positions (" + e.GetType().Name + ")");
            return Array.Empty<LatLng>();
        }
    }

    /// <summary>Ends the running test: clears its answer and polygon, then runs the answer with <paramref name="inside"/>.</summary>
    public void CheckGPSDone(bool inside)
    {
        var callback = checkPIPCallback;
        checkPIPCallback = null; // cleared first: the answer may start the next test
        geography_json = "";
        callback?.Invoke(inside);
    }

    public void LogInfo(string text) => Stadium.LogInfo(text);

    public void LogWarning(string text) => Stadium.LogWarning(text);

    public void LogError(string text) => Stadium.LogError(text);
}
