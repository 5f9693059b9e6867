/*
 * Walks the registration page from its notice to a result or error panel, using the base class's
 * OpenPage, Start and RunToOutcome. Tests adjust the simulated phone, the effects or the backend's
 * check-in data before OpenPage, because that call fetches the data the page works on. Afterwards
 * they compare panels, logs and recorded requests. Registration() insists on exactly one
 * "do-register-dome" request, so a test that registers twice must clear the record in between.
 */
using Tovo.DevBackend.Admin;
using Tovo.Integration.Tests.Api;
using Tovo.Platform.Android;
using Tovo.Platform.Permissions;

namespace Tovo.Integration.Tests.Stadium;

/// <summary>The visit registration page's roads, from the notice to "api/do-register-dome" and the result or error panel.</summary>
public sealed class RegDomeRoadTests(BackendFixture fixture) : StadiumBackendTest(fixture)
{
    [Fact]
    public void The_wifi_road_joins_the_stadium_network_and_lists_the_presents_of_the_registration()
    {
        OpenPage();
        Start();
        // No frame has been stepped since Start, so the checking panel must appear within the
        // button press itself.
        Assert.True(Page.CheckingObj!.ActiveSelf);
        RunToOutcome();
        Assert.True(ResultShown, "no result panel");
        Assert.Equal("1", Registration().Fields["connected_wifi"]);
        Assert.Equal("1", Registration().Fields["mst_stadium_id"]);
        Assert.Equal(DeviceUuid, Registration().Fields["uuid"]);
        Assert.NotEmpty(Rows());
        Assert.True(RegDomeStatus.Instance.CheckInStatus);
        Assert.Contains("home-button", Fx.Calls);
        Assert.Equal("VELMAR_DOME_5G", Sim.CurrentNetwork?.Ssid);
        Assert.True(Logged("DoRegisterDome ConnectWifiStatus: Success"));
        Assert.False(Logged("dev-wifi-pass"));
    }

    [Fact]
    public void A_second_registration_answered_423_counts_as_success_with_no_rows()
    {
        OpenPage();
        Start();
        RunToOutcome();
        // Without this, Registration() would find two requests and fail. Resetting CheckInStatus
        // next means the later true can only come from the second run.
        Backend.Requests.Clear();
        RegDomeStatus.Instance.CheckInStatus = false;
        Page.StartChecking();
        RunToOutcome();
        Assert.True(ResultShown);
        Assert.Empty(Rows());
        Assert.True(RegDomeStatus.Instance.CheckInStatus);
        Assert.True(Logged("Server response - already reg DOME"));
        // The HTTP status is 200, so the 423 of the test's name is not the transport status.
        Assert.Equal(200, Registration().Status);
    }

    /// <summary>
    /// The two points share longitude 136.8622; latitude 35.3054 lies inside the outline and
    /// 35.3200 outside.
    /// </summary>
    [Theory]
    [InlineData(InLat, InLng, true)]
    [InlineData(OutLat, OutLng, false)]
    public void The_gps_road_registers_without_wifi_only_inside_the_outline(double lat, double lng, bool inside)
    {
        Checkin(c => c.WifiEntryIgnore = true);
        Location.MoveTo(lat, lng);
        OpenPage();
        Assert.True(Page.AnnouceGPSObj!.ActiveSelf);
        Start();
        RunToOutcome();
        Assert.Equal(inside, ResultShown);
        Assert.DoesNotContain(Sim.Calls, c => c.Method == "connectWifi");
        if (inside)
        {
            Assert.Equal("0", Registration().Fields["connected_wifi"]);
            Assert.Equal("100%", Page.CheckingProgressText!.Value);
        }
        else
        {
            Assert.True(Page.ErrorGPS!.ActiveSelf);
            Assert.False(Page.ErrorWifi!.ActiveSelf);
            Assert.True(Logged("AnalyticsScreenView -> Error_GPS"));
            // Outside the outline the road ends before anything is sent, so no request is
            // recorded.
            Assert.Empty(Backend.Requests.For("/api/do-register-dome"));
        }
    }

