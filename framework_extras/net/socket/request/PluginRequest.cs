namespace Tarvik.Network.Socket.Request;

/// <summary>A call of a named server plug-in with a data map.</summary>
public class PluginRequest : RequestBase
{
    public string type;
    public Dictionary<string, object> data;

    public PluginRequest(string type, Dictionary<string, object> data)
    {
        this.type = type;
        this.data = data;
    }

    public override byte Code => (byte)EventCode.Plugin;
}
