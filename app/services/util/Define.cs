using Tarvik;
using System.Numerics;
using Tovo.Engine;

/// <summary>
/// The app's fixed vocabulary: web page paths, storage and version keys, web modal names, the plug-in's Wi-Fi
/// result codes, and accessors of the selected environment's extra settings (hosts, outside links, the
/// device-UUID key and the ticket vendor SDK's credentials, which are never logged).
/// </summary>
public static class Define
{
    public const string ProductName = "VANTOR APP";
    public const string ConfigS3Path = "tovo_config.json";
    public const string StorageUserVersionSaveKey = "StorageUserVersion";
    public const int StorageUserVersion = 3;
    public const string UserData = "UserInfo";
    public const string PlayerData = "PlayerInfoData";
    public const string AssetBundlePath = "AssetsBundle/Android";

    public const int WifiAlreadyConnectedString = 13;
    public const int WifiUserRefuse = 7;
    public const int WifiInternalError = 8;

    public const string NOT_TIME_PLAY = "nottimeplay";
    public const string NO_SUPPORT = "nosupport";
    public const string REQUEST_WIFI = "requestwifi";
    public const string ERROR_WIFI_RECONNECT = "errorWifiReconnect";
    public const string LOGIN_KEY = "preferlogin";
    public const string REGDOME_KEY = "registerdome";
    public const string GPS_KEY = "confirmgps";
    public const string GPS_ANNOUCE_KEY = "GPS_ANNOUCE_KEY";
    public const string DEFAULT_BLANK_PAGE = "local-www/blank.html";

    public const string MATCH_BUNDLE_VERSION = "match_bundle_version";
    public const string UNIFORM_VERSION = "uniform_version";
    public const string HIT_VERSION = "hit_version";
    public const string MEMORY_VERSION = "memory_version";
    public const string STRIKEOUT_VERSION = "strikeout_version";

    public const string RECEIVE_PRESENT_BOX_ANIM_TRIGGER = "isReceiving";
    public const string IDLE_PRESENT_BOX_ANIM_TRIGGER = "Idle";
    public const string PLAYER_IMAGE_FORMAT = "img_player_1_{0}_{1}";
    public const string PLAYER_THUMB_FORMAT = "thumb_player_1_{0}_{1}";

    public const string LOCATION_PERMISSION_DENIED = "kCLAuthorizationStatusDenied";
    public const string LOCATION_PERMISSION_RESTRICTED = "kCLAuthorizationStatusRestricted";
    public const string LOCATION_PERMISSION_NOTDETERMINED = "kCLAuthorizationStatusNotDetermined";
    public const string LOCATION_PERMISSION_AUTHORIZEDALWAYS = "kCLAuthorizationStatusAuthorizedAlways";
    public const string LOCATION_PERMISSION_AUTHORIZEDWHENINUSE = "kCLAuthorizationStatusAuthorizedWhenInUse";

    public const string TOTAL_PROGRESS_TXT = TextDefine.TOTAL_PROGRESS_TXT;
    public const string DETAIL_PROGRESS_TXT = TextDefine.DETAIL_PROGRESS_TXT;
    public const string LOADING_SPINNER_WEBVIEW_TXT = TextDefine.LOADING_SPINNER_WEBVIEW_TXT;

    public const string ZIREVI_PROMOTION_DYNAMIC_LINK_PREFIX = "zirevi_promotion";
    /// <summary>Page change timing in seconds.</summary>
    public const float ChangePageTime = 0.3f;
    /// <summary>Largest yell count shown.</summary>
    public const int MaxYellView = 999999;
    /// <summary>Page index that reloads Home on its social feed ("?lastCurrentIndex=99").</summary>
    public const int SNSPageIndex = 99;

    public static readonly Vector3 NOTIFICATION_ICON_NOT_LOGGED_POS = new(-340, -57, 0);
    public static readonly Vector3 NOTIFICATION_ICON_LOGGED_POS = new(-240, -57, 0);

