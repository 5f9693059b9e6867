namespace Tarvik.Network.Socket;

/// <summary>
/// Base of a concrete transport: keeps the response listeners and the add-ons, dispatches each incoming
/// message to the listeners (in subscription order) and then to the add-ons (in list order), and builds
/// events from incoming tables. Main thread, except where <see cref="ISocket"/> says otherwise.
/// </summary>
public abstract class SocketAbstract : ISocket
{
    protected readonly List<ISocketAddOn> listAddOn = new();

    /// <summary>Subscribe and unsubscribe are atomic (the compiler's compare-and-swap of the listener list).</summary>
    public virtual event Action<string, ISocketResponse>? OnSocketResponse;

    /// <summary>Calls every add-on's <c>InitSocket(this)</c> in list order.</summary>
    public virtual void InitSocket()
    {
        foreach (var addOn in listAddOn.ToArray()) addOn.InitSocket(this);
    }

    public virtual void AddListener(Action<string, ISocketResponse> listener) => OnSocketResponse += listener;

    public virtual void RemoveListener(Action<string, ISocketResponse> listener) => OnSocketResponse -= listener;

    /// <summary>Every listener of the response event, then <c>ProcessMessage</c> of every add-on.</summary>
    public virtual void DispatchResponse(string type, ISocketResponse response)
    {
        OnSocketResponse?.Invoke(type, response);
        foreach (var addOn in listAddOn.ToArray()) addOn.ProcessMessage(type, response);
    }

    /// <summary>Appends an add-on that is not in the list yet.</summary>
    public virtual void AddPlugin(ISocketAddOn addOn)
    {
        if (!listAddOn.Contains(addOn)) listAddOn.Add(addOn);
    }

    public virtual void RemovePlugin(ISocketAddOn addOn) => listAddOn.Remove(addOn);

    /// <summary>Begins every add-on not initialised yet; a transport overrides it to start connecting and calls the base.</summary>
    public virtual void Connect()
    {
        foreach (var addOn in listAddOn.ToArray())
            if (!addOn.Initialized) addOn.Begin();
    }

    /// <summary>Ends every initialised add-on; a transport overrides it to drop the connection and calls the base.</summary>
    public virtual void Disconnect()
    {
        foreach (var addOn in listAddOn.ToArray())
            if (addOn.Initialized) addOn.End();
    }

    /// <summary>13: a raise event; 97, 98, 99: the sync events; any other code: an <see cref="EventBase"/>.</summary>
    public virtual IEventBase FactoryEvent(byte code, Dictionary<byte, object?> parameters, bool isResponse) => code switch
    {
        (byte)EventCode.Raise => new RaiseEvent(parameters),
        (byte)EventCode.SyncInsert => new SyncInsertEvent(parameters, isResponse),
        (byte)EventCode.SyncRemove => new SyncRemoveEvent(parameters),
        (byte)EventCode.SyncValue => new SyncValueEvent(parameters),
        _ => new EventBase(code, parameters, isResponse),
    };

    public abstract void Reconnect();

    public abstract bool IsConnected { get; }

    public abstract void Request(ISocketRequest request);

    public abstract void Close();

    public abstract void OnUpdate();
}
