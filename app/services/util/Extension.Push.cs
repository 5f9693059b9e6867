using Tovo.Platform.Messaging;

public static partial class Extension
{
    /// <summary>The push data value "transition_info"; "" when the message, its data or the key is missing.</summary>
    public static string GetTransitionInfo(PushMessage message) => DataValue(message, "transition_info");

    /// <summary>Whether the push comes from the ticket vendor (data "type" is "jp.tessel.edsdk").</summary>
    public static bool IsTicketNotification(PushMessage message) => DataValue(message, "type") == "jp.tessel.edsdk";

    /// <summary>Whether the push is a rail traffic notice (data "is_traffic" is "true").</summary>
    public static bool IsJRTrafficNotification(PushMessage message) => DataValue(message, "is_traffic") == "true";

    static string DataValue(PushMessage message, string key) =>
        message?.Data != null && message.Data.TryGetValue(key, out var value) ? value ?? "" : "";
}
