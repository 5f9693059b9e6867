/*
 * Sends real requests through HttpHandler to a loopback server and checks what the callbacks
 * receive. A test sets Reply to choose the server's answer, sends, and then steps the host until
 * the callback has run, because requests start at a frame's end and results arrive on later
 * frames. Server keeps the requests it received, so method and target can be checked as well. Call
 * wraps this pattern for the typed Send and also counts the callbacks.
 */
using Tarvik;
using Tarvik.Model;
using Tarvik.Network.Http;
using Tovo.Tests.Net;
using HttpMethod = Tarvik.Network.Http.HttpMethod;

namespace Tovo.Framework.Tests.Net;

public sealed class HttpHandlerTests : HttpTest
{
    /// <summary>
    /// The fields are public and lower case because the JSON names are matched against them as they
    /// stand.
    /// </summary>
    public class Answer : AbstractData
    {
        public int status;
        public string? msg;
        public Inner? response;
    }

    public class Inner : AbstractData
    {
        public int n;
    }

    (HttpResult result, Answer? data, int calls) Call(string api = "api/a")
    {
        // Sends one typed request, waits for its callback and returns what it got, with the number
        // of callbacks seen.
        HttpResult? result = null;
        Answer? data = null;
        int calls = 0;
        Web.Send<Answer>(api, (r, d) => { result = r; data = d; calls++; });
        Assert.Equal(0, calls);
        Host.Step();
        Assert.Equal(0, calls); // never in the frame of the call
        StepUntil(() => calls > 0);
        // Steps on after the first callback, so that a second one would be counted and fail the
        // test.
        Host.Step(3);
        return (result!, data, calls);
    }

    [Fact]
    public void Ok_answer_is_mapped_by_public_field_names()
    {
        // Holds a nested object and a name that Answer lacks; the first must be mapped and the
        // second ignored.
        Reply = _ => ServerReply.Text("{\"status\":1,\"msg\":\"ok\",\"response\":{\"n\":4},\"unknown\":true}");
        var (result, data, calls) = Call();
        Assert.Equal(1, calls);
        Assert.Equal(200, result.statusCode);
        Assert.Equal("", result.error);
        Assert.Equal((1, "ok", 4), (data!.status, data.msg, data.response!.n));
        Assert.StartsWith("{\"status\":1", result.origin);
    }

    [Fact]
    public void Created_answer_is_mapped_and_still_raises_the_http_error_event()
    {
        var events = new List<HttpResult>();
        TarvikApplication.Dispatcher.onHttpError += events.Add;
        // 201 counts as success for the data but not for the event, so a listener on onHttpError
        // can receive an answer whose callback also got mapped data.
        Reply = _ => ServerReply.Text("{\"status\":1}", 201, "Created");
        var (result, data, _) = Call();
        Assert.Equal(201, result.statusCode);
        Assert.Equal(1, data!.status);
        Assert.Equal(201, Assert.Single(events).statusCode);
    }

    [Fact]
    public void Server_error_gives_no_data_the_body_and_the_status_line()
    {
        var events = new List<HttpResult>();
        TarvikApplication.Dispatcher.onHttpError += events.Add;
        Reply = _ => ServerReply.Text("{\"status\":0}", 500, "Internal Server Error");
        var (result, data, _) = Call();
        // The body is valid JSON that would fit Answer, yet a 500 is not mapped. Callers who need
        // its content have to read result.origin.
        Assert.Null(data);
        Assert.Equal(500, result.statusCode);
        Assert.Equal("{\"status\":0}", result.origin);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", result.error);
        // The error text is the status line, so its second word is the code: the split gives
        // "HTTP/1.1", "500", "Internal" and so on.
        Assert.Equal("500", result.error.Split(' ')[1]);
        Assert.Single(events);
    }

    /// <summary>
    /// The last case is valid JSON but an array, which does not fit Answer. The status is 200 in
    /// all four, so a caller must test the data for null and not rely on the status.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"status\":")]
    [InlineData("[1,2]")]
    public void Empty_or_unreadable_body_gives_null_data_and_the_callback_still_runs(string body)
    {
        Reply = _ => ServerReply.Text(body);
        var (result, data, calls) = Call();
        Assert.Equal(1, calls);
        Assert.Equal(200, result.statusCode);
        Assert.Null(data);
    }

    [Fact]
    public void No_answer_gives_status_zero_and_an_error_text()
    {
        // The server gives no HTTP answer, so there is no status to report. Zero stands for that,
        // and the error text carries the cause.
        Reply = _ => new ServerReply { Drop = true };
        var (result, data, _) = Call();
        Assert.Equal(0, result.statusCode);
        Assert.NotEqual("", result.error);
        Assert.Equal("", result.origin);
        Assert.Null(data);
    }

    [Fact]
    public void Time_out_of_the_request_applies()
    {
        Reply = _ => new ServerReply { Delay = TimeSpan.FromSeconds(5) };
        HttpResult? result = null;
        var request = Web.Send<Answer>("slow", (r, _) => result = r);
        // Set after Send has returned, which works because the request is not started until the
        // frame ends. The server waits five seconds, so an answer cannot arrive within 0.2.
        request.TimeOut = 0.2f;
        StepUntil(() => result != null);
        Assert.Equal(0, result!.statusCode);
        Assert.NotEqual("", result.error);
    }

