namespace Tovo.DevBackend;

/// <summary>
/// Where everything lives on a running backend, and the values the app's local environment needs.
/// One plain HTTP port serves the REST API at the root ("/api/..."), the asset host under "/s3/",
/// the club's web pages at their own paths ("/home"...), the outside pages ("/membership/...",
/// "/fanclub/...", "/rail/...", "/probe", "/front") and the admin routes ("/admin/..."); the HTTPS
/// port serves the Wi-Fi spot ("/authop", "/top") and the front site's top page ("/front").
/// </summary>
public sealed class DevBackendUrls
{
    public DevBackendUrls(int port, int httpsPort, DevSettings settings)
    {
        Port = port;
        HttpsPort = httpsPort;
        _settings = settings;
    }

    private readonly DevSettings _settings;

    public int Port { get; }
    public int HttpsPort { get; }

    /// <summary>"http://127.0.0.1:PORT" (no trailing slash).</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    /// <summary>"https://127.0.0.1:HTTPSPORT".</summary>
    public string HttpsBaseUrl => $"https://127.0.0.1:{HttpsPort}";

    /// <summary>The environment's host with the port in it; give the environment port 8080 so that no second port is added.</summary>
    public string WebHost => $"127.0.0.1:{Port}";
    /// <summary>The Wi-Fi spot's login host (with its port).</summary>
    public string SpotHost => $"127.0.0.1:{HttpsPort}";

    /// <summary>The extra setting "s3Domain" (ends with "/").</summary>
    public string S3Domain => BaseUrl + "/s3/";
    public string ConfigUrl => S3Domain + "tovo_config.json";
    public string PackUrl(string pack) => S3Domain + "AssetsBundle/Android/" + pack;

    /// <summary>The Wi-Fi spot's login page as the app builds it ("https://" + spot host + "/authop?...").</summary>
    public string OAuthLogin => $"https://{SpotHost}/authop?openid=vantor&process_kind=vid_app";
    /// <summary>What a backend redirect's "Location" contains to start the spot login.</summary>
    public string OAuth302Location => $"://{SpotHost}/top";
    public string SpotTopUrl => $"https://{SpotHost}/top";

    /// <summary>The extra setting "LoginQuorvinBase": a format with client id, redirect URI, response type and state.</summary>
    public string LoginQuorvinBase => BaseUrl + "/membership/login?client_id={0}&redirect_uri={1}&response_type={2}&state={3}";
    public string LoginRedirectUri => BaseUrl + "/membership/callback";
    public string RegisterQuorvin => BaseUrl + "/membership/register";
    public string QuorvinTeam => BaseUrl + "/membership/team";
    /// <summary>The fan-club site's member page (the app compares URLs with the fan-club domain + "/mypage").</summary>
    public string FanClubMypage => BaseUrl + "/fanclub/mypage";
    public string FanClubDomain => WebHost + "/fanclub";
    /// <summary>The rail operator's congestion page (the page `Open_Url_Japan_Rail_Traffic`).</summary>
    public string RailTrafficUrl => BaseUrl + "/rail/traffic";
    /// <summary>The connectivity check's page (any answer = connected).</summary>
    public string ProbeUrl => BaseUrl + "/probe";
    /// <summary>Top page of the app's web front site, over HTTPS as the Wi-Fi probe expects.</summary>
    public string FrontSiteUrl => HttpsBaseUrl + "/front";
    public string MobileOrderUrl => BaseUrl + "/outside/mobile-order";
    public string DeleteAccountUrl => BaseUrl + "/outside/delete-account";
    public string WaitingPageUrl => BaseUrl + "/WatingInternet.html";
    public string EventsUrl => BaseUrl + "/admin/events";

    /// <summary>
    /// The environment extra-info keys the app reads, for a local environment with protocol "http",
    /// host <see cref="WebHost"/> and port 8080; plus the shared development secrets.
    /// </summary>
    public IReadOnlyDictionary<string, string> AppExtraInfo() => new Dictionary<string, string>
    {
        ["s3Domain"] = S3Domain,
        ["MobileOrderUrl"] = MobileOrderUrl,
        ["DeleteAccountURL"] = DeleteAccountUrl,
        ["LoginQuorvinBase"] = LoginQuorvinBase,
        ["LoginClientId"] = _settings.LoginClientId,
        ["LoginRedirectUri"] = LoginRedirectUri,
        ["LoginResponseType"] = _settings.LoginResponseType,
        ["LoginState"] = _settings.LoginState,
        ["RegisterQuorvin"] = RegisterQuorvin,
        ["QuorvinTeam"] = QuorvinTeam,
        ["QuorvinMypage"] = FanClubMypage,
        ["TesselClientId"] = _settings.VendorClientId,
        ["TesselClientSecret"] = _settings.VendorClientSecret,
        ["ZoneName"] = "dev",
    };
}
