/*
 * Checks the simulated plug-in from both sides: direct return values, and messages that reach a
 * PluginMessageRecorder while the headless host steps. The constructor starts the host, places the
 * recorder on an object with the receiver's name and only then starts the plug-in with that name.
 * Tests then adjust the profile, make a call and step the host, since no message arrives without
 * stepping. The later tests cover the profile itself: parsing, refusal of bad input, agreement
 * with the backend's seed file and the round trip through JSON.
 */
using System.Text.Json;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Platform.Android;

namespace Tovo.Platform.Tests.Android;

/// <summary>The simulated plug-in's answers and messages under simulation profiles, on a headless engine.</summary>
public sealed class SimAndroidPluginTests : IDisposable
{
    /// <summary>
    /// Used both as the scene object's name and as the argument of Start; the two must match for
    /// messages to reach the recorder.
    /// </summary>
    const string Receiver = "[singleton]Receiver";
    readonly HeadlessHost _host = new();
    readonly PluginMessageRecorder _messages;
    readonly SimAndroidPlugin _sim;

    public SimAndroidPluginTests()
    {
        _host.Start();
        _messages = new SceneObject(Receiver).AddComponent<PluginMessageRecorder>();
        _sim = new SimAndroidPlugin(SimulationProfile.Default());
        _sim.Start(Receiver);
    }

    public void Dispose() => _host.Dispose();

    void RunSeconds(float seconds) => _host.StepFor(seconds, 0.1f);

    /// <summary>
    /// The phone begins on HOME-WIFI, so that name in the last column means it did not move. The
    /// type is compared without regard to case ("open" joins VELMAR_DOME), but it must fit the
    /// network: "OPEN" fails on VELMAR_DOME_5G even with the right password. In the other_name case
    /// a success arrives that names the network the phone is still on, so a success message alone
    /// does not prove the join.
    /// </summary>
    [Theory]
    [InlineData("answer", "WPA2", "VELMAR_DOME_5G", "dev-wifi-pass", "onWiFiConnectSuccess:\"VELMAR_DOME_5G\"", "VELMAR_DOME_5G")]
    [InlineData("answer", "open", "VELMAR_DOME", "", "onWiFiConnectSuccess:\"VELMAR_DOME\"", "VELMAR_DOME")]
    [InlineData("answer", "WPA2", "VELMAR_DOME_5G", "wrong", "onWiFiConnectFailure:\"VELMAR_DOME_5G\"", "HOME-WIFI")]
    [InlineData("answer", "OPEN", "VELMAR_DOME_5G", "dev-wifi-pass", "onWiFiConnectFailure:\"VELMAR_DOME_5G\"", "HOME-WIFI")]
    [InlineData("answer", "WPA2", "NOT_IN_RANGE", "x", "onWiFiConnectFailure:\"NOT_IN_RANGE\"", "HOME-WIFI")]
    [InlineData("fail", "WPA2", "VELMAR_DOME_5G", "dev-wifi-pass", "onWiFiConnectFailure:\"VELMAR_DOME_5G\"", "HOME-WIFI")]
    [InlineData("other_name", "WPA2", "VELMAR_DOME_5G", "dev-wifi-pass", "onWiFiConnectSuccess:\"HOME-WIFI\"", "HOME-WIFI")]
    [InlineData("silent", "WPA2", "VELMAR_DOME_5G", "dev-wifi-pass", null, "HOME-WIFI")]
    public void A_join_is_answered_by_one_message_naming_the_network_after_the_join_delay(
        string mode, string type, string ssid, string password, string? answer, string networkAfter)
    {
        // Dropping the underscore lets "other_name" match the enum member OtherName when case is
        // ignored.
        _sim.Profile.Wifi.Join = Enum.Parse<SimJoinMode>(mode.Replace("_", ""), ignoreCase: true);
        _sim.ConnectWifi(type, ssid, password);
        _host.Step();
        // A single step is shorter than the join delay, so no answer may be there yet. The
        // prefixes end in S and F to leave out the onWiFiConnectLog messages, which may come
        // earlier.
        Assert.DoesNotContain(_messages.Texts, t => t.StartsWith("onWiFiConnectS") || t.StartsWith("onWiFiConnectF"));
        RunSeconds(1.2f);
        var answers = _messages.Texts.Where(t => t.StartsWith("onWiFiConnectS") || t.StartsWith("onWiFiConnectF")).ToList();
        // Comparing the whole list also catches a second answer; a null answer, as in silent mode,
        // expects an empty list.
        Assert.Equal(answer == null ? Array.Empty<string>() : new[] { answer }, answers);
        Assert.Equal(networkAfter, _sim.CurrentNetwork?.Ssid);
        Assert.Contains(_messages.Texts, t => t.StartsWith("onWiFiConnectLog:"));
        // The password must not show up in any message, log lines included.
        Assert.DoesNotContain(_messages.Texts, t => t.Contains("dev-wifi-pass"));
    }

