/*
 * Checks that one action shows up in the other answers that depend on it. A test signs in, sends a
 * request and then reads different endpoints to see the effect: received presents in the pins,
 * history and points, sent yells in the balance and the present list, an opened notice in its
 * is_new flag. The ids and amounts asserted belong to the server's starting data, so a change to
 * that data has to be carried over here.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Tests;

/// <summary>Presents, pins, yells and the notification list keep one consistent state.</summary>
public sealed class FanRulesTests(BackendFixture fixture) : BackendTest(fixture)
{
    private async Task<JsonObject> Profile() => Response((await Client.Get("/api/user/profile")).Json);

    private static int Int(JsonNode? n) => n!.GetValue<int>();

    [Fact]
    public async Task Receiving_one_present_marks_it_and_puts_a_pin_in_the_collection_once()
    {
        await Client.SignIn();
        var (_, first) = await Client.Post("/api/presents/receive", ("history_id", "1002"));
        Assert.Equal(1, Status(first));
        Assert.Equal(1, Int(Response(first)["data"]![0]!["receipted"]));

        var (_, again) = await Client.Post("/api/presents/receive", ("history_id", "1002"));
        Assert.Equal(0, Status(again));
        // A repeat has its own code, 409, apart from the 404 for an entry that is unknown or
        // belongs to someone else.
        Assert.Equal(409, MsgCode(again));

        var pins = Response((await Client.Get("/api/pins", ("page", "1"), ("limit", "1000"))).Json)["data"]!.AsArray();
        // Read after both calls, so a pin added by the refused one would push the quantity above
        // 2. Single also demands that the pin is listed once, with a higher quantity rather than a
        // second row.
        Assert.Equal(2, Int(pins.Single(p => Int(p!["id"]) == 7)!["quantity"]));
        var history = Response((await Client.Get("/api/present/7/history", ("page", "1"), ("limit", "1000"))).Json)["present_history"]!.AsArray();
        // Single fails if the refused repeat had written another history row. The player id is
        // text here, not a number.
        Assert.Equal("102", history.Single()!["player"]!["id"]!.GetValue<string>());
    }

    /// <summary>
    /// All three cases share one code, so the answer for another member's entry looks the same as
    /// for an entry that does not exist.
    /// </summary>
    [Theory]
    [InlineData("999999", 404)]   // no such entry
    [InlineData("1005", 404)]     // another member's entry
    [InlineData("abc", 404)]
    public async Task Receiving_a_present_that_is_not_the_members_is_refused(string historyId, int code)
    {
        await Client.SignIn();
        var (_, json) = await Client.Post("/api/presents/receive", ("history_id", historyId));
        Assert.Equal(0, Status(json));
        Assert.Equal(code, MsgCode(json));
    }

    [Fact]
    public async Task Receiving_all_takes_every_open_present_and_adds_points()
    {
        await Client.SignIn();
        // Read before receiving, so the test checks a gain of 100 and does not depend on the
        // starting total.
        int points = Int((await Profile())["v_point"]);
        var (_, all) = await Client.Post("/api/presents/receive");
        // Leaving out history_id means every open present. The ids are sorted first because the
        // order of the answer is not part of the rule, and the exact list shows that 1005, another
        // member's entry, stays untouched.
        Assert.Equal([1002, 1003, 1004], Response(all)["data"]!.AsArray().Select(e => Int(e!["id"])).Order());
        Assert.Equal(points + 100, Int((await Profile())["v_point"]));

        var list = Response((await Client.Get("/api/presents", ("page", "1"), ("limit", "1000"))).Json)["data"]!.AsArray();
        Assert.All(list, e => Assert.Equal(1, Int(e!["receipted"])));
        // Nothing is open any more, so a second call returns an empty list.
        Assert.Empty(Response((await Client.Post("/api/presents/receive")).Json)["data"]!.AsArray());
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(4, 0)]
    public async Task The_present_list_filters_by_present_type_only_when_above_0(int type, int expected)
    {
        await Client.SignIn();
        // Type 0 stands for no filter and is tested by leaving the parameter out, not by sending
        // 0.
        var query = type > 0 ? new[] { ("page", "1"), ("limit", "1000"), ("present_type", type.ToString()) } : [("page", "1"), ("limit", "1000")];
        var r = Response((await Client.Get("/api/presents", query)).Json);
        Assert.Equal(expected, r["data"]!.AsArray().Count);
        // The total counts the filtered entries, not the whole list: type 1 gives 2, although 4
        // presents exist.
        Assert.Equal(expected, Int(r["total"]));
    }

    [Fact]
    public async Task Sending_yells_spends_the_balance_and_reaching_the_target_gives_the_pin()
    {
        await Client.SignIn();
        var (_, sent) = await Client.Post("/api/send_yell", ("player_id", "103"), ("qty", "60"));   // target 50
        Assert.True(Response(sent)["success"]!.GetValue<bool>());

        var info = Response((await Client.Get("/api/yell_info", ("player_id", "103"))).Json);
        // 500 at the start minus the 60 sent.
        Assert.Equal(440, Int(info["user_yell_qty"]));
        // 60 yells against a target of 50 pass it once, and the 10 left over count toward the next
        // round.
        Assert.Equal(10, Int(info["start_yell"]));
        Assert.Equal(50, Int(info["end_yell"]));
        Assert.Equal(100, Int((await Profile())["yell_accumulation"]));

        var box = Response((await Client.Get("/api/presents", ("page", "1"), ("limit", "1000"), ("present_type", "1"))).Json)["data"]!.AsArray();
        // The pin arrives as an unreceived entry in the present list, so the member still has to
        // receive it.
        Assert.Contains(box, e => Int(e!["present"]!["id"]) == 9 && Int(e["receipted"]) == 0);
    }

    /// <summary>
    /// 501 is just one more than the balance, which pins down the limit. The refusal still carries
    /// a response object with success false, and the profile read afterwards shows that no part of
    /// the amount was taken.
    /// </summary>
    [Theory]
    [InlineData("101", "501")]   // more than the balance of 500
    [InlineData("101", "0")]
    [InlineData("101", "x")]
    [InlineData("999", "1")]     // no such player
    public async Task A_refused_yell_says_success_false_and_spends_nothing(string player, string qty)
    {
        await Client.SignIn();
        var (status, json) = await Client.Post("/api/send_yell", ("player_id", player), ("qty", qty));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(0, Status(json));
        Assert.False(Response(json)["success"]!.GetValue<bool>());
        Assert.Equal(500, Int((await Profile())["yell_balance"]));
    }

    [Fact]
    public async Task Notifications_for_a_device_leave_out_member_notices_and_the_detail_page_marks_read()
    {
        // Read before signing in, so the request is answered for the device and not for a member.
        var guest = Response((await Client.Get("/api/notification", ("uuid", "device-1"))).Json)["data"]!.AsArray();
        Assert.DoesNotContain(guest, n => Int(n!["id"]) == 3);

        await Client.SignIn();
        var before = Response((await Client.Get("/api/notification", ("vanto_id", "V10000001"))).Json)["data"]!.AsArray();
        Assert.True(before.Single(n => Int(n!["id"]) == 3)!["is_new"]!.GetValue<bool>());

        // Opening the page is what marks the notice as read. The token travels in the query, and
        // the body is disposed unread because only the visit counts.
        using (await Client.Http.GetAsync(Client.Base + "/notification/detail_noti/3?tovo_token=" + Client.Token)) { }
        var after = Response((await Client.Get("/api/notification", ("vanto_id", "V10000001"))).Json)["data"]!.AsArray();
        Assert.False(after.Single(n => Int(n!["id"]) == 3)!["is_new"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Another_members_notices_need_that_members_session()
    {
        await Client.SignIn();
        var (status, _) = await Client.Get("/api/notification", ("vanto_id", "V10000002"));
        Assert.Equal(HttpStatusCode.Unauthorized, status);
    }

    /// <summary>
    /// The short form "2" must find the same member as the full id. The encoded slash must stay
    /// part of the id: read as a path separator, it would lead to the signed-in member's own
    /// profile route.
    /// </summary>
    [Theory]
    [InlineData("V10000002", 200)]
    [InlineData("2", 200)]
    [InlineData("nobody", 404)]
    [InlineData("..%2Fprofile", 404)]
    public async Task Public_profiles_are_found_by_member_id_only(string id, int expected)
    {
        await Client.SignIn();
        var (_, json) = await Client.Get("/api/user/" + id);
        Assert.Equal(expected == 200 ? 1 : 0, Status(json));
        if (expected == 200) Assert.Equal("V10000002", Response(json)["user_info"]!["id"]!.GetValue<string>());
    }
}
