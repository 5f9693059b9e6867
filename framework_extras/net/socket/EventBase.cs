using System.Globalization;
using Tarvik.Model;

namespace Tarvik.Network.Socket;

/// <summary>
/// An incoming event built from a parameter table: key 1, when it is a string-keyed map, carries the error
/// text ("e"), the answering plug-in ("n") and the data map ("d"). An absent or other-kind key 1 leaves them null.
/// </summary>
public class EventBase : IEventBase
{
    protected byte _code;
    protected string? _error;
    protected string _eventType;
    protected string? _pluginName;
    protected bool _isResponse;
    protected Dictionary<string, object>? _data;

    public EventBase(byte code, Dictionary<byte, object?>? parameters, bool isResponse)
    {
        _code = code;
        _eventType = TypeName(code);
        _isResponse = isResponse;
        if (parameters != null && parameters.TryGetValue(1, out var body) && body is Dictionary<string, object> map)
        {
            if (map.TryGetValue("e", out var error) && error != null) _error = Text(error);
            if (map.TryGetValue("n", out var plugin) && plugin != null) _pluginName = Text(plugin);
            if (map.TryGetValue("d", out var data)) _data = data as Dictionary<string, object>;
        }
    }

    public EventBase(byte code, string? error, string? pluginName, Dictionary<string, object>? data, bool isResponse)
    {
        _code = code;
        _eventType = TypeName(code);
        _error = error;
        _pluginName = pluginName;
        _data = data;
        _isResponse = isResponse;
    }

    /// <summary>The name of <paramref name="code"/> in <see cref="EventCode"/>, else its decimal number.</summary>
    public static string TypeName(byte code) =>
        Enum.IsDefined((EventCode)code) ? ((EventCode)code).ToString() : code.ToString(CultureInfo.InvariantCulture);

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public virtual byte Code => _code;

    public virtual bool Status => string.IsNullOrEmpty(_error);

    public virtual string? Error => _error;

    public virtual string EventType => _eventType;

    public virtual string? PluginName => _pluginName;

    public virtual bool IsResponse => _isResponse;

    public virtual Dictionary<string, object>? Data => _data;

    public virtual T? ToModel<T>() => _data == null ? default : JsonDataModelFactory.CreateDataModel<T>(_data);
}
