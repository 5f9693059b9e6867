/*
 * Feeds messages to the main scene as the web page would send them and checks the page that opens,
 * the calls recorded by the seams, the log or the stored state. The constructor redirects outgoing
 * addresses into a list, starts the scene and finishes the home load, so a test starts on Home.
 * Most tests send text through Message, where the part before "?" selects the handler and the
 * query supplies its arguments.
 */
namespace Tovo.App.Tests.Main;

/// <summary>The main scene's page messages: key matching, arguments and the handlers' reactions.</summary>
public sealed class PageMessageTests : MainSceneTest
{
    readonly List<string> opened = new();

    public PageMessageTests()
    {
        // UrlOpener is static, so it is replaced before the scene starts; addresses sent outside
        // the app then land in the list and no browser opens.
        Tovo.Engine.Application.UrlOpener = opened.Add;
        StartScene();
        FinishLoad();
    }

    [Fact]
    public void Modal_pop_reaches_the_app_modal_answer_and_modal_the_page_modal_answer()
    {
        Message("app/modal-pop?name=preferlogin&action=login");
        Message("app/modal?name=confirmlogin&action=confirm");
        // Both answers end in the same Login call, hence two records; only the second also writes
        // the log line checked below. The space in the prefix keeps "login-button" and
        // "login-page" records out.
        Assert.Equal("login None,login None", seams.Of("login "));
        lock (logs) Assert.Contains("CONFIRM_LOGIN_CALLBACK - confirm", logs);
    }

    /// <summary>
    /// The two rows expecting Home show that a key is not matched by its "open_url" beginning
    /// alone: "open_urlx" and "open_url_other" open no page and send nothing outside.
    /// </summary>
    [Theory]
    [InlineData("app/open_url_playersday", EPage.Open_Url_Players_Day)]
    [InlineData("app/open_urlx", EPage.Home)]
    [InlineData("app/open_url_other", EPage.Home)]
    [InlineData("app/open_schedules_page", EPage.Schedule)]
    [InlineData("app/open_offer_page", EPage.Coupon)]
    [InlineData("app/open_banner_traffic", EPage.Open_Url_Japan_Rail_Traffic)]
    [InlineData("app/digital_content?target_year=2026", EPage.Digital_Content)]
    public void Page_keys_open_their_pages(string message, EPage expected)
    {
        Message(message);
        Assert.Equal(expected, Presenter.currentPage);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_page_argument_stays_one_path_segment()
    {
        // The slashes must still be %2F in the loaded URL. Decoded, "../../admin" would climb out
        // of /present and address another page.
        Message("app/digital_content?target_year=..%2F..%2Fadmin");
        Assert.Equal(Web + "/present/..%2F..%2Fadmin?uuid=" + Uuid, LastLoad);
    }

    [Theory]
    [InlineData("https%3A%2F%2Fshop.test%2Fa%3Fb%3D1", "https://shop.test/a?b=1")]
    [InlineData("javascript%3Aalert(1)", null)]
    [InlineData("file%3A%2F%2F%2Fetc%2Fpasswd", null)]
    public void Open_url_sends_web_addresses_outside_only(string argument, string? expected)
    {
        Message("app/open_url?url=" + argument);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, opened);
    }

    [Fact]
    public void The_team_page_message_is_inert_on_the_team_page_and_a_bad_index_stores_0()
    {
        // A starting value other than 0 proves that the unreadable "abc" overwrites the index
        // instead of leaving it alone; the page still opens.
        Presenter.lastHomePageIndex = 5;
        Message("app/open-webview-achievements?lastCurrentIndex=abc");
        Assert.Equal(0, Presenter.lastHomePageIndex);
        Assert.Equal(EPage.Team_Stats, Presenter.currentPage);
        int loads = page.Loads.Count;

        // Team_Stats is already current, so even the valid index 7 is neither stored nor followed
        // by a load.
        Message("app/open-webview-achievements?lastCurrentIndex=7");
        Assert.Equal(0, Presenter.lastHomePageIndex);
        Assert.Equal(loads, page.Loads.Count);
    }

