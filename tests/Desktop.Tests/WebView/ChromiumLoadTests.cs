/*
 * Follows page loads, scripts, cookies, user agent and typed input through a web view on a real
 * browser. The base class turns the view's callbacks into text lines in Events, and most tests
 * compare those lines, including their order. LoadAndWait returns only the line that ended its own
 * load, while Events keeps everything since the test began. The view and host are new for each
 * test, but the browser and page server are shared by the class.
 */
using Tovo.Platform.WebView;

namespace Tovo.Desktop.Tests.WebView;

public sealed class ChromiumLoadTests : ChromiumViewTestBase, IClassFixture<ChromiumFixture>
{
    public ChromiumLoadTests(ChromiumFixture fixture) : base(fixture) { }

    /// <summary>
    /// An HTTP error status still delivers a document, so 404 and 503 end as finished with their
    /// status and not as a page error.
    /// </summary>
    [ChromiumTheory]
    [InlineData(200)]
    [InlineData(404)]
    [InlineData(503)]
    public void A_document_finishes_with_its_status(int status)
    {
        var url = Server.Url("/status/" + status);
        Assert.Equal("finished " + status + " " + url, LoadAndWait(url));
        Assert.Equal(new[] { "started " + url, "finished " + status + " " + url }, Events);
        Assert.False(View.IsLoading);
    }

    [ChromiumFact]
    public void A_refused_connection_is_a_page_error_only()
    {
        var url = $"http://127.0.0.1:{TestPageServer.FreePort()}/";
        Assert.Equal("error -102 net::ERR_CONNECTION_REFUSED", LoadAndWait(url));
        // Ten more steps give a stray finished event time to show up before the whole list is
        // compared.
        Host.Step(10);
        Assert.Equal(new[] { "started " + url, "error -102 net::ERR_CONNECTION_REFUSED" }, Events);
    }

    [ChromiumFact]
    public void A_redirect_finishes_at_its_end_while_the_url_stays_as_loaded()
    {
        var url = Server.Url("/redirect");
        Assert.Equal("finished 200 " + Server.Url("/page/ok"), LoadAndWait(url));
        // The finished event names the address where the redirect ended, but View.Url keeps the
        // one that was asked for.
        Assert.Equal(url, View.Url);
    }

    [ChromiumFact]
    public void Stop_and_a_new_load_end_the_previous_load_once()
    {
        View.Load(Server.Url("/page/ok"));
        View.Stop();
        View.Load(Server.Url("/status/200"));
        WaitFor(() => Events.Contains("finished 200 " + Server.Url("/status/200")), "the last load");
        Host.Step(10);
        // The number of starts is left open, since the stopped load may or may not have been
        // announced before Stop. What must hold is one end for each start: started, error,
        // started, finished gives 2 and 2.
        var ends = Events.Count(e => e.StartsWith("finished", StringComparison.Ordinal) || e.StartsWith("error", StringComparison.Ordinal));
        var starts = Events.Count(e => e.StartsWith("started", StringComparison.Ordinal));
        Assert.True(starts >= 1 && ends == starts, string.Join(" | ", Events));
        Assert.True("finished 200 " + Server.Url("/status/200") == Events[^1], string.Join(" | ", Events));
    }

    [ChromiumFact]
    public void Stopping_in_the_start_handler_cancels_the_load_before_its_request_leaves()
    {
        // Stop runs inside the callback itself. The filter on the address leaves the later load
        // with next=1 alone, which shows that the view is still usable after the cancel.
        View.PageStarted += (v, url) => { if (url.Contains("stopme", StringComparison.Ordinal)) v.Stop(); };
        var url = Server.Url("/page/ok?stopme=1");
        Assert.Equal("error -3 net::ERR_ABORTED", LoadAndWait(url));
        Host.Step(20);
        Assert.Equal(new[] { "started " + url, "error -3 net::ERR_ABORTED" }, Events);
        // The server's own request list shows that the load was held until the handler returned,
        // not merely aborted afterwards.
        Assert.DoesNotContain(Server.Requests, r => r.Contains("stopme", StringComparison.Ordinal));
        Assert.StartsWith("finished 200", LoadAndWait(Server.Url("/page/ok?next=1")));
    }

