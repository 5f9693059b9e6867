/*
 * Checks what the HTTP client puts on the wire by sending real requests to loopback servers and
 * reading back the recorded method, target, headers and body. Many tests go through
 * SendAndCapture; those that need their own timing, a second server or the result call the client
 * directly and step the frames themselves. Sending is tied to frames: a call only queues the
 * request, so headers and request options set before that frame ends still count. The client is a
 * shared instance, which the base class points at the test's own server.
 */
using System.Text;
using System.Text.RegularExpressions;
using Tarvik;
using Tarvik.Network.Http;
using Tovo.Tests.Net;
using HttpMethod = Tarvik.Network.Http.HttpMethod;

namespace Tovo.Framework.Tests.Net;

public sealed class HttpTransportWireTests : HttpTest
{
    /// <summary>
    /// The callback ignores its arguments, so this waits for the end of the exchange and not for
    /// success; the caller judges the recorded request. Taking the last one is right only while a
    /// single request is under way.
    /// </summary>
    RecordedRequest SendAndCapture(string api, Dictionary<string, object>? data, HttpMethod method, HttpEncoding encoding = HttpEncoding.Unicode)
    {
        bool done = false;
        Web.Send<Dictionary<string, object>>(api, (_, _) => done = true, null, data, method, encoding);
        StepUntil(() => done);
        return Server.Requests.Last();
    }

    [Fact]
    public void Get_carries_the_data_as_a_query_in_dictionary_order()
    {
        // The expected target pins the text form of each type: the Boolean keeps its capital T,
        // 1.5 has a point in it, and the space becomes %20 and not a plus sign.
        var seen = SendAndCapture("api/x", new() { ["a"] = 1, ["b"] = "x y", ["flag"] = true, ["f"] = 1.5 }, HttpMethod.GET);
        Assert.Equal("GET", seen.Method);
        Assert.Equal("/api/x?a=1&b=x%20y&flag=True&f=1.5", seen.Target);
        Assert.Empty(seen.Body);
    }

    [Fact]
    public void Reserved_characters_in_query_values_cannot_add_parameters()
    {
        // Each special character inside a value has to be percent-escaped, so "a&admin=1#frag"
        // arrives as one value of q and the server still sees two parameters, q and t.
        var seen = SendAndCapture("api/x", new() { ["q"] = "a&admin=1#frag", ["t"] = "p+q=" }, HttpMethod.GET);
        Assert.Equal("/api/x?q=a%26admin%3D1%23frag&t=p%2Bq%3D", seen.Target);
    }

    [Fact]
    public void Empty_post_carries_exactly_one_fresh_guid_field()
    {
        // Kept in a variable because the client adds the generated field to the caller's own
        // dictionary; the test reads the id there and compares it with the body.
        var data = new Dictionary<string, object>();
        var seen = SendAndCapture("api/p", data, HttpMethod.POST);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/api/p", seen.Target);
        var id = Assert.Single(data).Value as string;
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        Assert.Equal("tk_post_id=" + id, seen.BodyText);
        Assert.Equal("application/x-www-form-urlencoded", seen.Header("Content-Type"));

        bool done = false;
        // With null data there is no caller's dictionary to look into, so the generated field is
        // read from the request's RequestData.
        var request = Web.Send<Dictionary<string, object>>("api/p", (_, _) => done = true, null, null, HttpMethod.POST);
        StepUntil(() => done);
        Assert.Equal("tk_post_id", Assert.Single(request.RequestData!.Keys.Cast<string>()));
    }

    [Fact]
    public void Post_with_bytes_is_multipart_without_a_query()
    {
        // One byte array among the values is enough to turn the whole body into multipart.
        var seen = SendAndCapture("api/up", new() { ["name"] = "n", ["file"] = new byte[] { 1, 2, 3 } }, HttpMethod.POST);
        Assert.Equal("/api/up", seen.Target);
        Assert.StartsWith("multipart/form-data", seen.Header("Content-Type"));
        // Latin-1 maps each byte to the character of the same number, so the raw bytes 1, 2, 3 can
        // be searched for as text.
        var body = Encoding.Latin1.GetString(seen.Body);
        Assert.Contains("name=\"file\"; filename=\"file.dat\"", body);
        Assert.Contains("\u0001\u0002\u0003", body);
    }

