/*
 * Drives a WebViewComponent with a test page in place of a browser and checks what the app hears
 * back. The fixture supplies View, Page, Browser, Host and Events: a test calls View, plays the
 * browser's part through Page, and calls Host.Step to have the reports delivered. Lines in Events
 * start with the view's name, "web" for View, so one list shows the order across several views.
 * Load errors appear there with their code, for example -3 for an aborted load.
 */
using Tovo.Engine;
using Tovo.Platform.WebView;

namespace Tovo.Platform.Tests.WebView;

public sealed class WebViewComponentTests : WebViewFixture
{
    [Fact]
    public void Load_keeps_the_exact_url_and_reports_on_the_main_thread_in_page_order()
    {
        View.Load("http://127.0.0.1:5000/home?tovo_token=a b&name=読");
        Assert.Equal("http://127.0.0.1:5000/home?tovo_token=a b&name=読", View.Url);
        // The browser gets an escaped address: the space becomes %20 and 読 its three UTF-8 bytes
        // E8 AA AD. View.Url keeps the text exactly as the app passed it.
        Assert.Equal("http://127.0.0.1:5000/home?tovo_token=a%20b&name=%E8%AA%AD", Page.Loads.Single());
        Page.Finish(200, "http://127.0.0.1:5000/home?final");
        // The page has already finished, yet nothing is reported until the main thread runs a
        // step.
        Assert.Empty(Events);

        Host.Step();
        Assert.Equal(new[]
        {
            "web started http://127.0.0.1:5000/home?tovo_token=a%20b&name=%E8%AA%AD",
            "web finished 200 http://127.0.0.1:5000/home?final",
        }, Events);
        Assert.False(View.IsLoading);
        Assert.Equal(1, Page.StartsHandled);
        // The page ended at another address, which only the finished event carries; an address
        // asked for through Load stays as it was.
        Assert.Equal("http://127.0.0.1:5000/home?tovo_token=a b&name=読", View.Url);
    }

    [Fact]
    public void Every_load_ends_exactly_once()
    {
        View.Load("http://a.example/1");
        // Starting a load while another is open ends the first with -3, and that error comes
        // before the second start.
        View.Load("http://a.example/2");
        // An HTTP error status still counts as finished, because the server answered. The Finish
        // and Fail after it meet no open load and add no event.
        Page.Finish(503);
        Page.Finish(200);
        Page.Fail();
        View.Load("http://a.example/3");
        // Stop closes the third load with the same -3 that a replaced load gets, which makes three
        // starts and three ends in total.
        View.Stop();
        Host.Step();
        Assert.Equal(new[]
        {
            "web started http://a.example/1",
            "web error -3 net::ERR_ABORTED",
            "web started http://a.example/2",
            "web finished 503 http://a.example/2",
            "web started http://a.example/3",
            "web error -3 net::ERR_ABORTED",
        }, Events);
    }

    [Fact]
    public void Failed_loads_report_only_an_error()
    {
        View.Load("http://127.0.0.1:9/");
        Page.Fail(WebViewErrors.ConnectionRefused, "net::ERR_CONNECTION_REFUSED");
        // An address that cannot be parsed is refused before it reaches the page, so it has an
        // error but no started event, and Page.Loads keeps its single entry.
        View.Load("not a url");
        Host.Step();
        Assert.Equal(new[]
        {
            "web started http://127.0.0.1:9/",
            "web error -102 net::ERR_CONNECTION_REFUSED",
            "web error -300 net::ERR_INVALID_URL",
        }, Events);
        Assert.Single(Page.Loads);
    }

    [Fact]
    public void Messages_of_registered_schemes_arrive_undecoded_with_their_sender()
    {
        View.AddUrlScheme("vexordev");
        // A scheme may be given with or without "://"; both forms match the messages below.
        View.AddUrlScheme("vexorofficial://");
        var other = NewView("second");
        other.AddUrlScheme("vexordev");
        Host.Step();

        // A link with a registered scheme becomes a message and not a load. The query stays
        // percent-encoded, so decoding %E3%81%82 is left to the receiver.
        Assert.Equal(WebViewNavigationKind.Message, Page.ClickLink("vexordev://app/event?message=%E3%81%82&image_url=x", "http://club.example"));
        Page.SendMessage("vexorofficial://v_login?vid=7");
        // No view registered this scheme, so it leaves no trace in Events.
        Page.SendMessage("othersch://app/x");
        // Index 1 is the page of the second view. Both views registered the scheme, but only the
        // one whose page sent the message reports it.
        Browser.Pages[1].SendMessage("vexordev://app/log?type=log");
        Host.Step();
        Assert.Equal(new[]
        {
            "web message vexordev app/event message=%E3%81%82&image_url=x from http://club.example",
            "web message vexorofficial v_login vid=7 from ",
            "second message vexordev app/log type=log from ",
        }, Events);
        Assert.Empty(Page.Loads);
    }

