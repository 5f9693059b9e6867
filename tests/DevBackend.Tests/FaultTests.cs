/*
 * Makes the running server misbehave on purpose and checks what a caller receives: a status, a
 * redirect, an envelope error, a spoiled body, a delay or a dropped connection. Rules enter
 * through Server.Faults in the same process or through the admin routes, and a request that
 * matches one gets the fault instead of, or ahead of, the normal answer. A rule stays until its
 * count runs out or it is cleared, and the newest match is applied first. The last tests use the
 * admin switches for maintenance and forced update instead of rules.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Tovo.DevBackend.Admin;

namespace Tovo.DevBackend.Tests;

public sealed class FaultTests(BackendFixture fixture) : BackendTest(fixture)
{
    /// <summary>
    /// This route answers 200 without a sign-in, as the tests that clear their faults show, so a
    /// failure seen on it comes from the rule. Inside this class the name hides System.IO.Path.
    /// </summary>
    private const string Path = "/api/system_info";

    [Theory]
    [InlineData(401)]
    [InlineData(403)]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task A_status_fault_answers_that_status(int code)
    {
        Server.Faults.Inject(Path, FaultKind.Status, code);
        using var res = await Client.Http.GetAsync(Client.Base + Path);
        Assert.Equal(code, (int)res.StatusCode);
        // Even with a failing HTTP status the body is still a JSON envelope, with status 0.
        Assert.Equal(0, JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task A_redirect_fault_points_at_the_wifi_spot_top_page_by_default()
    {
        // No location is given, so the server has to supply its default target.
        Server.Faults.Inject(new FaultRule { Path = Path, Kind = FaultKind.Redirect });
        using var res = await Client.Http.GetAsync(Client.Base + Path);
        // The 302 is visible only because this client does not follow redirects; otherwise the
        // status would be that of the target page.
        Assert.Equal(HttpStatusCode.Found, res.StatusCode);
        Assert.Contains(Server.Urls.OAuth302Location, res.Headers.Location!.ToString());
    }

    [Fact]
    public async Task An_envelope_fault_answers_200_with_status_0_and_the_msg_code()
    {
        Server.Faults.Inject(new FaultRule { Path = Path, Kind = FaultKind.EnvelopeError, MsgCode = 403 });
        var (status, json) = await Client.Get(Path);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
        Assert.Equal(403, MsgCode(json));
    }

    [Theory]
    [InlineData(FaultKind.EmptyBody, "")]
    [InlineData(FaultKind.MalformedBody, "{\"status\":1,\"response\":{")]
    public async Task Body_faults_answer_200_with_an_empty_or_broken_body(FaultKind kind, string prefix)
    {
        Server.Faults.Inject(Path, kind);
        using var res = await Client.Http.GetAsync(Client.Base + Path);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        string text = await res.Content.ReadAsStringAsync();
        Assert.StartsWith(prefix, text);
        // The broken body ends inside the response object, so parsing must fail. ThrowsAny is
        // needed because the parser throws a type derived from JsonException, which the exact
        // match of Assert.Throws would reject.
        if (kind == FaultKind.MalformedBody) Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));
        else Assert.Empty(text);
    }

    [Fact]
    public async Task A_delay_fault_outlasts_the_clients_time_out()
    {
        Server.Faults.Inject(new FaultRule { Path = Path, Kind = FaultKind.Delay, DelayMs = 5000 });
        // A separate client with a 300 ms limit gives up long before the 5000 ms delay ends, and
        // the shared Client keeps its own limit. HttpClient reports its time-out as a
        // TaskCanceledException.
        using var quick = new AppClient(Server, TimeSpan.FromMilliseconds(300));
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => quick.Get(Path));
    }

    [Fact]
    public async Task A_short_delay_then_answers_normally()
    {
        Server.Faults.Inject(new FaultRule { Path = Path, Kind = FaultKind.Delay, DelayMs = 50 });
        Assert.Equal(1, Status((await Client.Get(Path)).Json));
    }

    [Fact]
    public async Task A_drop_fault_closes_the_connection_without_an_answer()
    {
        Server.Faults.Inject(Path, FaultKind.Drop);
        // No status line arrives, so the failure surfaces as an exception and not as a response
        // with an error status.
        await Assert.ThrowsAsync<HttpRequestException>(() => Client.Get(Path));
    }

    [Fact]
    public async Task A_fault_for_N_requests_then_goes_away_and_the_newest_rule_wins()
    {
        // This older rule has no count and stays in force beneath the newer one. The first request
        // meets the 404 rule and uses it up, the second falls through to this 500, and after Clear
        // the route answers 200 again.
        Server.Faults.Inject(Path, FaultKind.Status, 500);
        Server.Faults.Inject(new FaultRule { Path = "/api/*", Kind = FaultKind.Status, Status = 404, Times = 1 });
        Assert.Equal(HttpStatusCode.NotFound, (await Client.Get(Path)).Status);
        Assert.Equal(HttpStatusCode.InternalServerError, (await Client.Get(Path)).Status);
        Server.Faults.Clear();
        Assert.Equal(HttpStatusCode.OK, (await Client.Get(Path)).Status);
    }

    [Fact]
    public async Task Faults_are_matched_by_method_and_reach_pages_and_the_asset_host_but_never_admin()
    {
        // The pattern matches any path, but only for GET.
        Server.Faults.Inject(new FaultRule { Path = "*", Method = "GET", Kind = FaultKind.Status, Status = 503 });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Client.Http.GetAsync(Client.Base + "/home")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Client.Http.GetAsync(Client.Base + "/s3/tovo_config.json")).StatusCode);
        // Admin routes are exempt even from the "*" pattern, so faults can still be listed and
        // removed while everything else fails.
        Assert.Equal(HttpStatusCode.OK, (await Client.Http.GetAsync(Client.Base + "/admin/faults")).StatusCode);
        // The same rule leaves this POST alone, which shows that the method is compared too.
        Assert.Equal(1, Status((await Client.Post("/api/check_version", ("project_code", "zentrik-tovo"))).Json));
    }

    [Fact]
    public async Task Faults_can_be_injected_and_cleared_over_http()
    {
        // The kind is sent as the enum member's name, and an explicit location replaces the
        // default target.
        using var res = await Client.Http.PostAsJsonAsync(Client.Base + "/admin/faults", new { path = Path, kind = "Redirect", location = "http://127.0.0.1/elsewhere" });
        res.EnsureSuccessStatusCode();
        var (status, _) = await Client.Get(Path);
        Assert.Equal(HttpStatusCode.Found, status);
        // The rule added over HTTP appears in the in-process list, so both ways share one set of
        // rules.
        Assert.Single(Server.Faults.List());

        (await Client.Http.DeleteAsync(Client.Base + "/admin/faults")).EnsureSuccessStatusCode();
        Assert.Equal(HttpStatusCode.OK, (await Client.Get(Path)).Status);
    }

    [Fact]
    public async Task Backend_maintenance_answers_503_on_every_api_route_and_sets_the_config_flag()
    {
        using var res = await Client.Http.PostAsJsonAsync(Client.Base + "/admin/maintenance", new { on = true, time = "2026-04-10 18:00", backend = true });
        res.EnsureSuccessStatusCode();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Client.Get(Path)).Status);
        // GetStringAsync throws on a failing status, so this line also shows that the config file
        // stays readable while the API answers 503. A client can then still learn the maintenance
        // time.
        var config = JsonDocument.Parse(await Client.Http.GetStringAsync(Server.Urls.ConfigUrl)).RootElement;
        Assert.True(config.GetProperty("maintain").GetBoolean());
        Assert.Equal("2026-04-10 18:00", config.GetProperty("maintain_time").GetString());
    }

    [Fact]
    public async Task Forced_update_shows_in_system_info_and_check_version()
    {
        (await Client.Http.PostAsJsonAsync(Client.Base + "/admin/force-update", new { on = true })).EnsureSuccessStatusCode();
        // One switch must reach both endpoints, though they carry it under different names:
        // force_update inside data here, and value in check_version.
        Assert.Equal(1, Response((await Client.Get(Path)).Json)["data"]!["force_update"]!.GetValue<int>());
        Assert.Equal(1, Response((await Client.Post("/api/check_version", ("project_code", "zentrik-tovo"))).Json)["value"]!.GetValue<int>());
    }
}
