/// <summary>How a page-message handler's key is compared with the message path.</summary>
public enum WebviewMessageType
{
    /// <summary>The path equals the key (ordinal, case-sensitive).</summary>
    EqualsType = 0,

    /// <summary>The path begins with the key (ordinal, case-sensitive).</summary>
    StartWithType = 1,
}