    [ChromiumFact]
    public void A_packaged_page_loads_and_sends_messages()
    {
        // Lies under the fixture's data folder, so it is deleted together with it.
        var root = Path.Combine(Fixture.DataFolder, "assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "WatingInternet.html"),
            "<!doctype html><meta name=viewport content='width=device-width'><body style='margin:0'><a style='display:block;height:40px' href='vexordev://app/local?x=1'>go</a></body>");
        // Must be set before LoadLocalFile, which is given only a file name and resolves it
        // against this folder.
        Tovo.Engine.Application.StreamingAssetsPath = root;
        View.LoadLocalFile("WatingInternet.html");
        var url = new Uri(Path.Combine(root, "WatingInternet.html")).AbsoluteUri;
        // A file has no HTTP status, yet its load is reported as 200 like a served page.
        Assert.Equal("finished 200 " + url, LoadAndWaitLoaded());
        Assert.Equal(url, View.Url);
        Click(100, 20);
        WaitFor(() => Events.Contains("message vexordev app/local x=1"), "the message of the local page");
    }

    /// <summary>
    /// LoadAndWait cannot serve here because it calls View.Load itself. This one searches Events
    /// from the beginning, so it is right only for the first load of a test.
    /// </summary>
    string LoadAndWaitLoaded()
    {
        WaitFor(() => Events.Any(e => e.StartsWith("finished", StringComparison.Ordinal) || e.StartsWith("error", StringComparison.Ordinal)), "the load");
        Settle();
        return Events.First(e => e.StartsWith("finished", StringComparison.Ordinal) || e.StartsWith("error", StringComparison.Ordinal));
    }

    [ChromiumFact]
    public void Scripts_answer_values_and_errors()
    {
        LoadAndWait(Server.Url("/page/ok"));
        // Strings come back without quotes, objects as JSON text and undefined as an empty string,
        // all with the code "0" for success.
        Assert.Equal(("0", "ok"), Pair(Evaluate("document.getElementById('t').textContent")));
        Assert.Equal(("0", "1.5"), Pair(Evaluate("1.5")));
        Assert.Equal(("0", "true"), Pair(Evaluate("1 < 2")));
        Assert.Equal(("0", "{\"a\":[1,\"x\"]}"), Pair(Evaluate("({a: [1, 'x']})")));
        Assert.Equal(("0", ""), Pair(Evaluate("undefined")));
        Assert.Equal(("0", "on"), Pair(Evaluate("const metas = [1]; for (let i = 0; i < metas.length; i++) { if (metas[i] === 1) { 'on'; } }")));
        // The same script runs twice on purpose: a top-level const left behind by the first run
        // would make the second fail as a redeclaration. The answer is the value of the last
        // expression, even from inside the loop.
        Assert.Equal(("0", "on"), Pair(Evaluate("const metas = [1]; for (let i = 0; i < metas.length; i++) { if (metas[i] === 1) { 'on'; } }")));
        var error = Evaluate("throw new Error('boom')");
        Assert.Equal(WebViewResult.ScriptError, error.ResultCode);
        Assert.Contains("boom", error.Data);

        // Function declarations, in contrast, must outlive their script so that a later one can
        // call them.
        var added = Evaluate("function getAnswer() { return 42; }");
        Assert.True(added.IsSuccess);
        Assert.Equal("42", Evaluate("getAnswer()").Data);
    }

    static (string, string) Pair(WebViewResult r) => (r.ResultCode, r.Data);