    [Fact]
    public void Messages_arrive_in_a_later_frame_than_the_call_even_without_a_delay()
    {
        _sim.Profile.Wifi.JoinSeconds = 0;
        _sim.ConnectWifi("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass");
        int called = Time.FrameCount;
        _host.Step(2);
        // Assert.All passes on an empty list, so the check below is needed to show that a message
        // did arrive.
        Assert.All(_messages.Got, g => Assert.True(g.Frame > called));
        Assert.Contains("onWiFiConnectSuccess:\"VELMAR_DOME_5G\"", _messages.Texts);
    }

    [Fact]
    public void The_phone_is_on_the_new_network_when_the_success_arrives()
    {
        string? seen = null;
        // The handler stores the network as it changes, and stepping stops once the success is
        // recorded. A change that came only after the message would leave seen null.
        _sim.NetworkChanged += n => seen = n?.Ssid;
        _sim.ConnectWifi("WPA2", "VELMAR_DOME_5G", "dev-wifi-pass");
        _host.RunUntil(() => _messages.Texts.Any(t => t.StartsWith("onWiFiConnectSuccess")), 200);
        Assert.Equal("VELMAR_DOME_5G", seen);
        using var wifi = JsonDocument.Parse(_sim.GetCurrentWifi());
        // The name carries its own quote marks inside the JSON string, and the frequency is text,
        // not a number.
        Assert.Equal("\"VELMAR_DOME_5G\"", wifi.RootElement.GetProperty("ssid").GetString());
        Assert.Equal("5180", wifi.RootElement.GetProperty("frequency").GetString());
    }

