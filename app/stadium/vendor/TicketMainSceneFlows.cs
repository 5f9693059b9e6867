/*
 * Sends three calls of the main scene to the shared TicketFlows and hands the rest unchanged to
 * the flows it was built around. TicketWiring puts it around whatever MainSceneView.Flows holds at
 * startup, and does not wrap again when the outermost flows are already of this type. It keeps no
 * state besides the wrapped reference.
 */
using System.Collections;

/// <summary>The main scene's flows with the ticket roads of <see cref="TicketFlows"/>; everything else goes to the flows it wraps.</summary>
public sealed class TicketMainSceneFlows(IMainSceneFlows inner) : IMainSceneFlows
{
    public IMainSceneFlows Inner => inner;

    /// <summary>
    /// The wrapped flows' own versions of these three are not called from here. The caller has to
    /// run the routine returned here.
    /// </summary>
    public IEnumerator CheckTicketPage(Action<bool> callback) => TicketFlows.Instance.CheckTicketPageData(callback);
    public void StartTicketScan() => TicketFlows.Instance.ShowQRAndBarcodeScan();
    public void OnPushNotifyClicked(string orderId) => TicketFlows.Instance.OnPushNotifyClicked(orderId);

    public void ShowLoginPage(Action<bool> onResult) => inner.ShowLoginPage(onResult);
    public void HideLoginPage() => inner.HideLoginPage();
    public void ShowOAuthLoginPage(Action<bool> onResult) => inner.ShowOAuthLoginPage(onResult);
    public void HideOAuthLoginPage() => inner.HideOAuthLoginPage();
    public void Login(EPage target) => inner.Login(target);
    public void UpdatePush() => inner.UpdatePush();
    public void InitWebviewCallBack() => inner.InitWebviewCallBack();
    public void HandlerOauthError(int code) => inner.HandlerOauthError(code);
    public bool? IsPartnerMaintenance => inner.IsPartnerMaintenance;

    /// <summary>
    /// Reads and writes both reach the wrapped flows, so no second copy of the value can drift from
    /// theirs.
    /// </summary>
    public bool AutoShowMaintain
    {
        get => inner.AutoShowMaintain;
        set => inner.AutoShowMaintain = value;
    }

    public void ReloadHomeOnReturnFromSNS() => inner.ReloadHomeOnReturnFromSNS();
    public void StartAutoRegdome() => inner.StartAutoRegdome();
    public void ManualRegDome() => inner.ManualRegDome();
    public void GetIsWifiSupported(Action<bool> callback) => inner.GetIsWifiSupported(callback);
    public void CheckWifiSupported() => inner.CheckWifiSupported();
    public bool IsPlexaInstalled() => inner.IsPlexaInstalled();
    public void LaunchApp() => inner.LaunchApp();
    public bool LaunchPlexaApp(string uri) => inner.LaunchPlexaApp(uri);
}