    [Fact]
    public void Links_to_outside_hosts_go_to_the_outside_browser_and_in_app_hosts_load()
    {
        View.SetOpenLinksInExternalBrowser(true);
        View.AddInAppHost("club.example");
        View.Load("https://club.example/home");
        Page.Finish();

        // The host is not on the in-app list, so the link goes to Host.OpenedUrls and causes no
        // started event in the view.
        Assert.Equal(WebViewNavigationKind.OpenOutside, Page.ClickLink("https://www.youtube.com/watch?v=1"));
        Assert.Equal(WebViewNavigationKind.Load, Page.ClickLink("https://club.example/schedule"));
        Page.Finish();
        Host.Step();
        Assert.Equal(new[] { "https://www.youtube.com/watch?v=1" }, Host.OpenedUrls);
        // A link followed inside the page does move View.Url, unlike the differing final address
        // of a load the app asked for.
        Assert.Equal("https://club.example/schedule", View.Url);
        Assert.Equal(new[]
        {
            "web started https://club.example/home",
            "web finished 200 https://club.example/home",
            "web started https://club.example/schedule",
            "web finished 200 https://club.example/schedule",
        }, Events);

        // With the switch off, the in-app list no longer matters and the same outside link loads
        // in the view.
        View.SetOpenLinksInExternalBrowser(false);
        Assert.Equal(WebViewNavigationKind.Load, Page.ClickLink("https://www.youtube.com/watch?v=1"));
    }

    [Fact]
    public void Scripts_answer_on_the_main_thread_with_their_code()
    {
        // Stands in for the script engine: a script containing "throw" gives an error, any other
        // gives "on".
        Page.ScriptHandler = js => js.Contains("throw") ? (WebViewResult.ScriptError, "Error: boom") : (WebViewResult.Success, "on");
        var results = new List<(WebViewResult Result, bool Main)>();
        View.EvaluateJavaScript("document.title", r => results.Add((r, Scheduler.IsMainThread)));
        View.AddJavaScript("throw new Error('boom')", r => results.Add((r, Scheduler.IsMainThread)));
        // A null callback is allowed, and the script must still run, as the list of scripts below
        // shows.
        View.EvaluateJavaScript("ignored()", null);
        // Answers wait for the step, so a callback does not run inside the call that asked for it.
        Assert.Empty(results);

        Host.Step();
        Assert.Equal(new[] { "document.title", "throw new Error('boom')", "ignored()" }, Page.Scripts);
        Assert.Equal(("0", "on", true), (results[0].Result.ResultCode, results[0].Result.Data, results[0].Main));
        Assert.Equal(("1", "Error: boom"), (results[1].Result.ResultCode, results[1].Result.Data));
        // Each call has its own identifier, which lets a caller tell the answers apart.
        Assert.NotEqual(results[0].Result.Identifier, results[1].Result.Identifier);
    }

    [Fact]
    public void Cookies_are_shared_by_every_view_and_cover_subdomains()
    {
        var other = NewView("second");
        View.SetCookie("club.example", "_fastv_fan_session=abc; path=/");
        Assert.Equal("abc", other.GetCookie("https://fan.club.example/mypage", "_fastv_fan_session"));
        Assert.Equal("abc", View.GetCookie("https://club.example/", "_fastv_fan_session"));
        // The host ends with the text "club.example" but is no subdomain of it, so matching has to
        // respect the dot before the domain and not just compare endings.
        Assert.Equal("", View.GetCookie("https://otherclub.example/", "_fastv_fan_session"));
        Assert.Equal("", View.GetCookie("https://club.example/", "missing"));

        // Clearing through one view empties the jar for the other as well.
        other.ClearCookies();
        Assert.Equal("", View.GetCookie("https://club.example/", "_fastv_fan_session"));
        View.CleanCache();
        Assert.Equal(1, Browser.CacheClears);
    }