    const string MenuQuery = "?utm_medium=app&utm_source=vantorapp&utm_campaign=menu";
    const string TopIconQuery = "?utm_medium=app&utm_source=vantorapp&utm_campaign=topicon";

    /// <summary>The web pages and their paths; the rail map is an absolute URL used unchanged.</summary>
    public static IReadOnlyDictionary<EPage, string> PagePathDict => new Dictionary<EPage, string>
    {
        [EPage.Home] = "/home",
        [EPage.Schedule] = "/schedule",
        [EPage.Connect] = "/connect",
        [EPage.Notification_setting] = "/notification_setting",
        [EPage.Inquiry] = "/inquiry",
        [EPage.Enquete] = "/survey",
        [EPage.Coupon] = "/offer",
        [EPage.User_policy] = "/user_policy",
        [EPage.Privacy_policy] = "/privacy_policy",
        [EPage.App_info] = "/app_info",
        [EPage.User_profile] = "/profile",
        [EPage.Song] = "/song",
        [EPage.Digital_Content] = "/present",
        [EPage.Simple_profile] = "/user",
        [EPage.Wifi_Policy] = "/wifi_policy",
        [EPage.FullScreen_Wifi_Policy] = "/wifi_policy",
        [EPage.Velmar_Dome] = "/velmar-dome",
        [EPage.Open_Url_Players_Day] = "/playersday",
        [EPage.Open_Url_Japan_Rail_Traffic] = Extra("RailTrafficURL"),
        [EPage.FaceSuica] = "/vid-pass-screen",
        [EPage.Interview] = "/player-question-answer",
        [EPage.Zirevi] = "/zirevi",
        [EPage.Zirevi_Promotion] = "/zirevi/link",
        [EPage.Notification_Detail] = "/notification/detail_noti",
    };

    /// <summary>
    /// Hosts whose links stay in the shared web view, in this order: the fan club's site, the club's main site,
    /// the app's web pages, their staging and development copies, and the stadium Wi-Fi spot's login host.
    /// Hosts that the environment does not name are left out.
    /// </summary>
    public static string[] WhiteListOpenLinkInApp =>
        new[] { Extra("FanClubHost"), Extra("ClubWebHost"), Extra("AppWebHost"), Extra("AppWebStagingHost"),
                Extra("AppWebDevHost"), WifiSpotHost }
            .Where(h => h.Length > 0).ToArray();

    /// <summary>The stadium Wi-Fi spot's login host (extra setting "WifiSpotHost"; may carry a port).</summary>
    public static string WifiSpotHost => Extra("WifiSpotHost");

    /// <summary>"://", the Wi-Fi spot's login host and "/top": a redirect whose "Location" contains it opens the spot's login page.</summary>
    public static string OAuth302Location => "://" + WifiSpotHost + "/top";

    /// <summary>The Wi-Fi spot's login page.</summary>
    public static string OAuthLogin => "https://" + WifiSpotHost + "/authop?openid=vantor&process_kind=vid_app";

    /// <summary>
    /// Base64 text of the 32-byte AES key shared with the backend, used for the device UUID only
    /// (extra setting "AES_KEY"). A secret: never log it.
    /// </summary>
    public static string AES_KEY => Extra("AES_KEY");

