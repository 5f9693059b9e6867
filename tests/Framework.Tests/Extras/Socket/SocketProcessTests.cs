/*
 * Runs a plugin request and its replies through a scripted transport, with no real network. A test
 * installs a connected FakeTransport through Facade, pushes a ScoreProcess, and then delivers
 * replies by hand. The process hands a matching reply to its before, callback and after steps,
 * which write to a shared list of strings, so one comparison checks both the order and the number
 * of steps.
 */
using Tarvik.Network.Socket;
using Tarvik.Network.Socket.Request;

namespace Tovo.Framework.Tests.Extras.Socket;

public sealed class SocketProcessTests : SocketTest
{
    public sealed class Score
    {
        public int points;
    }

    /// <summary>
    /// The callback passed to the base and the two overrides share one log. A missing error is
    /// written as "-" and missing data as "null", so a good reply with 5 points reads "callback
    /// True - 5".
    /// </summary>
    private sealed class ScoreProcess(List<string> log, bool autoRemove = true) : SocketProcessBase<Score, Score>((status, error, data) =>
        log.Add($"callback {status} {error ?? "-"} {data?.points.ToString() ?? "null"}"))
    {
        public override string EventType => "Plugin";

        public override string PluginName => "Score";

        public override bool IsAutoRemoveListener => autoRemove;

        public override void BeforeCallback(bool status, string? message, Score? data) => log.Add("before");

        public override void AfterCallback(bool status, string? message, Score? data) => log.Add("after");
    }

    [Fact]
    public void A_plugin_exchange_sends_its_request_and_handles_its_own_reply_once()
    {
        var transport = new FakeTransport { Connected = true };
        Facade(transport);
        var log = new List<string>();
        var process = new ScoreProcess(log);
        process.OnDestroy = () => log.Add("destroyed");
        process.Push();

        var request = (PluginRequest)Assert.Single(transport.Sent).Request.Resquest;
        Assert.Equal("requestScore", request.type);

        // The name does not match Score, so the reply is dropped. It must not use up the one-time
        // listener either, because the next reply still has to be handled.
        transport.DeliverPlugin("onOther", null, new() { ["points"] = 1 });
        Assert.Empty(log);

        transport.DeliverPlugin("onScore", null, new() { ["points"] = 5 });
        Assert.Equal(new[] { "before", "callback True - 5", "after", "destroyed" }, log);

        // The first matching reply already removed the listener, so the log stays at its four
        // entries.
        transport.DeliverPlugin("onScore", null, new() { ["points"] = 6 });
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_failed_reply_gives_the_error_and_no_data_and_a_kept_listener_hears_every_reply()
    {
        var transport = new FakeTransport { Connected = true };
        Facade(transport);
        var log = new List<string>();
        var process = new ScoreProcess(log, autoRemove: false);
        process.Push();
        // An error turns the status to False and withholds the data, although this reply does
        // carry 5 points.
        transport.DeliverPlugin("onScore", "no room", new() { ["points"] = 5 });
        transport.DeliverPlugin("onScore", null, new() { ["points"] = 2 });
        Assert.Equal(new[] { "before", "callback False no room null", "after", "before", "callback True - 2", "after" }, log);
        // A kept listener ends only here. The six entries are two replies of three steps.
        process.Dispose();
        transport.DeliverPlugin("onScore", null, null);
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void Another_event_type_is_ignored()
    {
        var transport = new FakeTransport { Connected = true };
        Facade(transport);
        var log = new List<string>();
        new ScoreProcess(log).Push();
        // The payload holds the same onScore text as a matching reply, but it arrives as a
        // JoinRoom event, so the process must stay silent.
        transport.Deliver((byte)EventCode.JoinRoom, new Dictionary<byte, object?> { [1] = new Dictionary<string, object> { ["n"] = "onScore" } });
        Assert.Empty(log);
    }
}
