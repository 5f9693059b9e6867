/*
 * Checks the addresses that Define puts together from the settings. Each test first calls
 * TestSettings.UseLocal with the hosts and extra values it needs, then reads a property or method
 * of Define and compares the full text. Values that cannot be built come back as a fallback, such
 * as an empty string or the home path, and not as an exception.
 */
using Tarvik;
using Tovo.Engine;

namespace Tovo.App.Tests.Util;

public sealed class DefineTests : IDisposable
{
    /// <summary>
    /// Holds the test's data folder; the barcode path is expected directly inside it.
    /// </summary>
    readonly AppTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first four pages are a path on the web host, and the path need not follow the enum name,
    /// as Enquete and "survey" show. The rail traffic page ignores the host and returns its own
    /// setting unchanged, query included.
    /// </summary>
    [Theory]
    [InlineData(EPage.Home, "https://web.example/home")]
    [InlineData(EPage.Enquete, "https://web.example/survey")]
    [InlineData(EPage.FullScreen_Wifi_Policy, "https://web.example/wifi_policy")]
    [InlineData(EPage.Notification_Detail, "https://web.example/notification/detail_noti")]
    [InlineData(EPage.Open_Url_Japan_Rail_Traffic, "https://rail.example/map?line=1")]
    public void Web_pages_resolve_against_the_web_host(EPage page, string expected)
    {
        TestSettings.UseLocal("web.example", Protocols.HTTPS, extra: ("RailTrafficURL", "https://rail.example/map?line=1"));
        Assert.Equal(expected, Define.GetPathOfPage(page));
    }

    [Fact]
    public void A_native_page_logs_and_gives_home()
    {
        TestSettings.UseLocal("web.example", Protocols.HTTPS);
        var lines = new List<string>();
        void OnLog(string message, string stack, LogType type) => lines.Add(message);
        EngineLog.MessageLogged += OnLog;
        try
        {
            // The fallback is the bare path "/home", without scheme or host, unlike the full
            // addresses of web pages.
            Assert.Equal("/home", Define.GetPathOfPage(EPage.MenuPage));
        }
        finally
        {
            // The event is static, so the handler would outlive the test if it stayed; the finally
            // block removes it even when the assertion fails.
            EngineLog.MessageLogged -= OnLog;
        }
        Assert.Contains("MenuPage is not a web-view page!", lines);
    }

    [Fact]
    public void Web_uri_has_no_port_but_a_host_may_carry_one()
    {
        // The port is part of the host text and is passed through as it stands; nothing adds or
        // strips one.
        TestSettings.UseLocal("127.0.0.1:5123", Protocols.HTTP);
        Assert.Equal("http://127.0.0.1:5123", Define.GetHttpURI());
        Assert.Equal("http://127.0.0.1:5123/app_user_policy", Define.GetTermAppURL());
        Assert.Equal("http://127.0.0.1:5123/wifi_user_policy", Define.GetTermWifiURL());
    }

    [Fact]
    public void Spot_addresses_links_and_login_url_come_from_the_environment()
    {
        TestSettings.UseLocal(wifiSpotHost: "spot.example",
            extra: [("LoginQuorvinBase", "https://id.example/login?c={0}&r={1}&t={2}&s={3}"), ("LoginClientId", "app"),
                    ("LoginRedirectUri", "vexordev://v_login"), ("LoginResponseType", "code"), ("LoginState", "st"),
                    ("VantorStoreURL", "https://store.example/"), ("FanClubHost", "club.example")]);
        // Starts at "://" with no scheme, unlike the login address on the next line.
        Assert.Equal("://spot.example/top", Define.OAuth302Location);
        Assert.Equal("https://spot.example/authop?openid=vantor&process_kind=vid_app", Define.OAuthLogin);
        Assert.Equal("https://id.example/login?c=app&r=vexordev://v_login&t=code&s=st", Define.LoginQuorvin);
        Assert.Equal("https://store.example/?utm_source=app&utm_medium=referral&utm_campaign=menu", Define.VantorStoreURL);
        // No guide address is among the settings given above, and the result is empty, not null.
        Assert.Equal("", Define.GuideURL);
        Assert.Equal(["club.example", "spot.example"], Define.WhiteListOpenLinkInApp);
        Assert.Equal(Path.Combine(folder.Path, "barcode.png"), Define.BarcodePath);
    }

    [Fact]
    public void A_broken_login_format_gives_an_empty_url()
    {
        // Only four values are available to the format, so placeholder 9 cannot be filled; the
        // property must answer with an empty string and not throw.
        TestSettings.UseLocal(extra: ("LoginQuorvinBase", "https://id.example/{9}"));
        Assert.Equal("", Define.LoginQuorvin);
    }
}