    [Fact]
    public void A_failed_join_shows_the_wifi_error_and_retry_starts_over()
    {
        Sim.Profile.Wifi.Join = SimJoinMode.Fail;
        OpenPage();
        Start();
        RunToOutcome();
        Assert.True(Page.ErrorWifi!.ActiveSelf);
        Assert.True(Logged("AnalyticsScreenView -> Error_Wi-Fi"));
        Sim.Profile.Wifi.Join = SimJoinMode.Answer;
        Page.buttonRetry!.Press();
        // The error panel must be gone before the next run, since RunToOutcome stops as soon as an
        // error shows and would otherwise report the old one.
        Assert.False(ErrorShown);
        RunToOutcome();
        Assert.True(ResultShown);
    }

    [Fact]
    public void A_refused_registration_shows_the_entry_error_and_clears_the_flag()
    {
        RegDomeStatus.Instance.CheckInStatus = true;
        OpenPage();
        // Set again after opening, so the flag is true when the run starts whatever OpenPage did
        // to it, and the later false comes from the run.
        RegDomeStatus.Instance.CheckInStatus = true;
        Backend.Faults.Inject(new FaultRule { Path = "/api/do-register-dome", Kind = FaultKind.Status, Status = 500 });
        Start();
        RunToOutcome();
        Assert.True(Page.ErrorRegDome!.ActiveSelf);
        Assert.False(RegDomeStatus.Instance.CheckInStatus);
        Assert.True(Logged("AnalyticsScreenView -> Error_StadiumEntry"));
        Assert.True(Logged("Network error: "));
    }

    [Fact]
    public void The_wifi_road_needs_the_location_permission()
    {
        // Replaces the Granted state the base class starts with, and must precede OpenPage so that
        // the whole visit runs under it.
        Permissions.SetState(LocationServiceView.FineLocationPermission, SimPermissionState.AskGrant);
        OpenPage();
        Start();
        RunToOutcome();
        Assert.True(Page.ErrorGPS!.ActiveSelf);
        Assert.DoesNotContain(Sim.Calls, c => c.Method == "connectWifi");
    }

    /// <summary>
    /// " open " passes like "OPEN", so neither case nor surrounding blanks count. "WPA2" ends in
    /// the Wi-Fi error without a spot login.
    /// </summary>
    [Theory]
    [InlineData("OPEN", true)]
    [InlineData(" open ", true)]
    [InlineData("WPA2", false)]
    public void A_device_that_cannot_join_by_itself_uses_the_spot_login_only_for_an_open_network(string type, bool posts)
    {
        Fx.WifiSupported = false;
        Checkin(c => c.Wifi.SecurityType = type);
        OpenPage();
        Start();
        RunToOutcome();
        Assert.Equal(posts, ResultShown);
        Assert.Equal(posts, Fx.Calls.Contains("spot-login"));
        Assert.DoesNotContain(Sim.Calls, c => c.Method == "connectWifi");
        // The field is "1" although connectWifi was never called: the accepted spot login counts
        // as being connected.
        if (posts) Assert.Equal("1", Registration().Fields["connected_wifi"]);
        else Assert.True(Page.ErrorWifi!.ActiveSelf);
    }

    [Fact]
    public void No_wifi_offered_shows_the_wifi_error_at_once()
    {
        // The phone stays at the base class's position inside the outline, so a valid location
        // does not make up for the missing Wi-Fi.
        Checkin(c => c.HasWifi = false);
        OpenPage();
        Start();
        RunToOutcome();
        Assert.True(Page.ErrorWifi!.ActiveSelf);
    }
}

/// <summary>The Wi-Fi road when the joined network never reaches the internet.</summary>
public sealed class RegDomeNoInternetTests(BackendFixture fixture) : StadiumBackendTest(fixture, connectivityUrl: "http://127.0.0.1:9/probe")
{
    [Fact]
    public void A_join_without_internet_still_registers_with_connected_wifi_1()
    {
        OpenPage();
        Start();
        RunToOutcome();
        Assert.True(ResultShown);
        // This log line shows that the join worked and the probe failed. The "1" below therefore
        // stands for the joined network, not for internet access.
        Assert.True(Logged("DoRegisterDome ConnectWifiStatus: ConnectedNoInternet"));
        Assert.Equal("1", Registration().Fields["connected_wifi"]);
    }
}
