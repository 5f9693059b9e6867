using Tarvik.Model;

namespace Tarvik.Network.Socket;

/// <summary>
/// A raised event: the table's first entry (in insertion order) gives the code (its key) and the payload (its
/// value); an empty table gives code 0 and no payload. The whole table stays readable as <see cref="RaiseData"/>.
/// </summary>
public class RaiseEvent : IEventBase
{
    private readonly byte _code;
    private readonly object? _payload;

    public RaiseEvent(Dictionary<byte, object?> parameters)
    {
        RaiseData = parameters ?? new Dictionary<byte, object?>();
        foreach (var entry in RaiseData)
        {
            _code = entry.Key;
            _payload = entry.Value;
            break;
        }
    }

    public Dictionary<byte, object?> RaiseData { get; }

    public byte Code => _code;

    public bool Status => true;

    public string Error => "";

    public string EventType => "Raise";

    public string PluginName => "";

    public bool IsResponse => false;

    /// <summary>The payload written as JSON and read back as a map (null when it is not a JSON object).</summary>
    public Dictionary<string, object>? Data => _payload == null ? null : JsonUtil.Deserialize(_payload.ToJson());

    public T? ToModel<T>() => _payload == null ? default : _payload.ToJson().JsonToObject<T>();
}
