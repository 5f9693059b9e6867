using System.Globalization;
using Tarvik.Network.Http;

namespace Tarvik;

/// <summary>Builds the runtime settings object from the selected environment of <see cref="AppSetting"/>.</summary>
public class AppConfig
{
    private ITarvikSettings _setting = null!;

    /// <summary>Builds the settings, then lets the app's configuration hook (when there is one) adjust them.</summary>
    public AppConfig()
    {
        InitSetting();
        TarvikInjection.Config?.OnLoadAppConfig();
    }

    public ITarvikSettings Setting => _setting;

    /// <summary>Selects environment <paramref name="index"/>, rebuilds the settings object and points the HTTP client at its endpoint.</summary>
    public void ChangeDistribute(int index)
    {
        AppSetting.SelectedDistributeIndex = index;
        InitSetting();
        HttpHandler.Instance.LoadConfig(_setting.ServerModeHttp);
    }

    private void InitSetting()
    {
        string? zone = AppSetting.GetExtraInfo<string>("ZoneName");
        if (string.IsNullOrEmpty(zone)) zone = AppSetting.EnvironmentName;
        var socket = new SocketServerMode(AppSetting.SocketUrl, AppSetting.SocketPort, (Protocols)AppSetting.SocketProtocol, zone);
        var http = new HttpServerMode(AppSetting.HttpUrl, AppSetting.HttPort, (Protocols)AppSetting.WebProtocol);
        _setting = new DefaultSetting(http, socket);
    }

    /// <summary>The settings' HTTP endpoint: "proto://domain", with ":port" unless HTTP on 80 or HTTPS on 443.</summary>
    public class HttpServerMode : AbstractServerMode
    {
        public HttpServerMode(string? domain, int port, Protocols protocol) : base(domain, port, protocol) { }

        public override string GetBaseUrl()
        {
            string scheme = _protocol.ToString().ToLowerInvariant();
            bool defaultPort = (_protocol == Protocols.HTTP && _port == 80) || (_protocol == Protocols.HTTPS && _port == 443);
            return defaultPort
                ? string.Format(CultureInfo.InvariantCulture, "{0}://{1}", scheme, _domain)
                : string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}", scheme, _domain, _port);
        }
    }

    /// <summary>The settings' socket endpoint; carries its zone as the extra value "ZoneName".</summary>
    public class SocketServerMode : AbstractServerMode
    {
        public SocketServerMode(string? domain, int port, Protocols protocol, string zone) : base(domain, port, protocol)
        {
            _extraInfo = new Dictionary<string, object> { ["ZoneName"] = zone };
        }
    }
}
