/*
 * Exercises the SDK, Shift-JIS and Wi-Fi hand-test screens with the host, simulated plug-in and
 * recorded effects inherited from PluginTest. A test creates the component, wires the controls it
 * needs and steps the host so the screen can start. It then calls a click handler or presses a
 * button and checks the plug-in calls, the popups or the control values. Where controls must exist
 * before start-up, the root object stays inactive until the wiring is done.
 */
using Tovo.App.Tests.Plugin;
using Tovo.Engine;
using Tovo.Engine.UI;

namespace Tovo.App.Tests.StadiumDebug;

/// <summary>The hand-test screens of the stadium services, driven on the simulated plug-in.</summary>
public sealed class StadiumDebugScreensTests : PluginTest
{
    static T Control<T>(string name) where T : Component, new() => Ui.Create<T>(name);

    [Fact]
    public void Member_check_always_sends_grade_0001_and_card_type_10_and_shows_the_answer()
    {
        ReadyView();
        var root = Ui.Create("SdkTest");
        root.SetActive(false); // wire the controls first, as the scene does
        var screen = root.AddComponent<TestAndroidTesselSdk>();
        screen.VantorIDInput = Control<InputField>("Id");
        screen.memberGradeInput = Control<InputField>("Grade");
        screen.cardTypeInput = Control<InputField>("Card");
        screen.CheckVantorIdbtn = Control<Button>("Check");
        screen.StartVantorActivitybtn = Control<Button>("Activity");
        root.SetActive(true);
        host.Step(2);
        Assert.False(screen.StartVantorActivitybtn.Interactable);
        screen.VantorIDInput.Value = "T000123456";
        // The typed grade 1001 and card type 3 differ from the 0001 and 10 expected below, so the
        // assertion passes only if both fields are ignored while the typed id is sent.
        screen.memberGradeInput.Value = "1001";
        screen.cardTypeInput.Value = "3";
        screen.OnCheckClick();
        // The answer arrives over later frames, so the host runs until the simulation has opened a
        // member screen; reaching the limit of 300 first fails the test.
        Assert.True(host.RunUntil(() => sim.OpenedMemberScreens.Count > 0, 300));
        // the member screen that follows a successful check shows what the check sent
        Assert.Equal(new object?[] { "T000123456", "0001", 10 }, sim.Calls.Last(c => c.Method == "startVantorActivity").Arguments);
        Assert.Contains(effects.Calls, c => c.StartsWith("popup:"));
        // The button has to be usable again after the answer, or a second check could not be
        // started from the same screen.
        Assert.True(screen.CheckVantorIdbtn.Interactable);
    }

    [Fact]
    public void Failed_set_up_shows_the_fail_popup_and_keeps_the_sdk_panel()
    {
        // The failure is scripted before the screen exists, so set-up cannot succeed at any point
        // of the test.
        sim.Profile.VendorSdk.SetupSucceeds = false;
        var screen = Ui.Create("SdkTest").AddComponent<TestAndroidTesselSdk>();
        screen.SDKObj = Ui.Create("Sdk");
        screen.VantorIDObj = Ui.Create("Member");
        screen.initSDKbtn = Control<Button>("Init");
        host.Step(2);
        screen.OnInitSdkClick();
        // The failure is reported some time after the click, so simulated time must pass before
        // the popup, panels and button are checked.
        RunSeconds(12f);
        Assert.Contains("popup:" + TestAndroidTesselSdk.InitFailMessage, effects.Calls);
        Assert.True(screen.SDKObj.ActiveSelf);
        Assert.False(screen.VantorIDObj.ActiveSelf);
        Assert.True(screen.initSDKbtn.Interactable);
    }

    /// <summary>
    /// "a,b,,c" has four parts between its commas and the empty third one is dropped, leaving
    /// three. " , ," consists of blank parts alone and gives an empty array, as do empty and null
    /// text, so callers can loop over the result without a null check.
    /// </summary>
    [Theory]
    [InlineData("a,b,,c", new[] { "a", "b", "c" })]
    [InlineData(" , ,", new string[0])]
    [InlineData("", new string[0])]
    [InlineData(null, new string[0])]
    public void String_list_drops_blank_parts(string? text, string[] expected) =>
        Assert.Equal(expected, TestAndroidTesselSdk.getStringArr(text));

