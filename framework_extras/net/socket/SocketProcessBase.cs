using System.Globalization;
using Tarvik.Network.Socket.Request;
using Tovo.Engine;

namespace Tarvik.Network.Socket;

/// <summary>
/// A request to the server plug-in <see cref="PluginName"/> and its reply: <see cref="Push"/> listens on the
/// facade and sends "request{PluginName}"; the first reply of type <see cref="EventType"/> from
/// "on{PluginName}" runs the callback (status, error text, data) and, by default, stops listening.
/// <typeparamref name="T"/> is the data handed to the callback; <typeparamref name="R"/> a reply record that
/// <see cref="GetCallback"/> may turn into it.
/// </summary>
public abstract class SocketProcessBase<T, R> : ISocketProcessAddOn, IDisposable where T : class
{
    protected Action? onDestroy;
    protected Action<bool, string?, T?>? requestCallback;
    protected Dictionary<string, object> requestData;
    private int _destroyed;

    protected SocketProcessBase(Action<bool, string?, T?>? callback) : this(new Dictionary<string, object>(), callback)
    {
    }

    protected SocketProcessBase(Dictionary<string, object> requestData, Action<bool, string?, T?>? callback)
    {
        this.requestData = requestData ?? new Dictionary<string, object>();
        requestCallback = callback;
    }

    // A never-disposed exchange still runs its destroy action, on the main thread.
    ~SocketProcessBase()
    {
        var action = onDestroy;
        if (action != null && Interlocked.Exchange(ref _destroyed, 1) == 0) Scheduler.Post(action);
    }

    /// <summary>Runs when the exchange is disposed (once).</summary>
    public Action? OnDestroy
    {
        get => onDestroy;
        set => onDestroy = value;
    }

    public abstract string EventType { get; }

    public abstract string PluginName { get; }

    public virtual string RequestName => string.Format(CultureInfo.InvariantCulture, "request{0}", PluginName);

    public virtual string ResponseName => string.Format(CultureInfo.InvariantCulture, "on{0}", PluginName);

    public virtual bool IsAutoRemoveListener => true;

    public virtual bool IsCanProcess => true;

    /// <summary>The request to send instead of the plug-in request; null sends the plug-in request.</summary>
    public virtual ISocketRequest? SocketRequest => null;

    public virtual void Push()
    {
        var facade = SocketHandler.Instance;
        facade.AddListener(_OnListener);
        facade.Request(SocketRequest ?? new TKSocketRequest(new PluginRequest(RequestName, requestData)));
    }

    private void _OnListener(string eventType, ISocketResponse response)
    {
        if (eventType != EventType) return;
        if (response.Base.PluginName != ResponseName || !IsCanProcess) return;
        OnProcess(response);
        if (IsAutoRemoveListener) Dispose();
    }

    /// <summary>Hands the reply to the callback: with status true the data from <see cref="GetCallback"/>
    /// (or the reply read as <typeparamref name="T"/>), with status false null data and the error text.</summary>
    public virtual void OnProcess(ISocketResponse response)
    {
        if (requestCallback == null) return;
        var e = response.Base;
        bool status = e.Status;
        T? data = null;
        if (status) data = GetCallback(e.ToModel<R>()) ?? e.ToModel<T>();
        BeforeCallback(status, e.Error, data);
        requestCallback(status, e.Error, data);
        AfterCallback(status, e.Error, data);
    }

    public virtual void BeforeCallback(bool status, string? message, T? data)
    {
    }

    public virtual void AfterCallback(bool status, string? message, T? data)
    {
    }

    /// <summary>Turns the reply record into the callback's data; null falls back to reading the reply as <typeparamref name="T"/>.</summary>
    public virtual T? GetCallback(R? reply) => null;

    /// <summary>Stops listening and runs the destroy action (once).</summary>
    public virtual void Dispose()
    {
        SocketHandler.Instance.RemoveListener(_OnListener);
        if (Interlocked.Exchange(ref _destroyed, 1) == 0) onDestroy?.Invoke();
        GC.SuppressFinalize(this);
    }
}