    // Links to outside pages: the environment holds each base address, the fixed query is part of the link.
    public static string VantorStoreURL => Link("VantorStoreURL", "?utm_source=app&utm_medium=referral&utm_campaign=menu");
    public static string VantorLiveStreamURL => Link("VantorLiveStreamURL", "");
    public static string VantorDirectoryURL => Link("VantorDirectoryURL", MenuQuery);
    public static string VantorNewScheduleURL => Link("VantorNewScheduleURL", MenuQuery);
    public static string VantorFarmURL => Link("VantorFarmURL", MenuQuery);
    public static string GuideURL => Link("GuideURL", MenuQuery);
    public static string AgreementURL => Link("AgreementURL", MenuQuery);
    public static string VantorClubURL => Link("VantorClubURL", MenuQuery);
    public static string DomeURL => Link("DomeURL", "");
    public static string GourmetURL => Link("GourmetURL", "");
    public static string tripleMenuURL => Link("tripleMenuURL", TopIconQuery);
    public static string tvMenuURL => Link("tvMenuURL", TopIconQuery);
    public static string clubVMenuURL => Link("clubVMenuURL", TopIconQuery);
    public static string mobileOrderMenuURL => Link("mobileOrderMenuURL", "?vantor_id=null");
    public static string TesselMaintainPage => Link("TesselMaintainPage", "");
    public static string PlexaBundleId => Extra("PlexaBundleId");
    public static string PlexaUrlScheme => Extra("PlexaUrlScheme");
    public static string PlexaAppleStoreUrl => Extra("PlexaAppleStoreUrl");
    public static string PlexaGoogleStoreUrl => Extra("PlexaGoogleStoreUrl");
    public static string AppleStoreUrl => Extra("AppleStoreUrl");
    public static string GoogleStoreUrl => Extra("GoogleStoreUrl");

    // Environment extra settings read by the app.
    public static string QuorvinTeamPage => Extra("QuorvinTeam");
    public static string RegisterQuorvin => Extra("RegisterQuorvin");
    /// <summary>The ticket vendor SDK's client id. A credential: never log it.</summary>
    public static string TesselClientId => Extra("TesselClientId");
    /// <summary>The ticket vendor SDK's client secret. A credential: never log it.</summary>
    public static string TesselClientSecret => Extra("TesselClientSecret");
    public static string ServerOAuthLogin => Extra("ServerOAuthLogin");
    public static string QuorvinMypage => Extra("QuorvinMypage");
    public static string QuorvinMypagePath => Extra("QuorvinMypagePath");
    public static string TicketAPIDomain => Extra("TicketAPIDomain");
    public static string TesselAndroidUserAgent => Extra("TesselAndroidUserAgent");
    public static string TesselIOSEnvironment => Extra("TesselIOSEnvironment");

    /// <summary>
    /// The membership login URL: the extra setting "LoginQuorvinBase" as a composite format filled with
    /// "LoginClientId", "LoginRedirectUri", "LoginResponseType" and "LoginState". "" when the format is broken.
    /// </summary>
    public static string LoginQuorvin
    {
        get
        {
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, Extra("LoginQuorvinBase"),
                    Extra("LoginClientId"), Extra("LoginRedirectUri"), Extra("LoginResponseType"), Extra("LoginState"));
            }
            catch (FormatException)
            {
                Log.Error("LoginQuorvinBase is not a valid format");
                return "";
            }
        }
    }

    /// <summary>The web base URI: the environment's web protocol in lower case, "://" and its web host, no port.</summary>
    public static string GetHttpURI() =>
        ((Protocols)AppSetting.WebProtocol).ToString().ToLowerInvariant() + "://" + AppSetting.HttpUrl;

    /// <summary>
    /// The absolute URL of a web page: its path resolved against <see cref="GetHttpURI"/> (RFC 3986), the rail
    /// map's URL unchanged. A page without a path logs "{page} is not a web-view page!" and gives "/home".
    /// </summary>
    public static string GetPathOfPage(EPage page)
    {
        if (!PagePathDict.TryGetValue(page, out var path))
        {
            Log.Info(page + " is not a web-view page!");
            return "/home";
        }
        if (page == EPage.Open_Url_Japan_Rail_Traffic) return path;
        return Resolve(path);
    }

    public static string GetTermAppURL() => Resolve("app_user_policy");
    public static string GetTermWifiURL() => Resolve("wifi_user_policy");

    /// <summary>The cached member barcode picture in the persistent data folder.</summary>
    public static string BarcodePath => Path.Combine(Application.PersistentDataPath, "barcode.png");

    static string Resolve(string path) => new Uri(new Uri(GetHttpURI()), path).AbsoluteUri;

    static string Extra(string key) => AppSetting.GetExtraInfo<string>(key) ?? "";

    static string Link(string key, string query)
    {
        var address = Extra(key);
        return address.Length == 0 ? "" : address + query;
    }
}
