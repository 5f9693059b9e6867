using System.Collections.Concurrent;
using Tarvik.Network.Socket;

namespace Tovo.Framework.Tests.Extras.Socket;

/// <summary>A scripted in-memory transport: records what it is asked to do and delivers the messages a test gives it.</summary>
public sealed class FakeTransport : SocketAbstract
{
    private volatile bool _connected;

    public readonly ConcurrentQueue<(TKSocketRequest Request, int Thread)> Sent = new();
    public readonly List<string> Calls = new();
    public int ConnectCalls;

    /// <summary>When set, <see cref="Connect"/> connects at once.</summary>
    public bool ConnectImmediately;

    public bool Connected
    {
        get => _connected;
        set => _connected = value;
    }

    public override bool IsConnected => _connected;

    public override void InitSocket()
    {
        Calls.Add("InitSocket");
        base.InitSocket();
    }

    public override void Connect()
    {
        Interlocked.Increment(ref ConnectCalls);
        Calls.Add("Connect");
        base.Connect();
        if (ConnectImmediately) _connected = true;
    }

    public override void Disconnect()
    {
        Calls.Add("Disconnect");
        base.Disconnect();
    }

    public override void Reconnect() => Calls.Add("Reconnect");

    public override void Request(ISocketRequest request) =>
        Sent.Enqueue(((TKSocketRequest)request, Environment.CurrentManagedThreadId));

    public override void Close() => Calls.Add("Close");

    public override void OnUpdate() => Calls.Add("OnUpdate");

    /// <summary>Delivers one incoming message the way a transport does.</summary>
    public IEventBase Deliver(byte code, Dictionary<byte, object?> table, bool isResponse = false)
    {
        var e = FactoryEvent(code, table, isResponse);
        DispatchResponse(e.EventType, new TKSocketResponse(e));
        return e;
    }

    /// <summary>Delivers a plug-in reply: key 1 holds "n" (plug-in), "e" (error) and "d" (data).</summary>
    public IEventBase DeliverPlugin(string plugin, string? error, Dictionary<string, object>? data)
    {
        var body = new Dictionary<string, object> { ["n"] = plugin };
        if (error != null) body["e"] = error;
        if (data != null) body["d"] = data;
        return Deliver((byte)EventCode.Plugin, new Dictionary<byte, object?> { [1] = body }, isResponse: true);
    }
}