    [Theory]
    [InlineData(HttpEncoding.Unicode, "{\"name\":\"\\u3042\\u00E9\",\"n\":3}")]
    [InlineData(HttpEncoding.UTF8, "{\"name\":\"あé\",\"n\":3}")]
    public void Put_sends_json_in_the_asked_encoding(HttpEncoding encoding, string expected)
    {
        var seen = SendAndCapture("api/put", new() { ["name"] = "あé", ["n"] = 3 }, HttpMethod.PUT, encoding);
        Assert.Equal("PUT", seen.Method);
        Assert.Equal("application/json", seen.Header("Content-Type"));
        Assert.Equal(expected, seen.BodyText);
    }

    [Fact]
    public void Utf8_body_keeps_backslashes_and_quotes_of_text_values()
    {
        // The backslash and the quotes must be escaped for JSON, and the braces inside the text
        // must come through unchanged.
        var seen = SendAndCapture("api/put", new() { ["path"] = "C:\\temp \"q\" {x}" }, HttpMethod.PUT, HttpEncoding.UTF8);
        Assert.Equal("{\"path\":\"C:\\\\temp \\\"q\\\" {x}\"}", seen.BodyText);
    }

    [Fact]
    public void Post_raw_goes_out_as_post_with_json_and_a_default_content_type_replaces_it()
    {
        // A default header set by the caller takes the place of the application/json that a JSON
        // body otherwise carries.
        Web.SetHeader("Content-Type", "application/vnd.test+json");
        var seen = SendAndCapture("api/raw", new() { ["a"] = 1 }, HttpMethod.POST_RAW);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("{\"a\":1}", seen.BodyText);
        Assert.Equal("application/vnd.test+json", seen.Header("Content-Type"));
    }

    [Fact]
    public void Delete_is_sent_as_delete_with_its_query()
    {
        var seen = SendAndCapture("api/item", new() { ["id"] = 5 }, HttpMethod.DELETE);
        Assert.Equal("DELETE", seen.Method);
        Assert.Equal("/api/item?id=5", seen.Target);
    }

