/*
 * Checks the SocketHandler facade over a FakeTransport that records calls and delivers messages on
 * demand. A request goes straight out while connected; otherwise it is queued, starts a connection
 * attempt if none is under way, and is sent from another thread once the transport is connected.
 * Incoming events pass to the facade's subscribers, then listeners, then add-ons. The last tests
 * run the real application object through Host and check that it ticks the facade.
 */
using System.Reflection;
using Tarvik;
using Tarvik.Network.Socket;
using Tarvik.Network.Socket.Request;
using Tovo.Engine;

namespace Tovo.Framework.Tests.Extras.Socket;

public sealed class SocketHandlerTests : SocketTest
{
    private static TKSocketRequest Join(int room) => new(new JoinRoomRequest(room));

    private List<string> Waiting() => Messages(LogType.Log).Where(m => m == SocketHandler.WaitingLog).ToList();

    /// <summary>
    /// The peer is a static field, so a false answer before Connect only holds while no earlier
    /// connection has left one behind.
    /// </summary>
    private static bool PeerCreated() =>
        typeof(TarvikNetwork).GetField("_peer", BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null) != null;

    [Fact]
    public void Without_a_transport_requests_vanish_and_everything_is_idle()
    {
        var facade = Facade(null);
        facade.Request(Join(1));
        facade.OnUpdate();
        facade.Disconnect();
        facade.Close();
        // Without a transport a request is dropped rather than queued, so nothing is pending and
        // no waiting message is logged.
        Assert.Equal(0, facade.PendingRequests);
        Assert.False(facade.IsConnected);
        Assert.Empty(Waiting());
        Assert.Empty(Messages(LogType.Error));
    }

    [Fact]
    public void Connect_creates_the_networking_peer_even_without_a_transport()
    {
        var facade = Facade(null);
        Assert.False(PeerCreated());
        facade.Connect();
        Assert.True(PeerCreated());
    }

    [Fact]
    public void A_request_while_connected_leaves_at_once_on_the_callers_thread()
    {
        var transport = new FakeTransport { Connected = true };
        var facade = Facade(transport);
        facade.Request(Join(7));
        var sent = Assert.Single(transport.Sent);
        // The fake notes the thread that called it; the same id means the request was not handed
        // to the sending thread.
        Assert.Equal(Environment.CurrentManagedThreadId, sent.Thread);
        Assert.Equal((byte)EventCode.JoinRoom, sent.Request.Resquest.Code);
        Assert.Equal(0, transport.ConnectCalls);
        Assert.Empty(Waiting());
    }

    [Fact]
    public void Requests_while_disconnected_share_one_connection_attempt_and_leave_in_order_once_connected()
    {
        // This transport stays disconnected after Connect, which keeps the requests queued until
        // the test sets Connected.
        var transport = new FakeTransport();
        var facade = Facade(transport);
        facade.Request(Join(1));
        facade.Request(Join(2));
        facade.Request(Join(3));

        // The first request starts the attempt; the second and third only join the queue, though
        // each logs its own waiting message.
        Assert.Equal(1, transport.ConnectCalls);
        Assert.Equal(3, Waiting().Count);
        Assert.Equal(3, facade.PendingRequests);
        Assert.Empty(transport.Sent);

        transport.Connected = true;
        // Sending happens on another thread, so the test has to wait for it before checking order.
        // No OnUpdate is called here, so the queue empties without a frame tick.
        Assert.True(WaitFor(() => transport.Sent.Count == 3));
        var rooms = transport.Sent.Select(s => ((JoinRoomRequest)s.Request.Resquest).roomId);
        Assert.Equal(new[] { 1, 2, 3 }, rooms);
        Assert.All(transport.Sent, s => Assert.NotEqual(Environment.CurrentManagedThreadId, s.Thread));
        Assert.Equal(0, facade.PendingRequests);

        // A connection lost later starts a new attempt on the next request.
        transport.Connected = false;
        facade.Request(Join(4));
        // The first attempt ended when the connection came up, so this request may start a second
        // one.
        Assert.Equal(2, transport.ConnectCalls);
    }

