/*
 * Drives the dome check-in endpoints over HTTP and checks the envelope's status, message code and
 * data. A test signs in through the inherited Client when it needs a member, changes the check-in
 * settings through the admin route with Patch when the case asks for it, and then calls Register.
 * The order of calls matters, because a registration changes what later calls answer: a repeat is
 * refused and the reconnect present becomes available.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Tests;

public sealed class CheckInTests(BackendFixture fixture) : BackendTest(fixture)
{
    /// <summary>
    /// The defaults give a visit that is accepted under the starting settings, so a test names only
    /// the value it varies.
    /// </summary>
    private Task<(HttpStatusCode, JsonObject?)> Register(string wifi = "1", string stadium = "1")
        => Client.Post("/api/do-register-dome", ("uuid", "device-1"), ("mst_stadium_id", stadium), ("connected_wifi", wifi));

    /// <summary>
    /// A rejected setting throws here, at the setup step, so it cannot pass for a refused
    /// registration later in the test.
    /// </summary>
    private async Task Patch(object checkin)
    {
        using var res = await Client.Http.PostAsJsonAsync(Client.Base + "/admin/checkin", checkin);
        res.EnsureSuccessStatusCode();
    }

    [Fact]
    public async Task A_visit_registers_once_with_presents_then_answers_423()
    {
        await Client.SignIn();
        var (_, first) = await Register();
        Assert.Equal(1, Status(first));
        Assert.True(Response(first)["presentFlg"]!.GetValue<bool>());
        // Compares the whole list, so an extra present fails as well as a renamed one.
        Assert.Equal(["限定ユニフォームピンズ"], Response(first)["present"]!.AsArray().Select(p => p!.GetValue<string>()));

        var (_, second) = await Register();
        Assert.Equal(0, Status(second));
        Assert.Equal(423, MsgCode(second));

        var data = Response((await Client.Post("/api/get-checkin-data", ("uuid", "device-1"))).Json);
        Assert.True(data["is_register_dome"]!.GetValue<bool>());
        Assert.True(data["is_login_vid"]!.GetValue<bool>());
        Assert.Equal(1, Response((await Client.Get("/api/checkin_status")).Json)["checkin_status"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_gps_visit_counts_only_when_the_day_waives_the_wifi_entry()
    {
        await Client.SignIn();
        var (_, refused) = await Register(wifi: "0");
        Assert.Equal(0, Status(refused));
        // 423 is the code for a repeated visit, so a visit refused for its wifi value must stay
        // distinguishable from it.
        Assert.NotEqual(423, MsgCode(refused));

        await Patch(new { wifi_entry_ignore = true });
        Assert.Equal(1, Status((await Register(wifi: "0")).Item2));
    }

    /// <summary>
    /// Each row breaks one thing: the first sends stadium 2 with an accepted wifi value, the second
    /// sends wifi value 5 with the accepted stadium. The third argument only labels the case in the
    /// test name.
    /// </summary>
    [Theory]
    [InlineData("1", "2", "stadium")]
    [InlineData("5", "1", "proof")]
    public async Task A_visit_that_does_not_fit_the_check_in_data_is_refused(string wifi, string stadium, string _)
    {
        await Client.SignIn();
        var (status, json) = await Register(wifi, stadium);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
    }

    [Fact]
    public async Task Outside_play_time_nothing_registers()
    {
        await Client.SignIn();
        await Patch(new { time_play = false });
        Assert.Equal(0, Status((await Register()).Item2));
        Assert.False(Response((await Client.Post("/api/get-checkin-data", ("uuid", "device-1"))).Json)["time_play"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Check_in_data_for_a_signed_out_device_carries_the_geofence_as_json_text()
    {
        var data = Response((await Client.Post("/api/get-checkin-data", ("uuid", "device-1"))).Json);
        Assert.False(data["is_login_vid"]!.GetValue<bool>());
        // The field is a string that holds JSON, so it is parsed a second time. GetValue would
        // throw if the server sent a bare array.
        var polygon = JsonNode.Parse(data["geography_json"]!.GetValue<string>())!.AsArray();
        Assert.Equal(4, polygon.Count);
        Assert.InRange(polygon[0]!["lat"]!.GetValue<double>(), 35.0, 36.0);
        Assert.Equal(["28", "29", "30", "31", "32", "33", "34", "35"], data["supportedAndroid"]!.AsArray().Select(v => v!.GetValue<string>()));
        Assert.Equal(0, Status((await Client.Post("/api/get-checkin-data")).Json));   // no uuid
    }

    [Fact]
    public async Task The_reconnect_present_comes_once_after_a_registration()
    {
        await Client.SignIn();
        // This GET changes state once a registration exists. The three calls trace it: before
        // registering false, after it true, and then false again because the second call used the
        // present up.
        Assert.False(Response((await Client.Get("/api/reconnect-wifi-success")).Json)["has_present"]!.GetValue<bool>());
        await Register();
        Assert.True(Response((await Client.Get("/api/reconnect-wifi-success")).Json)["has_present"]!.GetValue<bool>());
        Assert.False(Response((await Client.Get("/api/reconnect-wifi-success")).Json)["has_present"]!.GetValue<bool>());
    }
}
