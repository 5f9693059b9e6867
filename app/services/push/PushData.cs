using Tovo.Platform.Messaging;

/// <summary>Readers of the push payload keys the routing needs. Null-safe: a missing message, data or key reads as "".</summary>
static class PushData
{
    public const string TrafficKey = "is_traffic";
    public const string TypeKey = "type";
    public const string TicketType = "jp.tessel.edsdk";
    public const string TransitionInfoKey = "transition_info";

    static string Value(PushMessage? message, string key) =>
        message?.Data != null && message.Data.TryGetValue(key, out var v) && v != null ? v : "";

    public static bool IsTraffic(PushMessage? message) => Value(message, TrafficKey) == "true";

    public static bool IsTicket(PushMessage? message) => Value(message, TypeKey) == TicketType;

    public static string TransitionInfo(PushMessage? message) => Value(message, TransitionInfoKey);
}
