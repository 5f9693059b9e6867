using System.Globalization;
using Tarvik;
using Tovo.Engine;
using Tovo.Engine.UI;

/// <summary>Hand test of the plug-in's Wi-Fi join and current-network read; no screen of the app opens it. Main thread only.</summary>
public class WifiServiceTest : TarvikComponent
{
    public Text? refreshText;
    public InputField? type, ssid, pass;
    public Button? connect, refresh;

    protected override void OnStart()
    {
        connect?.OnClick.AddListener(OnConnectClick);
        refresh?.OnClick.AddListener(OnRefreshClick);
        LocationServiceView.Instance.RequestPermission();
        _ = AndroidPluginView.Instance;
        type?.SceneObject.SetActive(true);
    }

    /// <summary>Starts a join with no answer action; the bridge's own 30 s limit still ends it.</summary>
    public void OnConnectClick() =>
        AndroidPluginView.Instance.StartConnectWifi(type?.Value ?? "", ssid?.Value ?? "", pass?.Value ?? "", null);

    public void OnRefreshClick()
    {
        if (refreshText is null) return;
        refreshText.Value = DateTime.Now.ToString("t", CultureInfo.InvariantCulture) + " - Wifi list: " + AndroidPluginView.Instance.RefreshWifiData();
    }
}