    [ChromiumFact]
    public void Cookies_reach_requests_and_are_read_back()
    {
        // Set before the load, so that the first request already carries it.
        View.SetCookie("127.0.0.1", "_fastv_fan_session=abc123; path=/");
        LoadAndWait(Server.Url("/echo"));
        Assert.Equal("_fastv_fan_session=abc123", Evaluate("document.getElementById('cookie').textContent").Data);
        Assert.Equal("abc123", View.GetCookie(Server.Url("/"), "_fastv_fan_session"));

        Evaluate("document.cookie = 'from_page=yes; path=/'");
        Assert.Equal("yes", View.GetCookie(Server.Url("/page/ok"), "from_page"));
        View.ClearCookies();
        // A cookie that does not exist reads as an empty string, not null.
        Assert.Equal("", View.GetCookie(Server.Url("/"), "_fastv_fan_session"));
    }

    [ChromiumFact]
    public void The_user_agent_is_the_browsers_own_until_replaced()
    {
        var original = View.GetUserAgent();
        Assert.Contains("Chrome/", original);
        Assert.DoesNotContain("Headless", original);
        // Replaced before the load, because both the request header and navigator.userAgent are
        // checked on the page that follows.
        View.SetUserAgent(original + " X-APP-VERSION:1.2.3");
        LoadAndWait(Server.Url("/echo"));
        Assert.Equal(original + " X-APP-VERSION:1.2.3", Evaluate("document.getElementById('ua').textContent").Data);
        Assert.Equal(original + " X-APP-VERSION:1.2.3", Evaluate("navigator.userAgent").Data);
    }

    [ChromiumFact]
    public void Typed_text_reaches_a_focused_field_in_the_page()
    {
        Server.Add("form", "<input class=row id=f>");
        LoadAndWait(Server.Url("/page/form"));
        Click(200, 20);
        Host.Type("日本語ab");
        Host.Step();
        // Backspace removes only the b, leaving the a to show that editing keys and text arrive in
        // order.
        Host.TapKey(Tovo.Engine.Input.Key.Backspace);
        Host.Step();
        WaitFor(() => Evaluate("document.getElementById('f').value").Data == "日本語a", "the typed text");

        Host.Clipboard = "貼り付け";
        // Control stays down across A and V, so the field is selected whole and the paste replaces
        // the text instead of adding to it. Stepping between the keys puts them in separate
        // frames.
        Host.PressKey(Tovo.Engine.Input.Key.LeftControl);
        Host.TapKey(Tovo.Engine.Input.Key.A);
        Host.Step();
        Host.TapKey(Tovo.Engine.Input.Key.V);
        Host.Step();
        Host.ReleaseKey(Tovo.Engine.Input.Key.LeftControl);
        Host.Step();
        WaitFor(() => Evaluate("document.getElementById('f').value").Data == "貼り付け", "the pasted text replacing the selection");
    }

    [ChromiumFact]
    public void The_browser_runs_over_a_pipe_with_a_fresh_profile_in_the_data_folder()
    {
        LoadAndWait(Server.Url("/page/ok"));
        // On Linux this file holds the process's arguments separated by NUL characters, which is
        // why it is split on them.
        var args = File.ReadAllText($"/proc/{Fixture.Browser.ProcessId}/cmdline").Split('\0');
        Assert.Contains("--remote-debugging-pipe", args);
        Assert.DoesNotContain(args, a => a.StartsWith("--remote-debugging-port", StringComparison.Ordinal));
        Assert.Contains(args, a => a.StartsWith("--user-data-dir=" + Path.Combine(Fixture.DataFolder, "webview", "profile-"), StringComparison.Ordinal));
        // Chromium refuses to run its sandbox as root, so the flag must be present when the tests
        // run privileged and absent otherwise.
        Assert.Equal(Environment.IsPrivilegedProcess, args.Contains("--no-sandbox"));
        foreach (var flag in Tovo.Desktop.WebView.ChromiumOptions.BaseFlags) Assert.Contains(flag, args);
    }
}
