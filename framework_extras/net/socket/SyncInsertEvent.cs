using System.Globalization;

namespace Tarvik.Network.Socket;

/// <summary>An object spawned in the room, or (as an answer) the id the server gave this peer's own spawn,
/// whose identifier (key 2) it echoes.</summary>
public class SyncInsertEvent : SyncBaseEvent
{
    private readonly bool _isResponse;
    public string identifier = "";

    public SyncInsertEvent(Dictionary<byte, object?>? parameters, bool isResponse) : base(parameters)
    {
        _isResponse = isResponse;
        if (parameters != null && parameters.TryGetValue(2, out var id))
            identifier = id == null ? "" : Convert.ToString(id, CultureInfo.InvariantCulture) ?? "";
    }

    public override byte Code => (byte)EventCode.SyncInsert;

    public override bool IsResponse => _isResponse;
}
