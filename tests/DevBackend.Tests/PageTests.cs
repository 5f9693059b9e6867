/*
 * Fetches the pages as text and searches the HTML for what the app relies on: message links in the
 * vexordev scheme, functions on window, cookies and meta tags. Html loads a page and checks its
 * status, and Messages reduces the markup to a set of message names. One theory checks the listed
 * pages one by one, while the message test merges the sets from guest and signed-in pages. The
 * login tests load a form, post it and look for the message link that reports success, and the
 * maintenance test flips an admin switch before loading its page.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.RegularExpressions;

namespace Tovo.DevBackend.Tests;

/// <summary>The pages, checked as HTML without a browser: message links, script functions, cookies and switches.</summary>
public sealed partial class PageTests(BackendFixture fixture) : BackendTest(fixture)
{
    [GeneratedRegex("href=\"vexordev://([^\"?]+)")] private static partial Regex MessageLink();

    private static readonly string[] ScriptFunctions =
    [
        "cf_app_openModal", "cf_app_openModal_default_btn_ok", "cf_app_showWaitingWifi", "open_modal_about_yell", "openAdminPopup",
        "reconnectSocketIO", "cf_app_eventSendYell", "cf_app_callback", "check_ticket_paper_register_api_true",
        "cf_app_openModal_default_suica_one_btn", "cf_app_openMaskScreen",
    ];

    /// <summary>
    /// Takes a path on the test server or a full URL; the addresses from Server.Urls need the
    /// second form because some use the HTTPS base. Checking the status here stops a failed page at
    /// once, instead of letting it count as a page without messages.
    /// </summary>
    private async Task<string> Html(string pathAndQuery, HttpStatusCode expected = HttpStatusCode.OK)
    {
        using var res = await Client.Http.GetAsync(pathAndQuery.StartsWith("http", StringComparison.Ordinal) ? pathAndQuery : Client.Base + pathAndQuery);
        Assert.Equal(expected, res.StatusCode);
        return await res.Content.ReadAsStringAsync();
    }

    private static HashSet<string> Messages(string html) => MessageLink().Matches(html).Select(m => m.Groups[1].Value).ToHashSet();

    /// <summary>
    /// Shared by the page theory and the message test, so a page added here is checked for the
    /// script functions and also contributes its links. Some entries already carry a query, which
    /// callers must allow for when they append to it.
    /// </summary>
    public static TheoryData<string> WebPages => new()
    {
        "/home", "/home?lastCurrentIndex=99", "/schedule", "/connect", "/notification_setting", "/inquiry", "/survey", "/user_policy",
        "/privacy_policy", "/app_info", "/profile", "/song", "/user/V10000002", "/present/2026", "/wifi_policy", "/offer",
        "/velmar-dome", "/playersday", "/vid-pass-screen?tovo_token=x", "/player-question-answer", "/zirevi",
        "/zirevi/link?from=dynamic_link", "/notification/detail_noti/1", "/app_user_policy", "/wifi_user_policy",
    };

    [Theory]
    [MemberData(nameof(WebPages))]
    public async Task Every_club_page_is_a_japanese_mobile_page_with_the_script_functions_the_app_calls(string path)
    {
        // "/home" becomes "/home?uuid=device-1", while "/home?lastCurrentIndex=99" gets
        // "&uuid=device-1" at its end.
        string html = await Html(path + (path.Contains('?') ? "&" : "?") + "uuid=device-1");
        Assert.Contains("<html lang=\"ja\">", html);
        Assert.Contains("name=\"viewport\"", html);
        // Matches the source text exactly, so an arrow function or different spacing around the
        // "=" would fail here even if the function worked.
        foreach (var fn in ScriptFunctions) Assert.Contains($"window.{fn} = function", html);
        Assert.Contains("'app/modal-pop'", html);   // app-opened modals answer there
        Assert.Contains("id=\"tovo-modal\"", html);
    }

    [Fact]
    public async Task The_pages_together_send_every_message_of_the_main_scene_and_sign_in()
    {
        var seen = new HashSet<string>();
        foreach (var path in WebPages) seen.UnionWith(Messages(await Html(path)));
        // Has to run before the profile page is loaded, because SignedInToken fills the
        // Client.Token that the next request uses.
        string signedIn = await Html("/home?tovo_token=" + await SignedInToken());
        seen.UnionWith(Messages(signedIn));
        seen.UnionWith(Messages(await Html("/profile?tovo_token=" + Client.Token)));

        string[] expected =
        [
            "app/open_url", "app/log", "app/open_schedules_page", "app/event", "app/popup_cms_finish", "app/back_link", "app/send_yell",
            "app/simple_profile", "app/block_UI", "app/send_latest_read_time", "app/pins_collection", "app/digital_content", "app/plexa",
            "app/js_callback", "app/scheme_plexa", "app/open-webview-achievements", "app/buy_ticket", "app/register-dome",
            "app/open_url_playersday", "app/open_banner_traffic", "app/back_from_face_suica", "app/start_ticket_scanning",
            "app/open_face_suica_page", "app/open_zirevi_page", "app/open_zirevi_promotion_page", "app/open_login_page_from_zirevi_page",
            "app/open_login_page_from_zirevi_promotion_page", "app/open_offer_page", "app/rotate_video_on_cap_shuffle",
            "app/open_list_notice_page", "app/login_club_vantor", "app/force_logout",
        ];
        // Except leaves the expected names that no page sent, so a failure lists exactly what is
        // missing. Extra messages on the pages are allowed.
        Assert.Empty(expected.Except(seen));
        Assert.Contains("send('app/modal', {", signedIn);   // the page's own modal answers through "app/modal"
    }

    /// <summary>
    /// Page requests here carry the token in the tovo_token query value, so the tests need it as
    /// text after signing in.
    /// </summary>
    private async Task<string> SignedInToken()
    {
        await Client.SignIn();
        return Client.Token!;
    }

    [Fact]
    public async Task Message_arguments_are_url_encoded_once()
    {
        string html = await Html("/home");
        Assert.Contains("vexordev://app/send_yell?playerId=101&amp;image=", html);
        // Encoding the text twice would turn each % into %25 and break this match. The "&" between
        // arguments appears in its escaped form because the link stands in an HTML attribute.
        Assert.Contains("vexordev://app/event?event_name=event&amp;message=%E6%9C%AC", html);
    }

    [Fact]
    public async Task Pages_show_the_signed_in_member_only_for_a_live_token()
    {
        // A page shows guest content for an unknown token and still answers 200, unlike the
        // present list of the API, which answers 401.
        Assert.Contains("ゲスト", await Html("/home?tovo_token=stale"));
        Assert.Contains("ベルマー太郎", await Html("/home?tovo_token=" + await SignedInToken()));
    }

    [Fact]
    public async Task The_membership_login_sets_the_session_cookie_for_its_host_and_posts_v_login()
    {
        var urls = Server.Urls;
        var extra = urls.AppExtraInfo();
        // The base is a format string, so the order of the arguments must fit its numbered
        // placeholders: client id, redirect URI, response type, state.
        string loginUrl = string.Format(extra["LoginQuorvinBase"], extra["LoginClientId"], extra["LoginRedirectUri"], extra["LoginResponseType"], extra["LoginState"]);
        string form = await Html(loginUrl);
        Assert.Contains("name=\"vantor_id\"", form);
        Assert.Contains("value=\"tovo-dev-app\"", form);

        using var res = await Client.Http.PostAsync(urls.BaseUrl + "/membership/login", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["vantor_id"] = "V10000001", ["password"] = "tovo-dev-1",
        }));
        // GetValues throws when the header is absent and Single when there is more than one
        // cookie, so the login must set exactly one.
        string cookie = res.Headers.GetValues("Set-Cookie").Single();
        Assert.StartsWith("_fastv_fan_session=", cookie);
        Assert.Contains("path=/", cookie);
        Assert.DoesNotContain("domain=", cookie, StringComparison.OrdinalIgnoreCase);   // host-only: the login page's host
        string done = await res.Content.ReadAsStringAsync();
        Assert.Contains("vexordev://v_login?vid=V10000001&amp;is_login=1", done);
    }

    [Fact]
    public async Task The_wifi_spot_login_is_https_only_and_posts_wifi_login_success()
    {
        var urls = Server.Urls;
        string page = await Html(urls.OAuthLogin);
        Assert.Contains("<meta name=\"maintenance\" content=\"off\">", page);
        Assert.Contains("<meta name=\"maintenance\" content=\"off\">", await Html(urls.SpotTopUrl));
        // The same page asked for over the plain HTTP base must not exist; a 404 here is the
        // expected result.
        await Html(urls.BaseUrl + "/authop?openid=vantor&process_kind=vid_app", HttpStatusCode.NotFound);

        // Posting the agreement to the HTTPS base completes the login, and the answer carries the
        // message the app waits for.
        using var res = await Client.Http.PostAsync(urls.HttpsBaseUrl + "/authop", new FormUrlEncodedContent(new Dictionary<string, string> { ["agree"] = "1" }));
        Assert.Contains("vexordev://wifi_login_success", await res.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_wifi_spot_maintenance_switch_sets_the_meta_tag_on()
    {
        (await Client.Http.PostAsJsonAsync(Client.Base + "/admin/spot-maintenance", new { on = true })).EnsureSuccessStatusCode();
        string page = await Html(Server.Urls.OAuthLogin);
        Assert.Contains("<meta name=\"maintenance\" content=\"on\">", page);
        // During maintenance the page must not contain the success message either, or a login
        // could be reported although none took place.
        Assert.DoesNotContain("wifi_login_success", page);
    }

    [Fact]
    public async Task The_rail_page_adds_the_entry_the_app_clicks()
    {
        string html = await Html(Server.Urls.RailTrafficUrl);
        Assert.Contains("<article>", html);
        // The entry is built by script at run time and no browser runs here, so the test looks for
        // the statements that create it and not for a finished element.
        Assert.Contains("li.setAttribute('data', '00000014')", html);
        Assert.Contains("inner.className = 'inner'", html);
    }

    /// <summary>
    /// Html already asserts status 200, which is the whole check for these pages.
    /// </summary>
    [Theory]
    [InlineData("/probe")]
    [InlineData("/WatingInternet.html")]
    [InlineData("/membership/register")]
    [InlineData("/membership/team")]
    [InlineData("/fanclub/mypage")]
    [InlineData("/outside/mobile-order")]
    public async Task Outside_pages_answer(string path) => await Html(path);

    [Fact]
    public async Task The_team_page_knows_the_member_by_the_session_cookie_the_app_sets()
    {
        // SignIn returns the session cookie's value, which is attached by hand below. The URL
        // carries no token, so the name on the page can come only from the cookie.
        string cookie = await Client.SignIn();
        var req = new HttpRequestMessage(HttpMethod.Get, Server.Urls.QuorvinTeam);
        req.Headers.Add("Cookie", "_fastv_fan_session=" + cookie);
        using var res = await Client.Http.SendAsync(req);
        Assert.Contains("ベルマー太郎", await res.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_front_site_answers_over_https()
        => Assert.Contains("VANTOR APP", await Html(Server.Urls.FrontSiteUrl));
}
