#nullable disable
/// <summary>
/// One banner notice of the top bar: a login gift, a Wi-Fi reconnection present, a profile-update banner or a
/// push message received while the app runs. The producer fills it; the top bar sets <see cref="notifyType"/>
/// when it queues it.
/// </summary>
public class GiftNotify
{
    /// <summary>Free kind text ("login gift", "update_nickname", or the reconnect answer's type); for the log.</summary>
    public string type;
    /// <summary>Picture of a gift banner, loaded through the image cache.</summary>
    public string imageUrl;
    /// <summary>The banner text (gift) or the push body.</summary>
    public string message;
    /// <summary>The push title.</summary>
    public string messageTitle;
    /// <summary>Gift or Push, set by the top bar when queued.</summary>
    public ENotifyType notifyType;
    /// <summary>The push payload's "transition_info", for ticket pushes only: a tap opens the ticket order.</summary>
    public string pushTransitionInfo;
}