    [Fact]
    public void Header_table_set_replace_remove()
    {
        Web.SetHeader("AuthToken", "a");
        Web.SetHeader("AuthToken", "b");
        Assert.Equal("b", Web.Headers["AuthToken"]);
        // Removing a header that was never set must do nothing rather than throw.
        Web.RemoveHeader("Absent");
        Web.RemoveHeader("AuthToken");
        Assert.Empty(Web.Headers);
        Web.SetHeader("x", "1");
        Web.ClearHeader();
        Assert.Empty(Web.Headers);
    }

    [Fact]
    public void A_request_waiting_for_its_frame_end_keeps_the_transport_it_was_given()
    {
        using var second = new LoopbackServer();
        bool done = false;
        Web.Send<Answer>("api/first", (_, _) => done = true);
        // Changes the server while the first request is still waiting. The request must go to the
        // address in force when Send was called, so the second server sees nothing.
        Web.LoadConfig(new AppConfig.HttpServerMode("127.0.0.1", second.Port, Protocols.HTTP));
        StepUntil(() => done);
        Assert.Equal("/api/first", Server.Single().Target);
        Assert.Empty(second.Requests);
    }

    [Fact]
    public void Pre_hooks_run_first_in_subscription_order_and_a_failing_one_does_not_stop_the_callback()
    {
        var order = new List<string>();
        Web.preHandleRespone += _ => order.Add("one");
        // An exception in a plain multicast call would skip the handlers after it. "two" and the
        // callback still run, so each hook has to be called and guarded by itself.
        Web.preHandleRespone += _ => throw new InvalidOperationException("hook");
        Web.preHandleRespone += _ => order.Add("two");
        bool done = false;
        Web.SendUrl(Server.BaseUrl + "/t", (r, text) => { order.Add("callback:" + text); done = true; });
        StepUntil(() => done);
        // "{}" is the body the server sends when a test leaves Reply alone.
        Assert.Equal(new[] { "one", "two", "callback:{}" }, order);
    }

    [Fact]
    public void Progress_reports_rising_percentages_without_repeats()
    {
        var body = new byte[200 * 1024];
        // 200 KB in pieces of 16 KB makes 13 pieces, and the pause between them spreads the
        // download over several frames, so that progress can be seen between start and end.
        Reply = _ => new ServerReply { Body = body, ChunkSize = 16 * 1024, ChunkDelay = TimeSpan.FromMilliseconds(15) };
        var seen = new List<int>();
        byte[]? got = null;
        bool done = false;
        Web.GetByte(Server.BaseUrl + "/big", (_, b) => { got = b; done = true; }, seen.Add);
        StepUntil(() => done);
        Assert.Equal(body.Length, got!.Length);
        Assert.NotEmpty(seen);
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.All(seen, p => Assert.InRange(p, 0, 100));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Byte_answers_hand_over_null_when_the_body_is_empty(int length, bool isNull)
    {
        Reply = _ => new ServerReply { Body = new byte[length] };
        // Starts as a non-null array, so a null at the end can only have come from the callback.
        byte[]? got = [0xff];
        bool done = false;
        Web.GetByte(Server.BaseUrl + "/empty", (_, b) => { got = b; done = true; });
        StepUntil(() => done);
        Assert.Equal(isNull, got == null);
    }

    [Fact]
    public void List_variant_maps_a_top_level_array()
    {
        Reply = _ => ServerReply.Text("[{\"n\":1},{\"n\":2}]");
        List<Inner>? list = null;
        bool done = false;
        // The cast picks the list overload; a bare lambda with two parameters would fit the
        // single-object callback as well.
        Web.Send<Inner>("api/list", (DelegateHttpCallbackList<Inner>)((_, l) => { list = l; done = true; }));
        StepUntil(() => done);
        Assert.Equal(new[] { 1, 2 }, list!.Select(i => i.n));
    }

    [Fact]
    public void Base_api_verbs_use_their_methods_and_return_the_request()
    {
        var api = new BaseAPI();
        int done = 0;
        // Sets an option on the returned request, as a caller would, before the frame ends and the
        // request goes out.
        api.Get<Answer>("g", null, (_, _) => done++).RedirectLimit = 0;
        api.Post<Answer>("p", new() { ["a"] = 1 }, (_, _) => done++);
        api.PostRaw<Answer>("r", new() { ["a"] = 1 }, (_, _) => done++);
        api.Put<Answer>("u", new() { ["a"] = 1 }, (_, _) => done++);
        StepUntil(() => done == 4);
        // Each verb has its own target, so the target can serve as the key. ToDictionary throws on
        // a repeated key, so a request sent twice would fail here.
        var methods = Server.Requests.ToDictionary(r => r.Target, r => r.Method);
        Assert.Equal("GET", methods["/g"]);
        Assert.Equal("POST", methods["/p"]);
        Assert.Equal("POST", methods["/r"]);
        Assert.Equal("PUT", methods["/u"]);
    }
}
