/*
 * Drives the location screen against a simulated location service and simulated permissions on a
 * headless host. The constructor puts both simulations into the static PlatformServices before it
 * starts the host. Each test sets the location profile or permission state first, then builds the
 * component through Screen(), and steps the host so that the screen can react. Outcomes are read
 * from the screen's text and dialog and from the simulations themselves.
 */
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.StadiumDebug;

/// <summary>The location hand-test screen on the simulated location service and permissions.</summary>
public sealed class LocationServiceTestScreenTests : IDisposable
{
    readonly Tovo.Engine.Hosting.HeadlessHost host = new();
    readonly Tovo.Platform.Location.SimLocationService location = new(new Tovo.Platform.Location.SimLocation { Latitude = 35.5, Longitude = 139.25 });
    readonly Tovo.Platform.Permissions.SimPermissionService permissions = new();

    public LocationServiceTestScreenTests()
    {
        Tovo.Platform.PlatformServices.Location = location;
        Tovo.Platform.PlatformServices.Permissions = permissions;
        host.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    LocationServiceTest Screen()
    {
        var screen = Ui.Create("Location").AddComponent<LocationServiceTest>();
        // The text is wired after the component is added but before any frame is stepped, so the
        // two frames below already run with it in place.
        screen.text = Ui.Create<Text>("Text");
        host.Step(2);
        return screen;
    }

    [Theory]
    [InlineData(Tovo.Platform.Location.SimLocationMode.Fix, "Location: 35.5 139.25 10 15 ")]
    [InlineData(Tovo.Platform.Location.SimLocationMode.Fail, "Unable to determine device location")]
    [InlineData(Tovo.Platform.Location.SimLocationMode.Never, "Timed out")]
    public void One_read_writes_the_outcome_and_stops_the_service(Tovo.Platform.Location.SimLocationMode mode, string expected)
    {
        // The profile is shared with the service installed in the constructor, so changing it here
        // decides how the next read ends.
        location.Profile.Mode = mode;
        var screen = Screen();
        screen.UpdateLocation();
        // Simulated time is advanced 22 seconds in steps of 0.1, which has to outlast the screen's
        // own timeout for the Never case to reach "Timed out".
        host.StepFor(22f, 0.1f);
        // Only the start is compared: in the Fix case 35.5 and 139.25 come from the simulated
        // location, and whatever follows the last space is left open.
        Assert.StartsWith(expected, screen.text!.Value);
        Assert.Equal(Tovo.Platform.Location.LocationServiceStatus.Stopped, location.Status);
    }

    [Fact]
    public void A_switched_off_service_is_reported()
    {
        location.Profile.Enabled = false;
        var screen = Screen();
        screen.UpdateLocation();
        host.Step(2);
        Assert.Equal("User location service disable!", screen.text!.Value);
    }

    [Fact]
    public void Without_the_permission_the_screen_asks_and_explains_until_it_is_granted()
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, Tovo.Platform.Android.SimPermissionState.AskDeny);
        var screen = Screen();
        Assert.Contains(LocationServiceView.FineLocationPermission, permissions.Requests);
        // A reference is kept because the screen clears its own field once the permission is
        // granted, and the old dialog still has to be examined afterwards.
        var dialog = screen.dialog;
        Assert.NotNull(dialog);
        Assert.NotEmpty(dialog!.GetComponent<Text>()!.Value);

        permissions.SetState(LocationServiceView.FineLocationPermission, Tovo.Platform.Android.SimPermissionState.Granted);
        host.Step(2);
        Assert.Null(screen.dialog);
        // The variable was asserted non-null above, so this holds only through the engine's
        // equality operator, which treats a destroyed object as null; Assert.Null would look at
        // the bare reference and fail.
        Assert.True(dialog == null); // destroyed
    }

    [Fact]
    public void With_the_permission_held_nothing_is_asked_and_no_explanation_shows()
    {
        permissions.SetState(LocationServiceView.FineLocationPermission, Tovo.Platform.Android.SimPermissionState.Granted);
        var screen = Screen();
        Assert.Empty(permissions.Requests);
        Assert.Null(screen.dialog);
    }
}
