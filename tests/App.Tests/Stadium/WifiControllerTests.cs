/*
 * Follows WifiControllerView from a join request to the single ConnectWifiResult its caller
 * receives. ConnectWifi picks credentials, asks the simulated plug-in to join, and then proves
 * internet access against the local probe server; open networks first pass through the spot login.
 * Results reach the controller from the simulated join or, in one test, from OnConnectWifi called
 * directly. Alongside the answer, WifiStatus and its change event record whether the phone counts
 * as being on the stadium network, and a periodic check refreshes that status later.
 */
using ORN.Tovo.Model;
using Tarvik;
using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.App.Tests.Stadium;

/// <summary>Joins, their results, the internet proof, the spot login road and the periodic check of the Wi-Fi controller.</summary>
public sealed class WifiControllerTests : StadiumTest
{
    readonly List<ConnectWifiResult> _results = new();

    /// <summary>
    /// Carries a 5 GHz pair and a 2.4 GHz pair that differ in name and security type. The second
    /// password is left empty on purpose, to reach the fallback to the main one.
    /// </summary>
    static WifiEntity DomeWifi() => new()
    {
        ssid = "VELMAR_DOME_5G", password = Password5G, security_type = "WPA2",
        ssid_24 = "VELMAR_DOME", password_24 = "", security_type_24 = "OPEN",
    };

    void Connect(WifiEntity? wifi) => Wifi.ConnectWifi(wifi, _results.Add);

    /// <summary>
    /// Sixty seconds is longer than the twenty-second internet window. The extra second then
    /// exposes a caller that is answered twice.
    /// </summary>
    ConnectWifiResult Single()
    {
        Assert.True(RunUntil(() => _results.Count > 0, 60f), "no Wi-Fi result");
        Run(1f);
        return Assert.Single(_results);
    }

    [Fact]
    public void A_join_with_internet_answers_success_and_marks_the_phone_on_the_stadium_network()
    {
        int changes = 0;
        Wifi.OnWifiStatusChanged += () => changes++;
        Connect(DomeWifi());
        Assert.Equal(ConnectWifiResult.Success, Single());
        Assert.True(Wifi.WifiStatus);
        Assert.Equal(1, changes);
        Assert.Equal("VELMAR_DOME_5G", StorageUserInfo.Instance.LastWifiSSID);
        // The plug-in takes its arguments in the order security type, network name, password.
        // Single also proves that the join was requested only once.
        Assert.Equal(new object?[] { "WPA2", "VELMAR_DOME_5G", Password5G }, sim.Calls.Single(c => c.Method == "connectWifi").Arguments);
        Assert.True(probe.Hits >= 1);
        Assert.Empty(fx.Calls.Where(c => c == "spot-login"));
        AssertPasswordNeverLogged();
    }

    [Fact]
    public void A_device_without_5GHz_joins_the_2_4GHz_pair_and_an_open_network_takes_the_spot_login_road()
    {
        sim.Profile.Device.Supports5Ghz = false;
        Connect(DomeWifi());
        Assert.Equal(ConnectWifiResult.Success, Single());
        // An empty 2.4 GHz password falls back to the main one; the open network ignores it.
        Assert.Equal(new object?[] { "OPEN", "VELMAR_DOME", Password5G }, sim.Calls.Single(c => c.Method == "connectWifi").Arguments);
        // The order matters: the policy page covers the web view before the login starts, and the
        // cover is removed only after it ends.
        Assert.Equal(new[] { "webview-over:FullScreen_Wifi_Policy", "spot-login", "webview-hide" }, fx.Calls);
        Assert.True(front.Hits >= 1, "the front site was not probed");
        Assert.True(Logged("IEWaitingOAuthAndCallback -> IEWaitingConnectionAndCallback -> Success"));
        Assert.True(Logged("IEWifiCallbackHandler: hasConnection: False")); // the spot host here is not HTTPS
        Assert.True(probe.Hits >= 1, "no internet wait after the spot login");
    }

    [Theory]
    [InlineData("OPEN", true)]
    [InlineData("open", true)]
    [InlineData("Open", true)]
    [InlineData("WPA2", false)]
    [InlineData("", false)]
    public void Only_a_security_type_reading_open_in_any_case_takes_the_spot_login_road(string type, bool captive)
    {
        // The network is added to the simulation with the same type and password as the request,
        // so the join itself succeeds and only the type decides the road taken.
        sim.Profile.Wifi.Networks.Add(new SimNetwork { Ssid = "TYPED", Security = type, Password = "pw" });
        Connect(new WifiEntity { ssid = "TYPED", password = "pw", security_type = type });
        Assert.Equal(ConnectWifiResult.Success, Single());
        Assert.Equal(captive, fx.Calls.Contains("spot-login"));
    }

    [Fact]
    public void A_failed_spot_login_answers_fail_instead_of_leaving_the_caller_waiting()
    {
        fx.SpotLoginAnswer = false;
        Connect(new WifiEntity { ssid = "VELMAR_DOME", security_type = "OPEN" });
        Assert.Equal(ConnectWifiResult.Fail, Single());
        // The covering page must also be taken away after a failed login, or it would stay on the
        // screen.
        Assert.Contains("webview-hide", fx.Calls);
    }