    [Fact]
    public void Current_wifi_reports_the_network_or_an_unknown_name_off_wifi()
    {
        using (var on = JsonDocument.Parse(_sim.GetCurrentWifi()))
        {
            var r = on.RootElement;
            Assert.Equal("\"HOME-WIFI\"", r.GetProperty("ssid").GetString());
            Assert.Equal("COMPLETED", r.GetProperty("supplicantState").GetString());
            // Level and networkId are JSON numbers, unlike the frequency, so GetInt32 would throw
            // if they were written as text.
            Assert.Equal(-45, r.GetProperty("level").GetInt32());
            Assert.Equal(1, r.GetProperty("networkId").GetInt32());
            Assert.Equal("192.168.1.23", r.GetProperty("ipAddress").GetString());
            Assert.Equal("02:00:5e:10:00:01", r.GetProperty("bsid").GetString());
        }
        // The cast picks the overload that takes a name; a bare null would also fit the one that
        // takes a SimNetwork.
        _sim.SetCurrentNetwork((string?)null);
        using var off = JsonDocument.Parse(_sim.GetCurrentWifi());
        Assert.Equal(SimAndroidPlugin.UnknownSsid, off.RootElement.GetProperty("ssid").GetString());
        Assert.Equal("DISCONNECTED", off.RootElement.GetProperty("supplicantState").GetString());
        // Off Wi-Fi the answer depends on the profile's MobileData flag, which is read at each
        // call: switching it off below changes the result at once.
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, _sim.Reachability());
        _sim.Profile.Wifi.MobileData = false;
        Assert.Equal(NetworkReachability.NotReachable, _sim.Reachability());
    }

    [Fact]
    public void Device_answers_follow_the_profile_and_a_profile_switch_moves_the_phone()
    {
        Assert.Equal((33, true, true), (_sim.GetApiLevel(), _sim.Is5GhzBandSupported(), _sim.IsNotificationEnabled()));
        // The default profile answers with the engine's own device id; the profile below replaces
        // it with "SIM-UUID".
        Assert.Equal(Application.DeviceUniqueIdentifier, _sim.GetNativeUuid());
        var other = SimulationProfile.Parse("""
            { "device": { "api_level": 26, "uuid": "SIM-UUID", "supports_5ghz": false, "notifications_enabled": false },
              "wifi": { "current": null, "quote_names": false } }
            """);
        var moves = new List<string?>();
        // Subscribed before the switch, so that the move caused by UseProfile is caught.
        _sim.NetworkChanged += n => moves.Add(n?.Ssid);
        _sim.UseProfile(other);
        Assert.Equal((26, false, false, "SIM-UUID"), (_sim.GetApiLevel(), _sim.Is5GhzBandSupported(), _sim.IsNotificationEnabled(), _sim.GetNativeUuid()));
        // Exactly one change is reported, to no network, because the new profile has "current" set
        // to null.
        Assert.Equal(new string?[] { null }, moves);
        Assert.Equal(Receiver, _sim.Receiver); // the binding stays
        _sim.SetCurrentNetwork(new SimNetwork { Ssid = "CAFE" });
        // With quote_names false the name appears without the inner quote marks that the default
        // profile adds.
        Assert.Contains("\"ssid\":\"CAFE\"", _sim.GetCurrentWifi());
    }

    [Fact]
    public void Calls_are_recorded_with_their_method_names_and_arguments_in_order()
    {
        _sim.ConnectWifi("WPA2", "VELMAR_DOME_5G", "pw");
        _sim.OpenWifiSetting();
        var connect = _sim.Calls.Single(c => c.Method == "connectWifi");
        Assert.Equal(new object?[] { "WPA2", "VELMAR_DOME_5G", "pw" }, connect.Arguments);
        // The leading "start" comes from the constructor's call to Start.
        Assert.Equal(new[] { "start", "connectWifi", "openWifiSetting" }, _sim.CallNames);
        Assert.Equal(1, _sim.WifiSettingsOpened);
    }

    /// <summary>
    /// In order: an unknown join word, a network without a name, a negative delay, a root that is
    /// not an object, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"wifi\": { \"join\": \"sometimes\" } }")]
    [InlineData("{ \"wifi\": { \"networks\": [ { \"security\": \"OPEN\" } ] } }")]
    [InlineData("{ \"vendor_sdk\": { \"answer_seconds\": -1 } }")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void A_broken_profile_is_refused_with_a_reason(string json)
    {
        // Assert.Throws wants exactly this type, so a JsonException let through from the parser
        // would fail the test.
        var e = Assert.Throws<FormatException>(() => SimulationProfile.Parse(json));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Fact]
    public void The_default_profile_can_join_every_stadium_network_of_the_development_seed()
    {
        var seed = FindSeed();
        // The seed is read with comments skipped, since the JSON reader rejects them by default.
        using var doc = JsonDocument.Parse(File.ReadAllText(seed), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var wifi = doc.RootElement.GetProperty("checkin").GetProperty("wifi");
        var profile = SimulationProfile.Default();
        // The seed keeps two networks side by side under keys such as "ssid" and "ssid_24", so the
        // suffix selects one set.
        foreach (var suffix in new[] { "", "_24" })
        {
            string ssid = wifi.GetProperty("ssid" + suffix).GetString()!;
            string password = wifi.GetProperty("password" + suffix).GetString()!;
            string security = wifi.GetProperty("security_type" + suffix).GetString()!;
            // Exactly one profile network may have this name; a duplicate fails as much as a
            // missing one.
            var network = Assert.Single(profile.Wifi.Networks, n => n.Ssid == ssid);
            Assert.Equal(security, network.Security, ignoreCase: true);
            // An open network needs no password, so a difference there is ignored.
            if (!network.IsOpen) Assert.Equal(password, network.Password);
        }
        // Beyond the seed's networks, the profile must offer a 5 GHz one without a captive portal
        // and an open one with it.
        Assert.Contains(profile.Wifi.Networks, n => n.Is5Ghz && !n.Captive);
        Assert.Contains(profile.Wifi.Networks, n => n.IsOpen && n.Captive);
        string vendorMember = doc.RootElement.GetProperty("members")[0].GetProperty("vendor").GetProperty("member_id").GetString()!;
        Assert.Contains(profile.VendorSdk.Members, m => m.MemberId == vendorMember && m.Answer == SimMemberAnswer.Success);
    }

    [Fact]
    public void A_profile_survives_a_round_trip_through_its_file_form()
    {
        var profile = SimulationProfile.Default();
        profile.Wifi.Join = SimJoinMode.OtherName;
        // The default profile only asks for the camera, so finding DeniedForever in the copy shows
        // that the value went through the JSON.
        profile.Permissions["android.permission.CAMERA"] = SimPermissionState.DeniedForever;
        var copy = SimulationProfile.Parse(profile.ToJson());
        Assert.Equal(SimJoinMode.OtherName, copy.Wifi.Join);
        Assert.Equal(SimPermissionState.DeniedForever, copy.Permissions["android.permission.CAMERA"]);
        // Pins the snake_case key, the same spelling that hand-written profiles use.
        Assert.Contains("\"supports_5ghz\"", profile.ToJson());
        Assert.Equal(profile.Wifi.Networks.Count, copy.Wifi.Networks.Count);
    }

    static string FindSeed()
    {
        // Climbs from the test's output folder towards the drive root, so the build folder's depth
        // does not matter. If no parent holds the file, the exception below ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "devbackend", "State", "seed.json");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("devbackend/State/seed.json not found above the test folder");
    }
}