    /// <summary>
    /// Error and Exception share red, Warning is yellow, and a plain Log line gets its type in
    /// brackets without a colour tag.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "<color=red>[Error]</color> m/ns")]
    [InlineData(LogType.Exception, "<color=red>[Exception]</color> m/ns")]
    [InlineData(LogType.Warning, "<color=yellow>[Warning]</color> m/ns")]
    [InlineData(LogType.Log, "[Log] m/ns")]
    public void Log_lines_are_tagged_by_type(LogType type, string expected) =>
        Assert.Equal(expected, TestAndroidTesselSdk.FormatLine("m", "s", type));

    [Fact]
    public void Log_messages_reach_the_log_text_at_the_end_of_the_frame()
    {
        var screen = Ui.Create("SdkTest").AddComponent<TestAndroidTesselSdk>();
        screen.logText = Control<Text>("Log");
        host.Step(2);
        // The message goes through the global log and not through the screen, so finding it in the
        // text shows that the screen listens to that log. The frames stepped afterwards are needed
        // because the text is not updated at once.
        Tarvik.Log.Warning("echo me");
        host.Step(2);
        Assert.Contains("<color=yellow>[Warning]</color>", screen.logText.Value);
        Assert.Contains("echo me", screen.logText.Value);
    }

    [Fact]
    public void Shift_jis_screen_starts_with_the_circled_one_accepted_and_checks_typed_text()
    {
        var screen = Ui.Create("Sjis").AddComponent<ShiftJISTest>();
        screen.resultText = Control<Text>("Result");
        screen.inputField = Control<InputField>("Input");
        // A marker other than the empty string makes the later check meaningful: the text becomes
        // empty only if the screen really ran its check on the sample at start.
        screen.resultText.Value = "unset";
        host.Step(2);
        Assert.Equal(ShiftJISTest.Sample, screen.inputField.Value);
        Assert.Equal("", screen.resultText.Value);
        // The emoji between plain letters has no Shift-JIS code, so one unsupported character
        // among accepted ones must be enough to produce a message.
        screen.inputField.Value = "ab\U0001F600c";
        screen.OnCheckClick();
        Assert.NotEqual("", screen.resultText.Value);
    }

    [Fact]
    public void Wifi_screen_asks_for_location_joins_the_typed_network_and_reads_the_current_one()
    {
        var permissions = new Tovo.Platform.Permissions.SimPermissionService();
        Tovo.Platform.PlatformServices.Permissions = permissions;
        // Read before the join below. The last step still expects this name after CLUB-NET was
        // requested, so the request alone does not change the network the simulation reports.
        var current = sim.Profile.Wifi.Current!.Ssid; // the phone's network at start
        var root = Ui.Create("WifiTest");
        root.SetActive(false); // wire the controls first, as the scene does
        var screen = root.AddComponent<WifiServiceTest>();
        screen.type = Control<InputField>("Type");
        // Hidden first, so that finding it active after start-up proves the screen itself switched
        // it on.
        screen.type.SceneObject.SetActive(false);
        screen.ssid = Control<InputField>("Ssid");
        screen.pass = Control<InputField>("Pass");
        screen.connect = Control<Button>("Connect");
        screen.refresh = Control<Button>("Refresh");
        screen.refreshText = Control<Text>("List");
        root.SetActive(true);
        host.Step(2);
        Assert.Contains(LocationServiceView.FineLocationPermission, permissions.Requests);
        Assert.True(screen.type.SceneObject.ActiveSelf);

        screen.type.Value = "WPA2";
        screen.ssid.Value = "CLUB-NET";
        screen.pass.Value = "pw-1";
        // No frame is stepped before the next check, so the press must reach the plug-in
        // synchronously, with the arguments in the order type, name, password.
        screen.connect.Press();
        Assert.Equal(new object?[] { "WPA2", "CLUB-NET", "pw-1" }, sim.Calls.Last(c => c.Method == "connectWifi").Arguments);

        screen.refresh.Press();
        // The pattern wants some text that starts with a non-blank character, then the label, then
        // exactly this network name up to the end. The name is escaped so that its characters
        // match literally, and the actual text is passed along as the failure message.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(screen.refreshText.Value, @"^\S.* - Wifi list: " + System.Text.RegularExpressions.Regex.Escape(current) + "$"), screen.refreshText.Value);
    }
}