    [Fact]
    public void A_transport_that_connects_at_once_gets_the_queued_request()
    {
        var transport = new FakeTransport { ConnectImmediately = true };
        var facade = Facade(transport);
        facade.Request(Join(5));
        Assert.True(WaitFor(() => transport.Sent.Count == 1));
        Assert.Equal(0, facade.PendingRequests);
    }

    [Fact]
    public void The_facades_subscribers_hear_each_event_before_later_listeners_and_add_ons_come_last()
    {
        var transport = new FakeTransport();
        var facade = Facade(transport);
        var heard = new List<string>();
        // Added before the facade's subscriber but heard after it, so the order does not depend on
        // who subscribed first. The add-on is added twice and heard once, so a duplicate is
        // ignored.
        facade.AddListener((type, _) => heard.Add("listener " + type));
        facade.onSocketResponse += (type, _) => heard.Add("facade " + type);
        var addOn = new RecordingAddOn(heard);
        facade.AddPlugin(addOn);
        facade.AddPlugin(addOn);

        transport.Deliver((byte)EventCode.JoinRoom, new Dictionary<byte, object?>());

        Assert.Equal(new[] { "facade JoinRoom", "listener JoinRoom", "add-on JoinRoom" }, heard);
        Assert.Equal(new[] { "InitSocket" }, transport.Calls);
    }

    [Fact]
    public void Add_ons_are_set_up_begun_and_ended_by_the_transport_base()
    {
        var transport = new FakeTransport();
        var log = new List<string>();
        var fresh = new RecordingAddOn(log);
        // InitSocket sets up both add-ons, whatever their flag. Only this one has Initialized set,
        // which accounts for the single begin and end; after fresh is removed, the second
        // InitSocket adds one last init.
        var running = new RecordingAddOn(log) { Initialized = true };
        transport.AddPlugin(fresh);
        transport.AddPlugin(running);
        transport.InitSocket();
        transport.Connect();
        transport.Disconnect();
        transport.RemovePlugin(fresh);
        transport.InitSocket();
        Assert.Equal(new[] { "init", "init", "begin", "end", "init" }, log);
    }

    [Fact]
    public void The_application_object_ticks_the_facade_and_a_hook_without_transport_keeps_it_idle()
    {
        var options = new StartupOptions();
        options.Assemblies.Add(typeof(TarvikApplication).Assembly);
        options.Assemblies.Add(typeof(SocketHandler).Assembly);
        // Has to name the assembly holding RecordingHook before Host.Start, so the application can
        // find the hook while starting.
        TarvikApplication.AppModuleName = typeof(Tovo.Framework.Tests.App.RecordingHook).Assembly.GetName().Name!;
        Host.Start(options);
        Host.Step(3);
        Assert.Same(SocketHandler.Instance, ModuleHandler.Socket);
        Assert.Null(SocketHandler.Instance.Transport);
        Assert.Empty(Messages(LogType.Exception));
        Assert.Empty(Messages(LogType.Error));
    }

    [Fact]
    public void The_application_object_pumps_a_configured_transport_every_frame()
    {
        var transport = new FakeTransport();
        // Handed to the hook before the start, because the application asks for its transport
        // while starting up.
        Tovo.Framework.Tests.App.RecordingHook.SocketToGive = transport;
        var options = new StartupOptions();
        options.Assemblies.Add(typeof(TarvikApplication).Assembly);
        options.Assemblies.Add(typeof(SocketHandler).Assembly);
        TarvikApplication.AppModuleName = typeof(Tovo.Framework.Tests.App.RecordingHook).Assembly.GetName().Name!;
        Host.Start(options);
        Host.Step(3);
        // Three steps give exactly three updates: one per frame, and none from the start itself.
        Assert.Equal(3, transport.Calls.Count(c => c == "OnUpdate"));
    }

    /// <summary>
    /// Only logs; InitSocket does not set Initialized, so a test that wants begin and end must set
    /// it.
    /// </summary>
    private sealed class RecordingAddOn(List<string> log) : ISocketAddOn
    {
        public bool Initialized { get; set; }

        public void InitSocket(ISocket socket) => log.Add("init");

        public void Begin() => log.Add("begin");

        public void ProcessMessage(string type, ISocketResponse response) => log.Add("add-on " + type);

        public void End() => log.Add("end");
    }
}
