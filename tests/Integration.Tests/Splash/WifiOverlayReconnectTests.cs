/*
 * Drives SpecialInfoView through a fake of its effects and checks what a successful reconnect
 * callback leads to, depending on how the backend answers "/api/reconnect-wifi-success". The
 * constructor leaves the overlay showing, with the current network already equal to the last
 * stadium network. The tests then differ in whether SignIn runs before the callback.
 */
using Tarvik;
using Tovo.Engine;
using Tovo.Integration.Tests.Api;

namespace Tovo.Integration.Tests.Splash;

/// <summary>The lost-Wi-Fi overlay's reconnect answer against the development backend's "reconnect-wifi-success".</summary>
public sealed class WifiOverlayReconnectTests : ApiTest
{
    sealed class MainSceneFake : ISpecialInfoEffects
    {
        public List<string> Calls { get; } = new();
        public bool MainSceneExists => true;
        public string? StadiumSsid => "STADIUM-FREE";
        public string VantorWifiLastestConnected { get; set; } = "";
        public string Current = "HOME";
        public string GetCurrentSSIDConnected() => Current;
        public bool WebViewExists => false;
        public bool WebViewIsShowing => false;
        public void ShowWebView() { }
        public void HideWebView() { }
        public void SetMainSceneViewActive(bool active) { }
        public void GoToWifiSettings(Action<bool> answer) => answer(true);
        public void ShowWaitingWifi(bool show) => Calls.Add("waiting " + show);
        public void ReconnectNoSupportedWifi(Action<ConnectWifiResult> callback) => Calls.Add("reconnect");
    }

    readonly MainSceneFake main = new();
    readonly SpecialInfoView view;

    public WifiOverlayReconnectTests(BackendFixture fixture) : base(fixture)
    {
        SpecialInfoTemplate.Register();
        // Effects is static, so it has to hold this test's own fake before the view is used.
        SpecialInfoView.Effects = main;
        view = SpecialInfoView.Instance;
        Host.Step();
        main.VantorWifiLastestConnected = "STADIUM-FREE";
        view.ShowRequireVantorWifi();
        Assert.True(view.IsShowing);
        main.Current = "STADIUM-FREE"; // back on the stadium network
    }

    [Fact]
    public void A_confirmed_reconnect_hides_the_overlay()
    {
        SignIn();
        view.HandleReconnectWifiCallback(ConnectWifiResult.Success);
        // Checked before any frame is stepped: the waiting display is dropped by the callback
        // itself, not by the backend's answer.
        Assert.Equal("waiting False", main.Calls[^1]);
        StepUntil(() => Backend.Requests.For("/api/reconnect-wifi-success").Count > 0 && !view.IsShowing);
        Assert.False(view.requireVantorWifi!.ActiveSelf);
    }

    [Fact]
    public void A_refused_reconnect_request_changes_nothing()
    {
        view.HandleReconnectWifiCallback(ConnectWifiResult.Success); // signed out: the backend answers 401
        // The recorded request only shows that the backend was reached. The extra frames below let
        // the 401 arrive, or the final check could pass merely because nothing had been handled
        // yet.
        StepUntil(() => Backend.Requests.For("/api/reconnect-wifi-success").Count > 0);
        Host.Step(5);
        Assert.True(view.IsShowing);
    }
}
