/*
 * Runs the Wi-Fi controller's two reconnect operations with the simulated plug-in and checks the
 * result each one reports. Every test passes _results.Add as the callback and then calls Single,
 * which steps frames until a result arrives and makes sure only one does. Faults are injected
 * before the reconnect starts, so its own refresh of the check-in data meets them.
 */
using Tarvik;
using Tovo.DevBackend.Admin;
using Tovo.Integration.Tests.Api;

namespace Tovo.Integration.Tests.Stadium;

/// <summary>The Wi-Fi controller's reconnect operations against the development backend's check-in data and spot pages.</summary>
public sealed class WifiReconnectTests(BackendFixture fixture) : StadiumBackendTest(fixture)
{
    readonly List<ConnectWifiResult> _results = new();

    ConnectWifiResult Single()
    {
        Assert.True(StepUntil(() => _results.Count > 0, 90f), "no Wi-Fi result");
        // The condition is never true, so this simply runs another half second. A callback fired
        // twice would add a second result in that time and fail Assert.Single.
        StepUntil(() => false, 0.5f);
        return Assert.Single(_results);
    }

    [Fact]
    public void Reconnecting_refreshes_the_check_in_data_and_joins_its_network()
    {
        WifiControllerView.Instance.ReconnectWifi(_results.Add);
        Assert.Equal(ConnectWifiResult.Success, Single());
        Assert.Single(Backend.Requests.For("/api/get-checkin-data"));
        Assert.Equal("VELMAR_DOME_5G", StorageUserInfo.Instance.LastWifiSSID);
        Assert.True(WifiControllerView.Instance.WifiStatus);
        // The network password must not show up in the log.
        Assert.False(Logged("dev-wifi-pass"));
    }

    [Fact]
    public void A_failed_refresh_answers_no_wifi_without_asking_the_plug_in()
    {
        // The fault fails the HTTP request itself, while the next test has the backend answer with
        // an error code in its envelope; both must end in NoWifi.
        Backend.Faults.Inject(new FaultRule { Path = "/api/get-checkin-data", Kind = FaultKind.Status, Status = 500 });
        WifiControllerView.Instance.ReconnectWifi(_results.Add);
        Assert.Equal(ConnectWifiResult.NoWifi, Single());
        Assert.DoesNotContain(Sim.Calls, c => c.Method == "connectWifi");
    }

    [Fact]
    public void A_refresh_the_backend_refuses_answers_no_wifi()
    {
        Backend.Faults.Inject(new FaultRule { Path = "/api/get-checkin-data", Kind = FaultKind.EnvelopeError, MsgCode = 400 });
        WifiControllerView.Instance.ReconnectWifi(_results.Add);
        Assert.Equal(ConnectWifiResult.NoWifi, Single());
    }

    [Fact]
    public void The_spot_road_alone_probes_the_front_site_until_its_window_closes_then_runs_the_spot_login()
    {
        // The front site's self-signed certificate is not trusted here, so every try fails like a network error.
        WifiControllerView.Instance.ReconnectNoSupportedWifi(_results.Add);
        Assert.Equal(ConnectWifiResult.Success, Single());
        Assert.True(Logged("IEWaitingOAuthAndCallback -> IEWaitingConnectionAndCallback -> ConnectedNoInternet"));
        int tries;
        // Counts under the lock because log lines can be added from other threads while the list
        // is being read.
        lock (Logs) tries = Logs.Count(l => l.StartsWith("IEWaitingConnectionAndCallback: no answer", StringComparison.Ordinal));
        // A 3 s pause in a 20 s window gives about 20 / 3, or 6 to 7 tries; the range leaves room
        // for the time each try takes.
        Assert.InRange(tries, 3, 8); // 3 s pauses inside a 20 s window
        Assert.Equal(new[] { "webview-over:FullScreen_Wifi_Policy", "spot-login", "webview-hide" }, Fx.Calls);
    }
}