    [Fact]
    public void A_joined_network_without_internet_answers_connected_no_internet_after_the_twenty_second_window()
    {
        probe.Answer = null; // the connectivity page never answers: no connection
        Connect(DomeWifi());
        // The clock is read right after the request, so the measured span includes the join as
        // well as the twenty-second window; the upper limit of 25 leaves room for it.
        float start = Time.RealtimeSinceStartup;
        Assert.True(RunUntil(() => _results.Count > 0, 40f));
        Assert.Equal(ConnectWifiResult.ConnectedNoInternet, Assert.Single(_results));
        Assert.InRange(Time.RealtimeSinceStartup - start, 20f, 25f);
        // The status says that the phone is on the network, not that the internet works, so it
        // stays true here.
        Assert.True(Wifi.WifiStatus);
        Assert.True(probe.Hits >= 2, "the wait tries again until the window closes");
    }

    [Theory]
    [InlineData(SimJoinMode.Fail)]
    [InlineData(SimJoinMode.Silent)]
    public void A_failed_or_unanswered_join_answers_fail_and_clears_the_status(SimJoinMode mode)
    {
        // Starts from true, so the false at the end shows that the failure cleared it and not that
        // it was never set.
        Wifi.WifiStatus = true;
        sim.Profile.Wifi.Join = mode;
        Connect(DomeWifi());
        Assert.Equal(ConnectWifiResult.Fail, Single());
        Assert.False(Wifi.WifiStatus);
        // The slash and n are literal characters of the logged message, not a line break, and the
        // match is exact.
        Assert.True(Logged("Connect wifi fail with error: VELMAR_DOME_5G/n*SSID = VELMAR_DOME_5G!!!"));
    }

    [Fact]
    public void No_credentials_answer_no_wifi_without_asking_the_plug_in()
    {
        Connect(null);
        // No frame is stepped, so missing credentials must be answered within the call itself.
        Assert.Equal(new[] { ConnectWifiResult.NoWifi }, _results);
        Assert.DoesNotContain(sim.Calls, c => c.Method == "connectWifi");
    }

    [Theory]
    [InlineData(false, "", 13, ConnectWifiResult.Success, true)]
    [InlineData(true, "", 0, ConnectWifiResult.Success, true)]
    [InlineData(false, "boom", 8, ConnectWifiResult.InternalError, false)]
    [InlineData(false, "", 3, ConnectWifiResult.FailByUser, false)]
    [InlineData(false, "refused", 3, ConnectWifiResult.Fail, false)]
    public void The_coded_result_entry_maps_codes_to_results(bool success, string error, int code, ConnectWifiResult expected, bool status)
    {
        sim.Profile.Wifi.Join = SimJoinMode.Silent; // the caller waits; the coded entry answers it
        Wifi.ConnectWifi(new WifiEntity { ssid = "X", security_type = "WPA2" }, _results.Add);
        Run(0.5f);
        // Code 13 counts as success even with the flag false. Code 3 depends on the error text:
        // empty gives FailByUser, while "refused" gives Fail. Code 8 gives InternalError, and each
        // result other than Success leaves the status false.
        Wifi.OnConnectWifi(success, error, "domain", code);
        Assert.Equal(expected, Single());
        Assert.Equal(status, Wifi.WifiStatus);
    }

    [Fact]
    public void Setting_the_same_status_raises_no_event_and_logs_the_change()
    {
        int changes = 0;
        Wifi.OnWifiStatusChanged += () => changes++;
        // The status is already false, so this write must not raise the event. Of the two writes
        // of true after it, one does.
        Wifi.WifiStatus = false;
        Assert.Equal(0, changes);
        Wifi.WifiStatus = true;
        Wifi.WifiStatus = true;
        Assert.Equal(1, changes);
        Assert.True(Logged("<color=blue>Set wifi status from False to True at "));
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void The_periodic_check_runs_every_180_s_only_with_a_stored_network_a_signed_in_and_checked_in_user(
        bool stored, bool signedIn, bool checkedIn, bool checks)
    {
        if (signedIn) SignIn();
        if (stored) StorageUserInfo.Instance.LastWifiSSID = "HOME-WIFI";
        RegDomeStatus.Instance.CheckInStatus = checkedIn;
        // The controller is read only once the stored state is in place, so its 180 seconds count
        // from about here.
        _ = Wifi;
        // 358 frames of half a second reach 179 seconds, just short of the first check. The two
        // seconds below pass it.
        Run(179f, 0.5f);
        Assert.False(Wifi.WifiStatus);
        Assert.DoesNotContain(sim.Calls, c => c.Method == "GetCurrentWifi");
        Run(2f, 0.5f);
        Assert.Equal(checks, Wifi.WifiStatus); // the phone is on the stored network
        Assert.Equal(checks, sim.Calls.Any(c => c.Method == "GetCurrentWifi"));
        if (!checks) return;
        sim.SetCurrentNetwork("VELMAR_DOME");
        // Runs to about 361 seconds, past the second check at 360. The phone has moved to a
        // network other than the stored one, so the status falls back to false.
        Run(180f, 0.5f);
        Assert.False(Wifi.WifiStatus);
    }

    [Fact]
    public void The_log_mirror_wraps_warnings_and_errors_for_the_debug_overlay()
    {
        Wifi.LogInfo("a");
        Wifi.LogWarning("b");
        Wifi.LogError("c");
        // Plain information passes through unwrapped; only warnings and errors get a colour tag.
        Assert.Equal(new[] { "a", "<color=yellow>b</color>", "<color=red>c</color>" }, fx.OverlayLines);
    }
}
