/*
 * Checks how the bridge starts up, joins Wi-Fi networks and reads the current network, using the
 * simulated plug-in. `Connect` starts a join and records each answer with its time, and
 * `RunSeconds` moves the simulated clock so that answers and the thirty-second timer can fire. The
 * bridge holds one pending join at a time: a matching answer or a timer settles it, and a newer
 * request replaces it. Changing the simulation's join mode after `ReadyView` selects the case
 * under test.
 */
using Tovo.Engine;
using Tovo.Platform.Android;

namespace Tovo.App.Tests.Plugin;

/// <summary>Start-up of the bridge, Wi-Fi joins and the current-Wi-Fi reads, against the simulated plug-in.</summary>
public sealed class WifiBridgeTests : PluginTest
{
    readonly List<(bool Ok, string Name, float At)> _answers = new();

    /// <summary>
    /// Keeps the time of each answer beside its result, so that tests can measure how long a join
    /// stayed pending.
    /// </summary>
    void Connect(string type, string ssid, string password) =>
        View.StartConnectWifi(type, ssid, password, (ok, name) => _answers.Add((ok, name, Time.RealtimeSinceStartup)));

    [Fact]
    public void Creation_binds_the_plug_in_to_the_named_object_and_sets_the_member_SDK_up_without_logging_credentials()
    {
        var view = ReadyView();
        Assert.Equal(AndroidPluginView.ObjectName, view.SceneObject.Name);
        Assert.True(view.IsInited);
        Assert.Equal(AndroidPluginView.ObjectName, sim.Receiver);
        var init = sim.Calls.Single(c => c.Method == "initSDK");
        Assert.Equal(new object?[] { ClientId, ClientSecret, Define.ProductName, Application.Version }, init.Arguments);
        // The order matters: the plug-in is started first, then asked whether the SDK is already
        // up, and only then told to set it up.
        Assert.Equal(new[] { "start", "isSDKInited", "initSDK" }, sim.CallNames.Take(3));
        Assert.Equal(1, CallCount("AddVantorMemberCallBack"));
        Assert.Equal(new object?[] { "OnVantorMemberCallBackFailure", "OnVantorMemberCallBackSuccess" },
            sim.Calls.Single(c => c.Method == "AddVantorMemberCallBack").Arguments);
        // A second call must do nothing more; the plug-in's "start" count stays at 1.
        view.Initialize();
        Assert.Equal(1, CallCount("start"));
        Assert.NotNull(view.GetComponent<VantorSDKCallBack>());
        lock (logs) Assert.Contains(logs, l => l.StartsWith("Initialize ")) ;
        AssertNoSecretLogged();
    }

    [Theory]
    [InlineData("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass", true)]
    [InlineData("OPEN", "VELMAR_DOME", "", true)]
    [InlineData("WPA2", "VELMAR_DOME_5G", "wrong-pass", false)]
    [InlineData("WPA2", "ELSEWHERE", "x", false)]
    public void A_join_is_answered_once_with_the_normalised_network_name(string type, string ssid, string password, bool ok)
    {
        ReadyView();
        Connect(type, ssid, password);
        RunSeconds(2f);
        Assert.Equal(new[] { (ok, ssid) }, _answers.Select(a => (a.Ok, a.Name)));
        Assert.Equal(new object?[] { type, ssid, password }, sim.Calls.Last(c => c.Method == "connectWifi").Arguments);
        // Runs past the thirty-second timer that the join started, to show that a settled request
        // is not answered a second time.
        RunSeconds(30f);
        Assert.Single(_answers); // the timer finds nothing pending
        // The connected name is compared only after a successful join; for a failed one both sides
        // are empty.
        Assert.Equal(ok ? ssid : "", ok ? View.GetCurrentSSIDConnected() : "");
        AssertNoSecretLogged();
    }

    [Fact]
    public void A_plug_in_that_never_answers_is_answered_false_after_thirty_seconds()
    {
        ReadyView();
        sim.Profile.Wifi.Join = SimJoinMode.Silent;
        float start = Time.RealtimeSinceStartup;
        Connect("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass");
        RunSeconds(29.5f);
        Assert.Empty(_answers);
        // 29.5 s pass without an answer and this step ends at 30.5 s. As time moves in steps of
        // 0.1 s, the answer may come slightly after 30 s, hence the range up to 30.2.
        RunSeconds(1f);
        var answer = Assert.Single(_answers);
        Assert.Equal((false, "VELMAR_DOME_5G"), (answer.Ok, answer.Name));
        Assert.InRange(answer.At - start, 30f, 30.2f);
    }

    [Fact]
    public void A_success_for_another_network_leaves_the_request_to_the_timer()
    {
        ReadyView();
        // The plug-in reports success under a different name. That does not settle the request, so
        // it is still pending after 5 s and is answered false, with the requested name, once 31 s
        // have passed.
        sim.Profile.Wifi.Join = SimJoinMode.OtherName;
        Connect("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass");
        RunSeconds(5f);
        Assert.Empty(_answers);
        RunSeconds(26f);
        Assert.Equal(new[] { (false, "VELMAR_DOME_5G") }, _answers.Select(a => (a.Ok, a.Name)));
    }