    [Fact]
    public void Address_rules_custom_url_wins_then_absolute_path_then_endpoint()
    {
        // A second server makes the choice of address visible: whichever one records the request
        // was the one addressed.
        using var other = new LoopbackServer();
        var transport = (HttpRequestTransport)Web.Transport!;
        Assert.Equal(Server.BaseUrl + "/api/a", transport.ResolveAddress(new HttpRequest("api/a", null, null)));
        Assert.Equal(other.BaseUrl + "/p", transport.ResolveAddress(new HttpRequest(other.BaseUrl + "/p", null, null)));
        // An absolute path and a CustomUrl are given together, so the result shows that CustomUrl
        // wins.
        Assert.Equal("http://c/", transport.ResolveAddress(new HttpRequest(other.BaseUrl + "/p", null, null) { CustomUrl = "http://c/" }));

        bool done = false;
        Web.Send<Dictionary<string, object>>(other.BaseUrl + "/whole", (_, _) => done = true);
        StepUntil(() => done);
        Assert.Equal("/whole", other.Single().Target);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void Default_headers_are_read_at_the_end_of_the_frame_of_the_call()
    {
        Web.SetHeader("UserAgent", "OS:android X-APP-VERSION:1.0");
        int done = 0;
        // Two requests are queued in one frame, so a counter is needed to wait for both.
        Web.Send<Dictionary<string, object>>("api/1", (_, _) => done++);
        Web.Send<Dictionary<string, object>>("api/2", (_, _) => done++);
        Web.SetHeader("AuthToken", "tok"); // same frame: in force for both
        Host.Step();
        Web.SetHeader("AuthToken", "later"); // after the frame: too late
        StepUntil(() => done == 2);
        Assert.All(Server.Requests, r =>
        {
            Assert.Equal("tok", r.Header("AuthToken"));
            Assert.Equal("OS:android X-APP-VERSION:1.0", r.Header("UserAgent"));
        });
        Assert.Null(Server.Requests.First().Header("Cookie"));
    }

    [Fact]
    public void Credential_headers_go_only_to_the_endpoint_host()
    {
        // The two servers differ in their port, so the port takes part in deciding whether a
        // request goes to the endpoint.
        using var pictures = new LoopbackServer(_ => ServerReply.Text("x"));
        Web.SetHeader("AuthToken", "secret");
        Web.SetHeader("UserAgent", "ua");
        bool done = false;
        Web.GetByte(pictures.BaseUrl + "/a.png", (_, _) => done = true);
        StepUntil(() => done);
        var seen = pictures.Single();
        Assert.Null(seen.Header("AuthToken"));
        Assert.Equal("ua", seen.Header("UserAgent"));

        done = false;
        // The same call with an absolute address on the endpoint itself does carry the token, so
        // neither GetByte nor the absolute form is what holds it back.
        Web.GetByte(Server.BaseUrl + "/own.png", (_, _) => done = true);
        StepUntil(() => done);
        Assert.Equal("secret", Server.Single().Header("AuthToken"));
    }

    [Fact]
    public void Nothing_is_sent_before_the_end_of_the_frame_and_redirect_limit_set_in_that_frame_applies()
    {
        // Targets other than /go answer 200, so a followed redirect would show up as status 200
        // and a second request.
        Reply = r => r.Target == "/go" ? ServerReply.Text("", 302, "Found", ("Location", "/there")) : ServerReply.Text("{}");
        HttpResult? result = null;
        var request = Web.Send<Dictionary<string, object>>("go", (r, _) => result = r);
        // Set after Send has returned; it still applies because the request waits for the end of
        // the frame.
        request.RedirectLimit = 0;
        // Real time passes here but no frame is stepped, so a request sent early from another
        // thread would have time to arrive and fail the check.
        Thread.Sleep(50);
        Assert.Empty(Server.Requests);
        StepUntil(() => result != null);
        Assert.Equal(302, result!.statusCode);
        Assert.Equal("/there", result.responseHeader["Location"]);
        Assert.Single(Server.Requests);
    }

    [Fact]
    public void Request_log_names_fields_and_headers_but_never_their_values()
    {
        HttpHandler.enableLog = true;
        Web.SetHeader("AuthToken", "tok-123");
        // Three values must stay out of the log: the query in the address, the posted password and
        // the token header.
        var seen = SendAndCapture("api/login?x=1", new() { ["password"] = "hunter2" }, HttpMethod.POST);
        var info = string.Join("\n", Messages(Tovo.Engine.LogType.Log));
        Assert.Contains("HttpRequest", info);
        Assert.Contains("password", info);
        Assert.Contains("AuthToken", info);
        Assert.Contains("Method: POST", info);
        Assert.Contains("\"Status\": 200", info);
        Assert.DoesNotContain("hunter2", info);
        Assert.DoesNotContain("tok-123", info);
        Assert.DoesNotContain("x=1", info);
        // The password did reach the server, so it was left out of the log and not out of the
        // request.
        Assert.Equal("password=hunter2", seen.BodyText);
    }

    [Fact]
    public void A_request_with_logging_off_writes_no_lines()
    {
        // The general switch is on, so only isEnableLog: false can account for the missing lines.
        HttpHandler.enableLog = true;
        bool done = false;
        Web.Send<Dictionary<string, object>>("api/q", (_, _) => done = true, isEnableLog: false);
        StepUntil(() => done);
        Assert.DoesNotContain(Messages(Tovo.Engine.LogType.Log), m => m.Contains("HttpRequest") || m.Contains("HttpResponse"));
    }
}