    [Fact]
    public void Back_from_the_pass_page_returns_to_its_opener()
    {
        // Signing in comes first because the same message opens no pass page for a signed-out
        // user, as the next test shows.
        SignIn();
        Message("app/open_face_suica_page");
        Assert.Equal(EPage.FaceSuica, Presenter.currentPage);
        FinishLoad();
        // The message carries the session value in its query, which gives the closing log check
        // something to find if message text were logged unmasked.
        Message("app/back_from_face_suica?secret=" + Session);
        Assert.Equal(EPage.Home, Presenter.currentPage);
        AssertNoSecretLogged();
    }

    [Fact]
    public void The_pass_page_signed_out_asks_the_top_bar_to_sign_in()
    {
        Message("app/open_face_suica_page");
        Assert.Equal(EPage.Home, Presenter.currentPage);
        Assert.True(Presenter.justClickFaceSuicaBtnWhenNotLogin);
        Assert.Equal("login-button FaceSuica", seams.Of("login-button"));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData("TRUE", true)]
    [InlineData("yes", null)]
    public void Block_UI_reads_a_boolean_in_any_case(string status, bool? blocked)
    {
        Message("app/block_UI?status=" + status);
        // "yes" is not a boolean, so its null expectation means the message is ignored and input
        // stays unblocked, as it was at the start.
        Assert.Equal(blocked ?? false, View.IsBlockingUI);
        if (blocked == true)
        {
            Message("app/popup_cms_finish");
            Assert.False(View.IsBlockingUI);
        }
    }

    [Theory]
    [InlineData("log", "<Color=Aquamarine>Log from webview: </color>hello world")]
    [InlineData("Warrning", "<Color=Aquamarine>Log from webview: </color>hello world")]
    [InlineData("error", "<Color=Crimson>Error from webview: </color>hello world")]
    [InlineData("warning", null)]
    public void Page_log_lines_by_type(string type, string? expected)
    {
        // The type is compared as spelled in the rows: "Warrning" logs like "log", while "warning"
        // writes nothing. The %20 in the message is decoded to a space.
        Message("app/log?type=" + type + "&message=hello%20world");
        lock (logs)
        {
            if (expected == null) Assert.DoesNotContain(logs, l => l.Contains("hello world"));
            else Assert.Contains(expected, logs);
        }
    }

    [Fact]
    public void Events_become_gift_banners_with_decoded_texts_and_the_read_time_is_stored()
    {
        Message("app/event?event_name=login%20gift&message=%E3%81%82%20b&image_url=http%3A%2F%2Fimg.test%2Fa.png");
        // Only the message and the image address are decoded; the event name keeps its %20 in the
        // recorded type.
        Assert.Equal("gift login%20gift|あ b|http://img.test/a.png", seams.Of("gift"));

        Message("app/send_latest_read_time?vvLatestReadTime=2026-12-27");
        Assert.Equal("2026-12-27", StorageUserInfo.Instance.LatestReadTime);
    }

    [Fact]
    public void The_cap_shuffle_video_swaps_the_web_view_rectangle()
    {
        Message("app/rotate_video_on_cap_shuffle?rotation=1");
        Assert.Same(View.GetTargetWebview(EPage.CapShuffle), WebView.GetTargetRectTransform());
        Message("app/rotate_video_on_cap_shuffle?rotation=0");
        // Rotation 0 restores the rectangle of the current page, which is still Home because the
        // message does not navigate.
        Assert.Same(View.GetTargetWebview(EPage.Home), WebView.GetTargetRectTransform());
    }

    [Fact]
    public void Back_link_and_the_notice_list_go_back()
    {
        // Builds the history Home, Schedule, Connect, so the two messages below each step back by
        // one page.
        Show(EPage.Schedule);
        Show(EPage.Connect);
        Message("app/back_link");
        Assert.Equal(EPage.Schedule, Presenter.currentPage);
        Message("app/open_list_notice_page");
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }

    [Fact]
    public void Messages_from_another_site_are_dropped()
    {
        // Uses SendMessage directly because this test has to choose the sending site; the key
        // itself would open Schedule if it were accepted.
        page.SendMessage("vexordev://app/open_schedules_page", "https://evil.test");
        Steps();
        Assert.Equal(EPage.Home, Presenter.currentPage);
    }
}