    [Fact]
    public void A_second_request_replaces_the_first_and_the_first_timer_answers_whatever_is_pending()
    {
        ReadyView();
        sim.Profile.Wifi.Join = SimJoinMode.Silent;
        var first = new List<bool>();
        // This request starts at 0 s and is replaced at 20 s, after which its callback is never
        // called. Its timer still fires at 30 s and settles the newer request, only about 10 s
        // after that one began instead of 30.
        View.StartConnectWifi("WPA2", "A", "", (ok, _) => first.Add(ok));
        RunSeconds(20f);
        float second = Time.RealtimeSinceStartup;
        Connect("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass");
        RunSeconds(10.5f);
        Assert.Empty(first);
        var answer = Assert.Single(_answers);
        Assert.Equal((false, "VELMAR_DOME_5G"), (answer.Ok, answer.Name));
        Assert.InRange(answer.At - second, 9.5f, 10.5f);
    }

    [Fact]
    public void A_callback_may_start_the_next_join_from_inside_its_answer()
    {
        ReadyView();
        // The answered request has to be cleared before its callback runs. Clearing it afterwards
        // would also drop the join started in here, and `_answers` would stay empty.
        View.StartConnectWifi("WPA2", "ELSEWHERE", "x", (ok, _) =>
        {
            if (!ok) Connect("OPEN", "VELMAR_DOME", "");
        });
        RunSeconds(3f);
        Assert.Equal(new[] { (true, "VELMAR_DOME") }, _answers.Select(a => (a.Ok, a.Name)));
    }

    /// <summary>
    /// Columns are the plug-in's JSON, the connected name and the refreshed name. Both names lose
    /// outer spaces and quotes, but a name of only spaces is kept as it is. The connected name is
    /// also empty for "&lt;unknown ssid&gt;" and for a state that is missing or not COMPLETED,
    /// while the refreshed name ignores the state. Text that is not JSON gives two empty names.
    /// </summary>
    [Theory]
    [InlineData("{\"ssid\":\"\\\"Dome Net\\\"\",\"supplicantState\":\"COMPLETED\"}", "Dome Net", "Dome Net")]
    [InlineData("{\"ssid\":\"  \\\"Dome\\\"  \",\"supplicantState\":\"COMPLETED\"}", "Dome", "Dome")]
    [InlineData("{\"ssid\":\"<unknown ssid>\",\"supplicantState\":\"COMPLETED\"}", "", "<unknown ssid>")]
    [InlineData("{\"ssid\":\"\\\"Dome\\\"\",\"supplicantState\":\"ASSOCIATING\"}", "", "Dome")]
    [InlineData("{\"ssid\":\"\\\"Dome\\\"\"}", "", "Dome")]
    [InlineData("{\"ssid\":\"   \",\"supplicantState\":\"COMPLETED\"}", "   ", "   ")]
    [InlineData("not json", "", "")]
    public void Current_network_names_are_normalised_and_only_a_completed_join_counts_as_connected(string json, string connected, string refreshed)
    {
        var view = View;
        sim.CurrentWifiJson = json;
        Assert.Equal(connected, view.GetCurrentSSIDConnected());
        Assert.Equal(refreshed, view.RefreshWifiData());
    }

    [Fact]
    public void The_wifi_record_reads_every_member_of_the_plug_ins_json()
    {
        // The record keeps the name exactly as the plug-in sends it, quotes included; the quotes
        // are removed only when the bridge is asked for the connected name.
        var data = Tarvik.Model.JsonUtil.JsonToObject<AndroidWifiData>(sim.GetCurrentWifi())!;
        Assert.Equal(("\"HOME-WIFI\"", "02:00:5e:10:00:01", "2412", "192.168.1.23", 1, -45, "COMPLETED"),
            (data.ssid, data.bsid, data.frequency, data.ipAddress, data.networkId, data.level, data.supplicantState));
        Assert.Equal("HOME-WIFI", View.GetCurrentSSIDConnected());
    }

    [Fact]
    public void Device_answers_pass_through_from_the_plug_in()
    {
        var view = View;
        // Changed after the bridge exists, so the answers match only if they are read from the
        // plug-in at the time of the call.
        sim.Profile.Device.ApiLevel = 30;
        sim.Profile.Device.Uuid = "UUID-1";
        sim.Profile.Device.Supports5Ghz = false;
        sim.Profile.Device.NotificationsEnabled = false;
        Assert.Equal((30, "UUID-1", false, false), (view.GetOSLevel(), view.GetNativeUUID(), view.Is5GHzBandSupported(), view.IsNotificationEnabled()));
        view.OpenWifiSetting();
        Assert.Equal(1, sim.WifiSettingsOpened);
    }

    [Fact]
    public void Debug_lines_of_the_plug_in_are_logged()
    {
        ReadyView();
        Connect("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass");
        RunSeconds(2f);
        lock (logs) Assert.Contains(logs, l => l.StartsWith("Wifi Debug: connectWifi: VELMAR_DOME_5G"));
    }
}
