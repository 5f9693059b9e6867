using System.Globalization;
using System.Security.Cryptography;

namespace Tovo.DevBackend.State;

/// <summary>
/// The backend's whole state, in memory, seeded from a <see cref="SeedData"/> text. Every read or
/// change of more than one field happens under <see cref="Sync"/> (requests run on pool threads).
/// </summary>
public sealed class BackendState
{
    private string _seedText;
    private readonly TimeProvider _time;

    public BackendState(string seedText, TimeProvider time)
    {
        _time = time;
        _seedText = seedText;
        Seed = SeedData.Parse(seedText);
        Load();
    }

    /// <summary>The lock of every member below.</summary>
    public object Sync { get; } = new();

    public SeedData Seed { get; private set; }
    public Dictionary<int, MemberState> Members { get; } = [];
    /// <summary>Backend sessions by "AuthToken".</summary>
    public Dictionary<string, AuthSession> Sessions { get; } = new(StringComparer.Ordinal);
    /// <summary>Membership web sessions ("_fastv_fan_session" values) → member id.</summary>
    public Dictionary<string, int> MembershipSessions { get; } = new(StringComparer.Ordinal);
    /// <summary>Push tokens by device UUID (decrypted); "" once unregistered.</summary>
    public Dictionary<string, string> DeviceTokens { get; } = new(StringComparer.Ordinal);
    /// <summary>Member of the last signed-in session on each device UUID.</summary>
    public Dictionary<string, int> DeviceMembers { get; } = new(StringComparer.Ordinal);
    /// <summary>Ticket codes registered by anyone (a paper ticket is registered once).</summary>
    public HashSet<string> Tickets { get; } = new(StringComparer.Ordinal);
    public List<SeedData.SeedBoxEntry> Box => Seed.Box;
    public AssetConfig Config { get; private set; } = new();

    /// <summary>"api/system_info" and "api/check_version" ask for an update.</summary>
    public bool ForceUpdate { get; set; }
    /// <summary>Every "/api/" route answers HTTP 503 (backend maintenance).</summary>
    public bool BackendMaintenance { get; set; }
    /// <summary>The Wi-Fi spot's login page carries the maintenance meta switch "on".</summary>
    public bool SpotMaintenance { get; set; }
    /// <summary>How long a backend session lasts.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Raised after <see cref="Reset()"/> (outside the lock).</summary>
    public event Action? Resetted;

    public DateTimeOffset UtcNow => _time.GetUtcNow();

    /// <summary>Local time as the backend writes dates: "yyyy-MM-dd HH:mm:ss".</summary>
    public string NowText() => _time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Back to the seed last loaded: every session, registration, change and switch is dropped.</summary>
    public void Reset() => Reset(_seedText);

    /// <summary>Loads another seed text (throws on a bad text and keeps the old state then).</summary>
    public void Reset(string seedText)
    {
        var seed = SeedData.Parse(seedText);
        lock (Sync)
        {
            _seedText = seedText;
            Seed = seed;
            Load();
        }
        Resetted?.Invoke();
    }

    private void Load()
    {
        Members.Clear();
        Sessions.Clear();
        MembershipSessions.Clear();
        DeviceTokens.Clear();
        DeviceMembers.Clear();
        Tickets.Clear();
        Config = new AssetConfig();
        ForceUpdate = false;
        BackendMaintenance = false;
        SpotMaintenance = false;
        foreach (var m in Seed.Members)
            Members[m.Id] = new MemberState(m, NewToken(12)) { UpdatedAt = NowText() };
    }

