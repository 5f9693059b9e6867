using System.Text.Json.Nodes;

namespace Tovo.DevBackend.Admin;

/// <summary>
/// One event for the running app: <see cref="Type"/> "push" (data: "message_id", "from", "title",
/// "body", "data" string map, "opened") or "link" (data: "url"). Ids grow by one from 1.
/// </summary>
public sealed class AppEvent(long id, string type, JsonObject data)
{
    public long Id { get; } = id;
    public string Type { get; } = type;
    public JsonObject Data { get; } = data;
    /// <summary>Written out to at least one subscriber.</summary>
    public bool Delivered { get; internal set; }

    public string ToJson() => new JsonObject { ["id"] = Id, ["type"] = Type, ["data"] = Data.DeepClone() }.ToJsonString();
}
