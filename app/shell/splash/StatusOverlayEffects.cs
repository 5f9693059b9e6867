using Tarvik;
using Tovo.Engine;

/// <summary>
/// What the status overlays need from the main scene, its shared web view, the plug-in and the Wi-Fi flows. The
/// main scene provides the real implementation through <see cref="SpecialInfoView.Effects"/>; until then
/// <see cref="NoSpecialInfoEffects"/> stands in (no main scene, no web view, no Wi-Fi). Main thread only.
/// </summary>
public interface ISpecialInfoEffects
{
    /// <summary>Whether the main scene view exists.</summary>
    bool MainSceneExists { get; }

    /// <summary>The stadium network name of the main scene's check-in data; null without a main scene view, check-in data or its Wi-Fi record.</summary>
    string? StadiumSsid { get; }

    /// <summary>The main scene view's stadium network name last seen connected on a focus change ("" when none).</summary>
    string VantorWifiLastestConnected { get; set; }

    /// <summary>The network name the phone is connected to now, from the plug-in ("" when none).</summary>
    string GetCurrentSSIDConnected();

    bool WebViewExists { get; }

    bool WebViewIsShowing { get; }

    void ShowWebView();

    void HideWebView();

    /// <summary>Activates or deactivates the main scene view's object (only called while it exists).</summary>
    void SetMainSceneViewActive(bool active);

    /// <summary>Opens the system's Wi-Fi settings; the answer comes when a Wi-Fi request modal is answered.</summary>
    void GoToWifiSettings(Action<bool> answer);

    /// <summary>Switches the page's Wi-Fi waiting indicator on or off.</summary>
    void ShowWaitingWifi(bool show);

    /// <summary>Reconnects the stadium Wi-Fi on a device that cannot join by itself.</summary>
    void ReconnectNoSupportedWifi(Action<ConnectWifiResult> callback);
}

/// <summary>
/// Stand-in until the main scene registers its effects: no main scene view (so no Wi-Fi overlay), the network name
/// from the plug-in, the shared web view when one exists.
/// </summary>
public class NoSpecialInfoEffects : ISpecialInfoEffects
{
    public virtual bool MainSceneExists => false;
    public virtual string? StadiumSsid => null;
    public virtual string VantorWifiLastestConnected { get; set; } = "";
    public virtual string GetCurrentSSIDConnected() => AndroidPluginView.Instance.GetCurrentSSIDConnected() ?? "";
    public virtual bool WebViewExists => TovoWebView.Instance.Exists();
    public virtual bool WebViewIsShowing => TovoWebView.Instance is { } web && web.Exists() && web.IsShowing;
    public virtual void ShowWebView() => TovoWebView.Instance?.Show();
    public virtual void HideWebView() => TovoWebView.Instance?.Hide();
    public virtual void SetMainSceneViewActive(bool active) { }
    public virtual void GoToWifiSettings(Action<bool> answer) { }
    public virtual void ShowWaitingWifi(bool show) { }
    public virtual void ReconnectNoSupportedWifi(Action<ConnectWifiResult> callback) => callback?.Invoke(ConnectWifiResult.NoWifi);
}
