/*
 * Tests WebRequest over real sockets. Usually a test starts a LoopbackServer whose handler turns a
 * received request into a ServerReply, sends a WebRequest to its BaseUrl, then checks both sides:
 * the reply as the request object reports it and the request as the server recorded it. Failures
 * are expected as state, ResponseCode 0 with a non-empty Error, not as exceptions. Results are
 * read after Send has completed, which the first class arranges through Run.
 */
using System.Text;
using Tovo.Platform.Net;
using Tovo.Tests.Net;

namespace Tovo.Platform.Tests.Net;

public class WebRequestTests
{
    /// <summary>
    /// Returns the same object, so a test can create, send and keep a request in one expression.
    /// The 20 second limit turns a Send that hangs into a TimeoutException, and it is far above the
    /// timeouts the tests set themselves, so those act first.
    /// </summary>
    static async Task<WebRequest> Run(WebRequest request)
    {
        await request.Send().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task Get_returns_status_body_and_case_insensitive_headers()
    {
        using var server = new LoopbackServer(_ => ServerReply.Text("héllo", headers: ("X-Thing", "1")));
        using var request = new WebRequest(server.BaseUrl + "/a?x=1");
        // The two names differ in case alone, so the second call has to replace the first value;
        // otherwise two headers would go out and the single-header check would fail.
        request.SetRequestHeader("UserAgent", "first");
        request.SetRequestHeader("useragent", "second");
        await Run(request);

        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("", request.Error);
        Assert.Equal("héllo", request.Text);
        Assert.Equal("1", request.ResponseHeaders["x-thing"]);
        var seen = server.Single();
        Assert.Equal("GET /a?x=1 HTTP/1.1", seen.RawHead.Split("\r\n")[0]);
        Assert.Equal("second", seen.Header("UserAgent"));
        Assert.Single(seen.Headers, h => h.Key.Equals("UserAgent", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(404, "Not Found")]
    [InlineData(500, "Internal Server Error")]
    [InlineData(503, "Service Unavailable")]
    public async Task Error_status_gives_status_line_and_keeps_body(int status, string reason)
    {
        using var server = new LoopbackServer(_ => ServerReply.Text("{\"e\":1}", status, reason));
        using var request = await Run(new WebRequest(server.BaseUrl));
        Assert.Equal(status, request.ResponseCode);
        // An error status is still a completed exchange: code and body stay readable, and Error
        // holds the status line, such as "HTTP/1.1 404 Not Found".
        Assert.Equal($"HTTP/1.1 {status} {reason}", request.Error);
        Assert.Equal("{\"e\":1}", request.Text);
    }

    [Fact]
    public async Task Redirect_is_not_followed_with_limit_zero()
    {
        using var server = new LoopbackServer(r => r.Target == "/moved"
            ? ServerReply.Text("", 302, "Found", ("Location", "/target"))
            : ServerReply.Text("arrived"));
        using var request = await Run(new WebRequest(server.BaseUrl + "/moved"));
        Assert.Equal(302, request.ResponseCode);
        Assert.Equal("/target", request.ResponseHeaders["location"]);
        Assert.Equal("HTTP/1.1 302 Found", request.Error);
        // Has to run before the second request, which adds its own entries to the same list. One
        // entry shows that /target was not fetched.
        Assert.Single(server.Requests);

        using var follow = new WebRequest(server.BaseUrl + "/moved") { RedirectLimit = 1 };
        await Run(follow);
        Assert.Equal(200, follow.ResponseCode);
        Assert.Equal("arrived", follow.Text);
    }

    [Fact]
    public async Task Time_out_gives_status_zero_and_an_error()
    {
        // The reply is held back for 5 seconds against a limit of 0.3, so the timeout fires long
        // before any data can arrive.
        using var server = new LoopbackServer(_ => new ServerReply { Delay = TimeSpan.FromSeconds(5) });
        using var request = await Run(new WebRequest(server.BaseUrl) { TimeoutSeconds = 0.3f });
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("Request timeout", request.Error);
        Assert.Null(request.Data);
    }

    [Fact]
    public async Task Dropped_and_refused_connections_give_status_zero()
    {
        using var server = new LoopbackServer(_ => new ServerReply { Drop = true });
        using var dropped = await Run(new WebRequest(server.BaseUrl));
        Assert.Equal(0, dropped.ResponseCode);
        Assert.NotEqual("", dropped.Error);

        // Starting a server and disposing it at once yields a port that has just lost its
        // listener, so connecting to it is refused. A fixed number might be in use on the machine.
        int closedPort;
        using (var probe = new LoopbackServer()) closedPort = probe.Port;
        using var refused = await Run(new WebRequest("http://127.0.0.1:" + closedPort + "/") { TimeoutSeconds = 5 });
        Assert.Equal(0, refused.ResponseCode);
        Assert.NotEqual("", refused.Error);
    }

    [Fact]
    public async Task Form_without_files_is_url_encoded_and_with_files_multipart()
    {
        using var server = new LoopbackServer();
        var form = new WebForm();
        form.AddField("a", "1");
        // The value needs encoding: "x y&z" becomes x+y%26z, because a bare & would begin a new
        // field.
        form.AddField("b", "x y&z");
        using var plain = new WebRequest(server.BaseUrl, "POST");
        plain.SetForm(form);
        await Run(plain);
        var seen = server.Requests.Last();
        Assert.Equal("application/x-www-form-urlencoded", seen.Header("Content-Type"));
        Assert.Equal("a=1&b=x+y%26z", seen.BodyText);

        var files = new WebForm();
        files.AddField("nickname", "n");
        // No file name or type is given, so file.dat and application/octet-stream are expected
        // below; the next part supplies both and must keep them.
        files.AddBinaryData("blob", new byte[] { 1, 2, 3 });
        files.AddBinaryData("new_avatar", new byte[] { 9 }, "avatar.png", "image/png");
        using var multipart = new WebRequest(server.BaseUrl, "POST");
        multipart.SetForm(files);
        await Run(multipart);
        seen = server.Requests.Last();
        Assert.StartsWith("multipart/form-data", seen.Header("Content-Type"));
        // Latin-1 maps each byte to one character, so the binary parts cannot upset the decoding
        // and the part headers can be searched as text.
        var text = Encoding.Latin1.GetString(seen.Body);
        Assert.Contains("name=\"nickname\"", text);
        Assert.Contains("name=\"blob\"; filename=\"file.dat\"", text);
        Assert.Contains("Content-Type: application/octet-stream", text);
        Assert.Contains("name=\"new_avatar\"; filename=\"avatar.png\"", text);
        Assert.Contains("Content-Type: image/png", text);

        // Text fields alone would go out url-encoded, as in the first request; the flag forces
        // multipart without any file.
        var asked = new WebForm { Multipart = true };
        asked.AddField("sa_pins", "1");
        using var textOnly = new WebRequest(server.BaseUrl, "POST");
        textOnly.SetForm(asked);
        await Run(textOnly);
        seen = server.Requests.Last();
        Assert.StartsWith("multipart/form-data", seen.Header("Content-Type"));
        Assert.Contains("name=\"sa_pins\"", Encoding.Latin1.GetString(seen.Body));
    }

    [Fact]
    public async Task Raw_body_method_can_change_and_a_later_content_type_header_wins()
    {
        using var server = new LoopbackServer();
        using var request = new WebRequest(server.BaseUrl, "PUT");
        request.SetBody(Encoding.UTF8.GetBytes("{\"a\":\"あ\"}"), null);
        // Changed after SetBody on purpose: the body has to survive the switch from PUT to POST.
        request.Method = "POST";
        request.SetRequestHeader("Content-Type", "application/json");
        request.SetRequestHeader("Content-Type", "text/plain");
        await Run(request);
        var seen = server.Single();
        Assert.Equal("POST", seen.Method);
        Assert.Equal("text/plain", seen.Header("Content-Type"));
        Assert.Equal("{\"a\":\"あ\"}", seen.BodyText);
    }

    [Fact]
    public async Task No_cookie_jar()
    {
        // Each reply sets a cookie for the whole site. The requests run one after the other, so a
        // client with a shared jar would hold s=1 by the time the second is sent and would return
        // it.
        using var server = new LoopbackServer(_ => ServerReply.Text("", headers: ("Set-Cookie", "s=1; Path=/")));
        using (var first = new WebRequest(server.BaseUrl)) await Run(first);
        using (var second = new WebRequest(server.BaseUrl)) await Run(second);
        Assert.All(server.Requests, r => Assert.Null(r.Header("Cookie")));
    }

    [Fact]
    public async Task Progress_rises_while_the_body_arrives_and_download_path_gets_the_file()
    {
        // 64 KB in 8 KB pieces makes 8 chunks. At 30 ms apart the transfer takes some 200 ms,
        // which gives the 5 ms polling loop many chances to see a progress strictly between 0 and
        // 1.
        var body = new byte[64 * 1024];
        new Random(1).NextBytes(body);
        using var server = new LoopbackServer(_ => new ServerReply { Body = body, ChunkSize = 8 * 1024, ChunkDelay = TimeSpan.FromMilliseconds(30) });
        // The GUID directory does not exist yet, so the download has to create it, and the cleanup
        // can delete it whole.
        var path = Path.Combine(Path.GetTempPath(), "tovo-dl-" + Guid.NewGuid().ToString("N"), "f.bin");
        using var request = new WebRequest(server.BaseUrl) { DownloadPath = path };
        var seen = new List<float>();
        var task = request.Send();
        while (!request.IsDone)
        {
            seen.Add(request.DownloadProgress);
            await Task.Delay(5);
        }
        // Surfaces an exception from Send and makes sure it has finished before the file is read.
        await task;
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // Comparing the samples with their sorted copy proves that progress never falls; equal
        // neighbours pass, since several polls can land between two chunks.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.part*"));
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }

    [Fact]
    public async Task Head_request_has_status_and_no_body()
    {
        using var server = new LoopbackServer(_ => ServerReply.Text(""));
        using var request = await Run(new WebRequest(server.BaseUrl, "HEAD"));
        Assert.Equal("HEAD", server.Single().Method);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("", request.Text);
    }
}

public class WebRequestEdgeTests
{
    [Theory]
    [InlineData("127.0.0.1:1/api/x")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public async Task An_address_that_cannot_be_requested_fails_without_throwing(string url)
    {
        // The addresses lack a scheme, are no URL at all, or use a scheme other than HTTP. Each
        // has to end as a finished request with an Error, so callers need no try block around
        // Send.
        using var request = new WebRequest(url) { TimeoutSeconds = 5 };
        await request.Send().WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(request.IsDone);
        Assert.Equal(0, request.ResponseCode);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public async Task Picture_download_decodes_the_body()
    {
        // Width and height differ so that swapped dimensions would be noticed.
        var png = Tovo.Platform.Imaging.ImageCodec.EncodePng(new Tovo.Engine.Rendering.Texture2D(3, 2));
        using var server = new LoopbackServer(r => r.Target == "/p.png" ? new ServerReply { Body = png } : ServerReply.Text("<html/>"));
        using var picture = new WebRequest(server.BaseUrl + "/p.png");
        await picture.Send();
        Assert.Equal((3, 2), (picture.GetTexture()!.Width, picture.GetTexture()!.Height));
        using var page = new WebRequest(server.BaseUrl + "/x");
        // The transfer itself succeeds, but HTML is no picture, and GetTexture reports that as
        // null.
        await page.Send();
        Assert.Null(page.GetTexture());
    }
}
