/*
 * Drives the four status overlays of SpecialInfoView through a headless host, with no real web
 * view, Wi-Fi or download behind them. FakeOverlayEffects and BarcodeEffects are installed in
 * static Effects slots before the view is first read, so calls leaving the view land in lists and
 * flags the tests can check. A test sets the network names and scene flags, calls the view, then
 * reads the active panels and the ordered call log. Work that the view puts off for a second
 * happens only when the test steps the host past it.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.Hosting;
using Tovo.Engine.Rendering;
using Tovo.Platform;
using Tovo.Platform.Storage;

namespace Tovo.App.Tests.Splash;

/// <summary>Scripted main scene, web view, plug-in and Wi-Fi flows for the status overlays.</summary>
public sealed class FakeOverlayEffects : ISpecialInfoEffects
{
    /// <summary>
    /// Entries stay in call order and some tests compare the whole list, so an extra, missing or
    /// swapped call fails them.
    /// </summary>
    public List<string> Calls { get; } = new();
    public bool MainScene { get; set; } = true;
    public string? StadiumSsid { get; set; } = "STADIUM-FREE";
    public string VantorWifiLastestConnected { get; set; } = "";
    public string CurrentSsid { get; set; } = "";
    public bool WebShowing { get; set; } = true;
    /// <summary>
    /// The settings and reconnect callbacks are parked here instead of being run, which lets a test
    /// change the network state between the request and its answer. They stay null until the view
    /// asks.
    /// </summary>
    public Action<bool>? PendingSettingsAnswer;
    public Action<ConnectWifiResult>? PendingReconnect;

    public bool MainSceneExists => MainScene;
    public string GetCurrentSSIDConnected() => CurrentSsid;
    public bool WebViewExists => true;
    public bool WebViewIsShowing => WebShowing;
    /// <summary>
    /// Showing and hiding flip WebShowing as well as logging, so a later read of WebViewIsShowing
    /// sees the result of the view's own call.
    /// </summary>
    public void ShowWebView() { WebShowing = true; Calls.Add("show-web"); }
    public void HideWebView() { WebShowing = false; Calls.Add("hide-web"); }
    public void SetMainSceneViewActive(bool active) => Calls.Add(active ? "main-on" : "main-off");
    public void GoToWifiSettings(Action<bool> answer) { Calls.Add("wifi-settings"); PendingSettingsAnswer = answer; }
    public void ShowWaitingWifi(bool show) => Calls.Add("waiting " + show);
    public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> callback) { Calls.Add("reconnect"); PendingReconnect = callback; }
}

/// <summary>Barcode downloads answered by the test.</summary>
public sealed class BarcodeEffects : IStorageEffects
{
    public int Downloads;
    public bool Succeed = true;
    public void UpdateNotificationIcon() { }
    public void ForceReloadInbox() { }
    public void ReloadWebviewIfNeed() { }
    public void CheckWifiSupported() { }
    public void SetPartnerMaintenance(string maintainText, bool isMaintain) { }

    public void DownloadBarcode(Action<Texture2D?, string> callback)
    {
        Downloads++;
        // The answer comes inside the call, so barcode state can be asserted right after a panel
        // is shown, with no frame stepped. A failure hands over a null texture with an error text.
        if (Succeed) callback(new Texture2D(4, 2), "");
        else callback(null, "HTTP/1.1 404 Not Found");
    }
}

/// <summary>The four status overlays with a scripted main scene: panels, barcode, web-view hiding and the lost-Wi-Fi road.</summary>
public sealed class SpecialInfoViewTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly AppTestFolder folder = new();
    readonly HeadlessHost host = new();
    readonly FakeOverlayEffects fx = new();
    readonly BarcodeEffects barcode = new();
    readonly SpecialInfoView view;

    /// <summary>
    /// Data folder, template and both Effects slots are static and must be in place before
    /// SpecialInfoView.Instance is read. One frame is then stepped so that each test begins with a
    /// view that has been through an update.
    /// </summary>
    public SpecialInfoViewTests()
    {
        EngineLog.ConsoleOutput = false;
        PlatformServices.DataFolder = new DataFolder(folder.Path);
        host.Start();
        SpecialInfoTemplate.Register();
        SpecialInfoView.Effects = fx;
        StorageUserInfo.Effects = barcode;
        view = SpecialInfoView.Instance;
        host.Step(Frame);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Gives the user a barcode address. BarcodeEffects never reads it, so nothing is fetched from
    /// there.
    /// </summary>
    static void SignIn()
    {
        StorageUserInfo.Instance.UUID = "device-1";
        StorageUserInfo.Instance.SetData(new ORN.Tovo.Model.LoginDataEntity
        {
            id = 7, auth_token = "token-1", qr_code = "http://127.0.0.1:9/barcode.png", vantor_id = "V1",
        }, "cookie-1");
    }

    /// <summary>
    /// Names come out in the fixed order of this array. Comparing the result with a one-element
    /// array therefore proves both that the panel is on and that the other three are off.
    /// </summary>
    string[] ActivePanels() => new[] { view.requireInternet, view.maintance, view.requireUpdate, view.requireVantorWifi }
        .Where(p => p!.ActiveSelf).Select(p => p!.Name).ToArray();

    /// <summary>
    /// Method names travel as strings, but nameof ties them to real methods, so a rename breaks the
    /// build and not the run.
    /// </summary>
    public static TheoryData<string, string> Overlays => new()
    {
        { nameof(SpecialInfoView.ShowInternetError), "RequireInternet" },
        { nameof(SpecialInfoView.ShowMaintaince), "Maintenance" },
        { nameof(SpecialInfoView.ShowForcedUpdate), "RequireUpdate" },
    };

    /// <summary>
    /// GetMethod without flags finds public methods only. An exception from the overlay arrives
    /// wrapped in a TargetInvocationException.
    /// </summary>
    void Show(string method) => typeof(SpecialInfoView).GetMethod(method)!.Invoke(view, null);

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Each_overlay_shows_its_panel_alone_hides_the_page_now_and_again_a_second_later(string method, string panel)
    {
        Assert.False(view.IsShowing);
        Show(method);
        Assert.True(view.IsShowing);
        Assert.Equal(new[] { panel }, ActivePanels());
        Assert.False(view.qrCodeObj!.ActiveSelf); // signed out: no barcode
        Assert.Equal(new[] { "hide-web", "main-off" }, fx.Calls);

        // The flag is set directly and leaves no log entry, so the second hide pair below can come
        // only from the view's delayed step.
        fx.WebShowing = true; // something showed the page again meanwhile
        // 1.1 seconds is about 66 frames, a few more than the one-second delay needs, so frame
        // rounding can't leave the second hide outstanding.
        host.StepFor(1.1f, Frame);
        Assert.Equal(new[] { "hide-web", "main-off", "hide-web", "main-off" }, fx.Calls);
    }

    [Fact]
    public void Overlays_replace_each_other()
    {
        view.ShowMaintaince();
        // No frame is stepped between the calls, so the earlier panel must be switched off within
        // the call that shows the next one.
        view.ShowInternetError();
        Assert.Equal(new[] { "RequireInternet" }, ActivePanels());
        view.ShowForcedUpdate();
        Assert.Equal(new[] { "RequireUpdate" }, ActivePanels());
    }

    [Fact]
    public void The_barcode_is_fetched_until_it_loads_once()
    {
        SignIn();
        // A failed download must leave qrInited false, because that is what lets the next overlay
        // try again.
        barcode.Succeed = false;
        view.ShowInternetError();
        Assert.False(view.qrCodeObj!.ActiveSelf);
        Assert.False(view.qrInited);

        barcode.Succeed = true;
        view.ShowInternetError();
        Assert.True(view.qrCodeObj.ActiveSelf);
        Assert.True(view.qrInited);
        Assert.NotNull(view.qrImage!.Texture);
        view.ShowMaintaince();
        // Three overlays were shown but only two downloads ran: the failed one and the successful
        // one. The third overlay reuses the loaded texture.
        Assert.Equal(2, barcode.Downloads);
        Assert.True(view.qrCodeObj.ActiveSelf);
    }

    [Fact]
    public void Without_the_stadium_network_seen_the_wifi_overlay_does_not_show()
    {
        // The remembered stadium name is still empty here, so being on another network does not
        // count as a loss.
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        Assert.False(view.IsShowing);

        fx.VantorWifiLastestConnected = "STADIUM-FREE";
        fx.CurrentSsid = "STADIUM-FREE"; // still on it
        view.ShowRequireVantorWifi();
        Assert.False(view.IsShowing);

        // The network state now does describe a loss, with STADIUM-FREE remembered and HOME
        // current, so the missing main scene alone keeps the overlay away.
        fx.MainScene = false;
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void A_lost_stadium_network_shows_the_wifi_overlay_once_per_loss()
    {
        fx.VantorWifiLastestConnected = "STADIUM-FREE";
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        Assert.Equal(new[] { "RequireVantorWifi" }, ActivePanels());
        // Showing the overlay uses up the remembered name. That is why the second call below shows
        // nothing, although the phone is still on HOME.
        Assert.Equal("", fx.VantorWifiLastestConnected);

        view.HideRequireVantorWifi();
        Assert.False(view.IsShowing);
        view.ShowRequireVantorWifi();
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void The_second_show_of_the_page_is_skipped_when_an_overlay_came_back_within_the_second()
    {
        fx.VantorWifiLastestConnected = "STADIUM-FREE";
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        view.HideRequireVantorWifi();
        // Hiding shows the page at once, and a repeat is due a second later. The overlay opened
        // next must cancel the effect of that repeat, or the page would cover it.
        Assert.True(fx.WebShowing);
        view.ShowInternetError();
        // Drops the entries of the immediate show, so the checks below see only what happens
        // during the following 1.1 seconds.
        fx.Calls.Clear();
        host.StepFor(1.1f, Frame);
        Assert.DoesNotContain("show-web", fx.Calls);
        Assert.DoesNotContain("main-on", fx.Calls);
        Assert.True(view.IsShowing);
    }

    [Fact]
    public void Reconnect_goes_to_the_wifi_settings_and_a_refusal_there_brings_the_overlay_back()
    {
        fx.VantorWifiLastestConnected = "STADIUM-FREE";
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        view.ReconnectVantorWifi();
        Assert.False(view.IsShowing);
        Assert.Contains("wifi-settings", fx.Calls);

        fx.VantorWifiLastestConnected = "STADIUM-FREE"; // a focus change saw the stadium network again
        // A refusal goes back through the same loss check. Without the name restored just above,
        // the overlay would stay hidden, since its first showing cleared it.
        fx.PendingSettingsAnswer!(false);
        Assert.Equal(new[] { "RequireVantorWifi" }, ActivePanels());
    }

    [Theory]
    [InlineData(ConnectWifiResult.Fail)]
    [InlineData(ConnectWifiResult.ConnectedNoInternet)]
    [InlineData(ConnectWifiResult.Success)] // but on another network
    public void A_failed_or_wrong_reconnect_asks_for_the_overlay_and_ends_the_waiting_indicator(ConnectWifiResult result)
    {
        fx.VantorWifiLastestConnected = "STADIUM-FREE";
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        view.ReconnectVantorWifi();
        // Agreeing in the settings starts the reconnect and turns the waiting indicator on, before
        // any result exists. The parked callback then delivers the result.
        fx.PendingSettingsAnswer!(true);
        Assert.Contains("waiting True", fx.Calls);
        fx.PendingReconnect!(result);
        // The indicator must be the last thing touched, whatever the result, or the user would be
        // left behind a waiting screen.
        Assert.Equal("waiting False", fx.Calls[^1]);
        Assert.False(view.IsShowing); // the name was cleared when the overlay last showed
    }

    [Fact]
    public void Close_hides_the_wifi_overlay_in_the_main_scene()
    {
        fx.VantorWifiLastestConnected = "STADIUM-FREE";
        fx.CurrentSsid = "HOME";
        view.ShowRequireVantorWifi();
        view.CloseVantorWifi();
        Assert.False(view.IsShowing);
        // Both entries are present without a frame being stepped, so closing restores the page and
        // the main view within the call.
        Assert.Contains("show-web", fx.Calls);
        Assert.Contains("main-on", fx.Calls);
    }

    [Fact]
    public void Maintenance_quits_and_update_opens_the_store_page()
    {
        bool quitting = false;
        Application.Quitting += () => quitting = true;
        view.ForceUpdate();
        Assert.Single(host.OpenedUrls);
        view.QuitApp();
        // The quitting flag is read only after a further frame, which gives the host a chance to
        // carry out the request.
        host.Step(Frame);
        Assert.True(quitting);
    }

    [Fact]
    public void The_client_policy_shows_the_overlays_except_while_the_start_up_gate_runs()
    {
        var policy = new ShellPolicyEffects();
        // The mere presence of a SplashView component makes the policy hold back both overlays;
        // the gate needs no further setup.
        var gate = new SceneObject("Gate").AddComponent<SplashView>();
        policy.ShowMaintenance();
        policy.ShowInternetError();
        Assert.False(view.IsShowing);

        // Immediate destruction removes the gate within this call, so the policy can be asked
        // again without stepping a frame.
        SceneObject.DestroyImmediate(gate.SceneObject);
        policy.ShowMaintenance();
        Assert.Equal(new[] { "Maintenance" }, ActivePanels());
        policy.ShowInternetError();
        Assert.Equal(new[] { "RequireInternet" }, ActivePanels());
    }
}
