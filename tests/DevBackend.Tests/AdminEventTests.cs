/*
 * Tests the admin routes and the event channel over real HTTP, publishing events either through
 * the routes or directly on the server object. ReadEvents subscribes to the server-sent stream and
 * collects a fixed number of events, while the long-poll test asks for the same kind of events as
 * one JSON answer. Cursors passed as "after" decide which kept events come back. The BackendTest
 * constructor resets the shared backend before each test, so events and members from an earlier
 * test do not show up here.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Tovo.DevBackend.Tests;

/// <summary>The loopback channel that brings pushes and dynamic links to the app.</summary>
public sealed class AdminEventTests(BackendFixture fixture) : BackendTest(fixture)
{
    /// <summary>Reads server-sent events until <paramref name="count"/> "data:" lines came.</summary>
    private async Task<List<(string Id, string Type, JsonElement Data)>> ReadEvents(string query, int count)
    {
        // One ten-second limit covers the connection and all reads. If too few events arrive on an
        // open stream, the read is cancelled and the test fails instead of hanging; if the server
        // ends the stream, the shorter list is returned.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        // ResponseHeadersRead hands over the response before its body is complete. By default
        // GetAsync would buffer the whole body first, which does not work with a stream that stays
        // open.
        using var res = await Client.Http.GetAsync(Client.Base + "/admin/events" + query, HttpCompletionOption.ResponseHeadersRead, cts.Token);
        Assert.Equal("text/event-stream", res.Content.Headers.ContentType!.MediaType);
        using var reader = new StreamReader(await res.Content.ReadAsStreamAsync(cts.Token));
        var list = new List<(string, string, JsonElement)>();
        string id = "", type = "";
        // The count is tested before the read, so no further line is awaited once the last wanted
        // event is in.
        while (list.Count < count && await reader.ReadLineAsync(cts.Token) is { } line)
        {
            // The id and type are remembered until a data line completes the event, so they must
            // come before it: "id: 7", "event: push", "data: {...}" gives one entry ("7", "push",
            // ...). Clone detaches the element from its JsonDocument.
            if (line.StartsWith("id: ", StringComparison.Ordinal)) id = line[4..];
            else if (line.StartsWith("event: ", StringComparison.Ordinal)) type = line[7..];
            else if (line.StartsWith("data: ", StringComparison.Ordinal)) list.Add((id, type, JsonDocument.Parse(line[6..]).RootElement.GetProperty("data").Clone()));
        }
        return list;
    }

    [Fact]
    public async Task A_push_queued_before_anyone_listens_reaches_the_first_subscriber_once()
    {
        var post = await Client.Http.PostAsJsonAsync(Client.Base + "/admin/push", new
        {
            message_id = "m-1", title = "試合開始", body = "まもなくプレイボール", data = new Dictionary<string, string> { ["is_traffic"] = "true" }, opened = true,
        });
        post.EnsureSuccessStatusCode();

        // No cursor is given here, yet the push posted earlier must be delivered.
        var events = await ReadEvents("", 1);
        var (_, type, data) = Assert.Single(events);
        Assert.Equal("push", type);
        Assert.Equal("m-1", data.GetProperty("message_id").GetString());
        Assert.Equal("試合開始", data.GetProperty("title").GetString());
        Assert.Equal("true", data.GetProperty("data").GetProperty("is_traffic").GetString());
        Assert.True(data.GetProperty("opened").GetBoolean());

        // Taken: a subscriber that comes back with its cursor gets only what came after it;
        // one with an older cursor gets the kept events again.
        string lastId = events[0].Id;
        Server.Events.Link(Client.Base + "/zirevi/link?zirevi_promotion=1");
        // Only one event is read, so a replayed push would take the link's place and fail the next
        // assertion.
        var next = await ReadEvents("?after=" + lastId, 1);
        Assert.Equal("link", next.Single().Type);
        Assert.Equal(["push", "link"], (await ReadEvents("?after=0", 2)).Select(e => e.Type));
    }

    [Fact]
    public async Task Events_published_while_subscribed_arrive_live()
    {
        // The task is left running while the events are published. The delay gives the
        // subscription time to reach the server; it is a plain wait, not a signal.
        var reading = ReadEvents("", 2);
        await Task.Delay(200);
        Server.Events.Push("m-live", "t", "b");
        (await Client.Http.PostAsJsonAsync(Client.Base + "/admin/link", new { url = "http://127.0.0.1/x" })).EnsureSuccessStatusCode();
        var events = await reading;
        Assert.Equal(["push", "link"], events.Select(e => e.Type));
    }

    [Fact]
    public async Task Long_poll_returns_the_backlog_or_waits_for_the_next_event()
    {
        // No event has an id above long.MaxValue, so the poll finds nothing and answers with an
        // empty list after its 50 ms timeout.
        var empty = JsonDocument.Parse(await Client.Http.GetStringAsync(Client.Base + "/admin/events/poll?timeout_ms=50&after=" + long.MaxValue)).RootElement;
        Assert.Empty(empty.GetProperty("events").EnumerateArray());

        var waiting = Client.Http.GetStringAsync(Client.Base + "/admin/events/poll?timeout_ms=5000");
        await Task.Delay(200);
        var pushed = Server.Events.Push("m-poll", "t", "b");
        var got = JsonDocument.Parse(await waiting).RootElement.GetProperty("events");
        // Matches by the id that Push returned and accepts other events in the same answer.
        Assert.Contains(got.EnumerateArray(), e => e.GetProperty("id").GetInt64() == pushed.Id);
    }

    [Theory]
    [InlineData("/admin/push", "{\"body\":\"no title\"}")]
    [InlineData("/admin/link", "{}")]
    [InlineData("/admin/faults", "not json")]
    [InlineData("/admin/checkin", "[1]")]
    [InlineData("/admin/reset", "{\"members\": 5}")]
    public async Task Admin_routes_refuse_bodies_they_cannot_use(string path, string body)
    {
        // The rows cover a missing title, a missing url, text that is not JSON, an array in place
        // of an object, and a number in place of the member list.
        using var res = await Client.Http.PostAsync(Client.Base + path, new StringContent(body));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, res.StatusCode);
    }

    [Fact]
    public async Task Reset_with_a_seed_replaces_the_members()
    {
        string seed = "{\"members\":[{\"id\":9,\"vantor_id\":\"V9\",\"password\":\"p\",\"member_code\":\"123456789012\",\"nickname\":\"九\"}]}";
        (await Client.Http.PostAsync(Client.Base + "/admin/reset", new StringContent(seed))).EnsureSuccessStatusCode();
        await Client.SignIn("V9", "p");
        Assert.Equal("九", Response((await Client.Get("/api/user/profile")).Json)["nickname"]!.GetValue<string>());
        // The seed replaces the members rather than adding to them, so the built-in account that
        // SignIn uses by default must now be refused, which MembershipCookie reports as null.
        Assert.Null(await Client.MembershipCookie("V10000001", "tovo-dev-1"));
    }

    [Fact]
    public async Task The_settings_route_gives_the_app_environment()
    {
        var s = JsonDocument.Parse(await Client.Http.GetStringAsync(Client.Base + "/admin/settings")).RootElement;
        Assert.Equal(Server.Urls.WebHost, s.GetProperty("host").GetString());
        Assert.Equal(8080, s.GetProperty("port").GetInt32());
        Assert.EndsWith("/s3/", s.GetProperty("s3Domain").GetString());
        // Compared with the running server's certificate, because the app needs the hash of the
        // one actually in use.
        Assert.Equal(Server.Certificate.SpkiSha256Base64, s.GetProperty("spot_certificate_spki_sha256").GetString());
    }
}
