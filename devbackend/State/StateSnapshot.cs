using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tovo.DevBackend.State;

/// <summary>
/// What the backend keeps across restarts: the seed as changed since (members' records, present box,
/// check-in data), what it learnt about each member, the sessions and the device registrations. The
/// switches (maintenance, forced update), faults and events are not kept: a restart turns them off.
/// </summary>
public sealed class StateSnapshot
{
    /// <summary>Format of the file; another one is not read.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;

    /// <summary>SHA-256 of the seed text the state grew from: a different seed starts clean.</summary>
    public string SeedHash { get; set; } = "";

    public SeedData Seed { get; set; } = new();
    public Dictionary<int, MemberSnapshot> Members { get; set; } = [];
    public List<AuthSession> Sessions { get; set; } = [];
    public Dictionary<string, int> MembershipSessions { get; set; } = [];
    public Dictionary<string, string> DeviceTokens { get; set; } = [];
    public Dictionary<string, int> DeviceMembers { get; set; } = [];
    public List<string> Tickets { get; set; } = [];

    public sealed class MemberSnapshot
    {
        public string BarcodeKey { get; set; } = "";
        public bool RegisteredDome { get; set; }
        public bool CheckedIn { get; set; }
        public bool ReconnectRewarded { get; set; }
        public Dictionary<string, int> YellProgress { get; set; } = [];
        public List<int> ReadNotifications { get; set; } = [];
        public byte[]? Avatar { get; set; }
        public int AvatarVersion { get; set; }
        public string UpdatedAt { get; set; } = "";
        public List<string> Tickets { get; set; } = [];
    }

    public static string HashOf(string seedText) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(seedText)));

    public string ToJson() => JsonSerializer.Serialize(this, SeedData.JsonOptions);

    /// <summary>The snapshot in <paramref name="json"/>; throws <see cref="JsonException"/> when it is not one of this format.</summary>
    public static StateSnapshot Parse(string json)
    {
        var s = JsonSerializer.Deserialize<StateSnapshot>(json, SeedData.JsonOptions) ?? throw new JsonException("empty state");
        if (s.Format != CurrentFormat) throw new JsonException($"state format {s.Format}, not {CurrentFormat}");
        return s;
    }
}
