/*
 * Checks the socket messages in both directions without a connection. A request yields a code and
 * a table keyed by byte; an event is built from such a table and must tolerate missing or wrongly
 * typed entries. Ordinary messages keep a string-keyed map under key 1, with "e" for the error,
 * "n" for the plug-in and "d" for the data. Sync messages use keys 0 to 2 for id, data and
 * identifier, and raise messages use their first entry.
 */
using Tarvik.Model;
using Tarvik.Network.Socket;
using Tarvik.Network.Socket.Event;
using Tarvik.Network.Socket.Request;

namespace Tovo.Framework.Tests.Extras.Socket;

public sealed class SocketMessageTests
{
    /// <summary>
    /// ToModel fills this from the event's data map, so the field names must match the keys
    /// "points" and "name".
    /// </summary>
    public sealed class Score
    {
        public int points;
        public string? name;
    }

    [Fact]
    public void Requests_give_their_codes_and_tables()
    {
        var data = new Dictionary<byte, object?> { [13] = "Prefabs/Ball" };
        var insert = new SyncInsertRequest("abc", data);
        Assert.Equal(97, insert.Code);
        var table = insert.ToParameters();
        Assert.Equal(new byte[] { 0, 1, 2 }, table.Keys);
        // An insert sends 0 as its id and is told apart by the identifier under key 2; a value
        // request puts the given id here, such as 5.
        Assert.Equal(0, table[0]);
        Assert.Same(data, table[1]);
        Assert.Equal("abc", table[2]);
        // The same table comes back on each call, so a change made to it shows up in later calls.
        Assert.Same(table, insert.ToParameters());

        Assert.Equal(98, new SyncRemoveRequest(5, data).Code);
        Assert.Equal(99, new SyncValueRequest(5, data).Code);
        Assert.Equal(5, new SyncValueRequest(5, data).ToParameters()[0]);

        var raise = new Dictionary<byte, object?> { [7] = "x" };
        // A raise request passes on the caller's table as it is, with no wrapping under key 1.
        Assert.Same(raise, new RaiseRequest(raise).ToParameters());

        var login = (Dictionary<string, object>)new LoginRequest("fan", "pw").ToParameters()[1]!;
        Assert.Equal("fan", login["userName"]);
        Assert.Equal("pw", login["password"]);
        // A logout still carries a map under key 1, only an empty one.
        Assert.Empty((Dictionary<string, object>)new LogoutRequest().ToParameters()[1]!);
        Assert.Equal(10, new LogoutRequest().Code);

        var plugin = (Dictionary<string, object>)new PluginRequest("requestScore", new() { ["a"] = 1 }).ToParameters()[1]!;
        Assert.Equal("requestScore", plugin["type"]);
        Assert.Equal(1, ((Dictionary<string, object>)plugin["data"])["a"]);
    }

    [Fact]
    public void A_request_writes_all_its_fields_as_JSON_but_its_text_form_hides_a_password()
    {
        Assert.Equal("{\"roomId\":4}", new JoinRoomRequest(4).ToJson());
        var login = new LoginRequest("fan", "s3cret");
        // ToJson contains the password in full, so ToString is the form to use in log text.
        Assert.Contains("s3cret", login.ToJson());
        Assert.DoesNotContain("s3cret", login.ToString());
    }

    [Theory]
    [InlineData((byte)3, "JoinRoom")]
    [InlineData((byte)4, "LeaveRoom")]
    [InlineData((byte)0, "Plugin")]
    [InlineData((byte)42, "42")]
    public void An_event_is_named_after_its_code(byte code, string name) =>
        Assert.Equal(name, new EventBase(code, null, false).EventType);

    [Fact]
    public void An_event_reads_error_plugin_and_data_from_key_1()
    {
        // With no key 1 the event counts as successful and the other three properties are null.
        var bare = new EventBase(3, new Dictionary<byte, object?> { [2] = "x" }, false);
        Assert.True(bare.Status);
        Assert.Null(bare.Error);
        Assert.Null(bare.PluginName);
        Assert.Null(bare.Data);

        // A value under key 1 that is not a map is treated like a missing one instead of throwing.
        var notAMap = new EventBase(3, new Dictionary<byte, object?> { [1] = "text" }, false);
        Assert.Null(notAMap.Data);

        var full = new EventBase(0, new Dictionary<byte, object?>
        {
            [1] = new Dictionary<string, object> { ["e"] = "denied", ["n"] = "onScore", ["d"] = new Dictionary<string, object> { ["points"] = 3 } },
        }, true);
        // Status follows the error text: "denied" makes it false, while the empty "e" further down
        // leaves it true.
        Assert.False(full.Status);
        Assert.Equal("denied", full.Error);
        Assert.Equal("onScore", full.PluginName);
        Assert.True(full.IsResponse);
        Assert.Equal(3, full.ToModel<Score>()!.points);

        var dataNotAMap = new EventBase(0, new Dictionary<byte, object?> { [1] = new Dictionary<string, object> { ["d"] = "x", ["e"] = "" } }, false);
        Assert.Null(dataNotAMap.Data);
        Assert.True(dataNotAMap.Status);
    }