    [Fact]
    public void User_agent_starts_as_the_browsers_own_and_can_be_replaced()
    {
        Assert.Equal(Browser.DefaultUserAgent, View.GetUserAgent());
        // The app extends the browser's own string, so the original must be readable before any
        // agent has been set.
        View.SetUserAgent(View.GetUserAgent() + " X-APP-VERSION:1.2.3");
        Assert.EndsWith("Safari/537.36 X-APP-VERSION:1.2.3", Page.UserAgent);
        Assert.Equal(Page.UserAgent, View.GetUserAgent());
    }

    [Fact]
    public void Configuration_reaches_the_page()
    {
        View.AddUrlScheme("vexordev");
        View.SetOpenLinksInExternalBrowser(true);
        View.AddInAppHost("club.example");
        View.Settings.BackgroundColor = new Color(1, 1, 1, 0);
        // Read after the changes and without a step, so each setter has to pass its change to the
        // page at once.
        var c = Page.Config!;
        Assert.Equal(new[] { "vexordev" }, c.Links.MessageSchemes);
        Assert.True(c.Links.OpenLinksOutside);
        Assert.Equal(new[] { "club.example" }, c.Links.InAppHosts);
        Assert.Equal(0f, c.BackgroundColor.A);
    }

    [Fact]
    public void A_dead_browser_is_reported_and_ends_the_open_load()
    {
        View.Load("http://a.example/");
        // The open load is closed with -2 before the termination itself is reported, so an app
        // waiting for the load to end is not left hanging.
        Page.Terminate();
        Page.ReportOrientation(WebViewOrientation.LandscapeLeft);
        Page.ReportKeyCode(4);
        Host.Step();
        Assert.Equal(new[]
        {
            "web started http://a.example/",
            "web error -2 the web view's browser process ended",
            "web terminated",
            "web orientation LandscapeLeft",
            "web key 4",
        }, Events);
    }

    [Fact]
    public void Without_a_browser_the_view_reports_a_page_error()
    {
        // Must be cleared before the view is made; the fixture's own View already has its page.
        PlatformServices.WebViewBrowser = null;
        var lone = NewView("lone");
        Assert.False(lone.IsNativeListenerNull);
        lone.Load("http://a.example/");
        string? code = null;
        // The callback still runs, with the NoPage code, so a caller that waits for an answer gets
        // one.
        lone.EvaluateJavaScript("1", r => code = r.ResultCode);
        Host.Step();
        Assert.Equal(new[] { "lone started http://a.example/", "lone error -2 web view unavailable: no browser is configured" }, Events);
        Assert.Equal(WebViewResult.NoPage, code);
    }

    [Fact]
    public void Local_files_load_only_from_the_packaged_folder()
    {
        var root = Path.Combine(Host.DataFolder, "assets");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "WatingInternet.html"), "<html></html>");
        // Local names are resolved against this folder, so it has to be set before the first
        // LoadLocalFile.
        Application.StreamingAssetsPath = root;

        View.LoadLocalFile("WatingInternet.html");
        Assert.Equal(new Uri(Path.Combine(root, "WatingInternet.html")).AbsoluteUri, Page.Loads.Single());
        Assert.Equal(Page.Loads.Single(), View.Url);
        // Climbing out of the folder is refused as an invalid address (-300), while a name inside
        // it with no file gives -6. Neither reaches the page, so the single load remains.
        View.LoadLocalFile("../../etc/passwd");
        View.LoadLocalFile("missing.html");
        Host.Step();
        Assert.Single(Page.Loads);
        Assert.Contains("web error -300 net::ERR_INVALID_URL", Events);
        Assert.Equal("web error -6 net::ERR_FILE_NOT_FOUND", Events[^1]);
    }

    [Fact]
    public void Destroyed_views_close_their_tab_and_stay_silent()
    {
        // Held in a local so that the test can go on acting as this page after its view is
        // destroyed.
        var page = Page;
        View.Load("http://a.example/");
        Host.Step();
        SceneObject.Destroy(View.SceneObject);
        Host.Step();
        page.Finish();
        page.SendMessage("vexordev://app/x");
        Host.Step();
        Assert.True(page.Disposed);
        // The load that was open gets no closing event either, unlike one ended by Stop.
        Assert.Equal(new[] { "web started http://a.example/" }, Events);
    }
}