    /// <summary>What a restart keeps (<see cref="StateSnapshot"/>). Call under <see cref="Sync"/>.</summary>
    public StateSnapshot Snapshot() => new()
    {
        SeedHash = StateSnapshot.HashOf(_seedText),
        Seed = Seed,
        Members = Members.ToDictionary(m => m.Key, m => new StateSnapshot.MemberSnapshot
        {
            BarcodeKey = m.Value.BarcodeKey, RegisteredDome = m.Value.RegisteredDome, CheckedIn = m.Value.CheckedIn,
            ReconnectRewarded = m.Value.ReconnectRewarded, YellProgress = new(m.Value.YellProgress),
            ReadNotifications = m.Value.ReadNotifications.Order().ToList(), Avatar = m.Value.Avatar,
            AvatarVersion = m.Value.AvatarVersion, UpdatedAt = m.Value.UpdatedAt, Tickets = m.Value.Tickets.Order(StringComparer.Ordinal).ToList(),
        }),
        Sessions = Sessions.Values.OrderBy(x => x.Token, StringComparer.Ordinal).ToList(),
        MembershipSessions = new(MembershipSessions),
        DeviceTokens = new(DeviceTokens),
        DeviceMembers = new(DeviceMembers),
        Tickets = Tickets.Order(StringComparer.Ordinal).ToList(),
    };

    /// <summary>
    /// Takes the state of <paramref name="saved"/> when it grew from the seed in use; answers false (and
    /// changes nothing) for a state of another seed. Expired sessions are dropped.
    /// </summary>
    public bool Restore(StateSnapshot saved)
    {
        lock (Sync)
        {
            if (saved.SeedHash != StateSnapshot.HashOf(_seedText)) return false;
            Seed = saved.Seed;
            Load();
            foreach (var (id, m) in saved.Members)
            {
                if (!Members.TryGetValue(id, out var member)) continue;
                if (m.BarcodeKey.Length > 0) member.BarcodeKey = m.BarcodeKey;
                member.RegisteredDome = m.RegisteredDome;
                member.CheckedIn = m.CheckedIn;
                member.ReconnectRewarded = m.ReconnectRewarded;
                foreach (var (player, n) in m.YellProgress) member.YellProgress[player] = n;
                member.ReadNotifications.UnionWith(m.ReadNotifications);
                member.Avatar = m.Avatar;
                member.AvatarVersion = m.AvatarVersion;
                member.Tickets.UnionWith(m.Tickets);
                if (m.UpdatedAt.Length > 0) member.UpdatedAt = m.UpdatedAt;
            }
            foreach (var session in saved.Sessions)
                if (session.Expires > UtcNow && Members.ContainsKey(session.MemberId)) Sessions[session.Token] = session;
            foreach (var (k, v) in saved.MembershipSessions) MembershipSessions[k] = v;
            foreach (var (k, v) in saved.DeviceTokens) DeviceTokens[k] = v;
            foreach (var (k, v) in saved.DeviceMembers) DeviceMembers[k] = v;
            Tickets.UnionWith(saved.Tickets);
            return true;
        }
    }

    public MemberState? FindByVantorId(string vantorId)
        => Members.Values.FirstOrDefault(m => string.Equals(m.Data.VantorId, vantorId, StringComparison.Ordinal));

    public MemberState? FindByBarcodeKey(string key)
        => Members.Values.FirstOrDefault(m => CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.ASCII.GetBytes(m.BarcodeKey), System.Text.Encoding.ASCII.GetBytes(key)));

    /// <summary>The session of a token that has not expired, else null.</summary>
    public AuthSession? FindSession(string? token)
    {
        if (string.IsNullOrEmpty(token) || !Sessions.TryGetValue(token, out var s)) return null;
        if (s.Expires <= UtcNow) { Sessions.Remove(token); return null; }
        return s;
    }

    public SeedData.SeedPresent? FindPresent(int id) => Seed.Presents.FirstOrDefault(p => p.Id == id);
    public SeedData.SeedPlayer? FindPlayer(string id) => Seed.Players.FirstOrDefault(p => p.Id == id);

    /// <summary>Adds an unreceived present box entry for a member and returns it.</summary>
    public SeedData.SeedBoxEntry AddBoxEntry(int memberId, int presentId, int quantity, string? playerId)
    {
        var entry = new SeedData.SeedBoxEntry
        {
            Id = Box.Count == 0 ? 1 : Box.Max(b => b.Id) + 1,
            MemberId = memberId, PresentId = presentId, Quantity = quantity, Receipted = 0,
            PlayerId = playerId, CreatedAt = NowText(),
        };
        Box.Add(entry);
        return entry;
    }

    /// <summary>A random URL-safe token of <paramref name="bytes"/> random bytes (hex).</summary>
    public static string NewToken(int bytes = 24) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
}