    [Fact]
    public void A_connection_event_is_always_a_response_and_can_be_renamed()
    {
        // Unlike a plain event, this one does not take its error from the table: despite the "e"
        // entry, Error is empty and Status true.
        var e = new ConnectionEvent(1, new Dictionary<byte, object?> { [1] = new Dictionary<string, object> { ["e"] = "x" } });
        Assert.True(e.IsResponse);
        Assert.Equal("Login", e.EventType);
        e.SetEventType("Connected");
        Assert.Equal("Connected", e.EventType);
        Assert.Equal("", e.Error);
        Assert.True(e.Status);
    }

    [Fact]
    public void A_raise_event_takes_the_first_entry_as_code_and_payload()
    {
        // Entry 7 supplies both code and payload; entry 9 is reachable only through RaiseData.
        // Which entry is first depends on the dictionary's enumeration order, here the order of
        // insertion.
        var e = new RaiseEvent(new Dictionary<byte, object?>
        {
            [7] = new Dictionary<string, object> { ["points"] = 9, ["name"] = "a" },
            [9] = "other",
        });
        Assert.Equal(7, e.Code);
        Assert.Equal("Raise", e.EventType);
        Assert.True(e.Status);
        Assert.Equal(9, Convert.ToInt32(e.Data!["points"]));
        Assert.Equal("a", e.ToModel<Score>()!.name);
        Assert.Equal(2, e.RaiseData.Count);

        // An empty table gives code 0 and null data rather than an exception.
        var empty = new RaiseEvent(new Dictionary<byte, object?>());
        Assert.Equal(0, empty.Code);
        Assert.Null(empty.Data);
    }

    [Fact]
    public void Sync_events_read_id_data_and_identifier()
    {
        var data = new Dictionary<byte, object?> { [13] = "Prefabs/Ball" };
        // The id arrives as a byte and is widened to a number; Data then exposes the table under
        // the id's text, "12".
        var insert = new SyncInsertEvent(new Dictionary<byte, object?> { [0] = (byte)12, [1] = data, [2] = "abc" }, true);
        Assert.Equal(12, insert.networkId);
        Assert.Same(data, insert.networkData);
        Assert.Equal("abc", insert.identifier);
        Assert.True(insert.IsResponse);
        Assert.Equal("Sync", insert.EventType);
        Assert.Same(data, insert.Data!["12"]);

        // A missing id reads as 0, a wrongly typed table as null, and a null identifier as an
        // empty string.
        var odd = new SyncValueEvent(new Dictionary<byte, object?> { [1] = "not a table" });
        Assert.Equal(0, odd.networkId);
        Assert.Null(odd.networkData);
        Assert.Equal("", new SyncInsertEvent(new Dictionary<byte, object?> { [2] = null }, false).identifier);
    }

    /// <summary>
    /// IsType demands the exact class, so code 3 must give a plain EventBase and not one of its
    /// subclasses.
    /// </summary>
    [Theory]
    [InlineData((byte)13, typeof(RaiseEvent))]
    [InlineData((byte)97, typeof(SyncInsertEvent))]
    [InlineData((byte)98, typeof(SyncRemoveEvent))]
    [InlineData((byte)99, typeof(SyncValueEvent))]
    [InlineData((byte)3, typeof(EventBase))]
    public void The_transport_base_builds_the_event_of_each_code(byte code, Type kind) =>
        Assert.IsType(kind, new FakeTransport().FactoryEvent(code, new Dictionary<byte, object?>(), false));

    [Fact]
    public void The_response_envelope_exposes_the_events_type_and_data()
    {
        var data = new Dictionary<string, object> { ["a"] = 1 };
        // This constructor takes the data map directly instead of digging it out of key 1, and the
        // envelope hands on that same instance.
        var e = new EventBase(3, null, null, data, false);
        var response = new TKSocketResponse(e);
        Assert.Same(data, response.Params);
        Assert.Equal("JoinRoom", response.Type);
        Assert.Same(e, response.Base);
        Assert.Equal("{\"a\":1}", JsonUtil.Serialize(response.Params));
    }
}
