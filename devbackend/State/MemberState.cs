namespace Tovo.DevBackend.State;

/// <summary>One club member with what the backend learnt about them since the last reset.</summary>
public sealed class MemberState
{
    public MemberState(SeedData.SeedMember data, string barcodeKey)
    {
        Data = data;
        BarcodeKey = barcodeKey;
    }

    /// <summary>The member's record; changed in place by the endpoints (under <see cref="BackendState.Sync"/>).</summary>
    public SeedData.SeedMember Data { get; }

    /// <summary>Random key in the barcode picture's URL, so that the picture (fetched without headers) is not guessable.</summary>
    public string BarcodeKey { get; internal set; }

    /// <summary>When the member's profile last changed ("yyyy-MM-dd HH:mm:ss"): the backend's start or the last profile update.</summary>
    public string UpdatedAt { get; set; } = "";

    /// <summary>Visit registered at the dome since the last reset (a "game day").</summary>
    public bool RegisteredDome { get; set; }

    /// <summary>Checked in through "api/do_checkin" since the last reset.</summary>
    public bool CheckedIn { get; set; }

    /// <summary>The Wi-Fi reconnect present was given (once per registration).</summary>
    public bool ReconnectRewarded { get; set; }

    /// <summary>Yells collected towards each player's pin (player id → count below that player's target).</summary>
    public Dictionary<string, int> YellProgress { get; } = [];

    /// <summary>Notification ids this member has opened on the detail page.</summary>
    public HashSet<int> ReadNotifications { get; } = [];

    /// <summary>Uploaded avatar (PNG bytes as received), null when none; its URL carries <see cref="AvatarVersion"/>.</summary>
    public byte[]? Avatar { get; set; }
    public int AvatarVersion { get; set; }

    /// <summary>Ticket codes this member registered on the pass page.</summary>
    public HashSet<string> Tickets { get; } = new(StringComparer.Ordinal);
}
