using System.Globalization;

namespace Tarvik.Network.Socket;

/// <summary>
/// Base of the object-synchronisation events: the network id (key 0, read as a 32-bit integer) and the
/// object's data table (key 1 when it is a byte-keyed map, else null).
/// </summary>
public abstract class SyncBaseEvent : IEventBase
{
    public int networkId;
    public Dictionary<byte, object?>? networkData;

    protected SyncBaseEvent(Dictionary<byte, object?>? parameters)
    {
        if (parameters == null) return;
        if (parameters.TryGetValue(0, out var id) && id != null) networkId = Convert.ToInt32(id, CultureInfo.InvariantCulture);
        if (parameters.TryGetValue(1, out var data)) networkData = data as Dictionary<byte, object?>;
    }

    public abstract byte Code { get; }

    public bool Status => true;

    public string Error => "";

    public string EventType => "Sync";

    public string PluginName => "";

    public virtual bool IsResponse => false;

    /// <summary>One entry: the network id as decimal text mapped to the network data.</summary>
    public Dictionary<string, object>? Data =>
        new() { [networkId.ToString(CultureInfo.InvariantCulture)] = networkData! };

    public T? ToModel<T>() => networkData == null ? default : networkData.ToJson().JsonToObject<T>();
}
