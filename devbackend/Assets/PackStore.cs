using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Tovo.DevBackend.State;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// The packs the asset host serves, each at its current version (1 after start and after a
/// reset); built at start and rebuilt when a version changes. Thread-safe.
/// </summary>
public sealed class PackStore
{
    private readonly object _lock = new();
    private readonly BackendState _state;
    private readonly Dictionary<string, PackFile> _packs = [];

    public PackStore(BackendState state)
    {
        _state = state;
        BuildAll();
        state.Resetted += OnReset;
    }

    /// <summary>After a state reset every pack is at version 1 again; only packs that differ are rebuilt.</summary>
    private void OnReset()
    {
        var players = Players();
        string signature = Signature(players);
        List<string> stale;
        lock (_lock)
            stale = PackBuilder.Names.Where(n => _packs[n].Version != 1 || (n == "matchbundle" && signature != _playersSignature)).ToList();
        foreach (var name in stale)
        {
            var built = Make(name, 1, players);
            lock (_lock) _packs[name] = built;
        }
        lock (_lock) _playersSignature = signature;
    }

    private string _playersSignature = "";

    private static string Signature(IEnumerable<SeedData.SeedPlayer> players)
        => string.Join("|", players.Select(p => $"{p.TeamId}/{p.Id}/{p.UniformNo}"));

    /// <summary>"tovo_config.json" member name of each pack's version.</summary>
    public static string ConfigKey(string pack) => pack == "matchbundle" ? "match_bundle" : pack;

    public PackFile? Get(string name)
    {
        lock (_lock) return _packs.GetValueOrDefault(name);
    }

    public IReadOnlyList<PackFile> All()
    {
        lock (_lock) return PackBuilder.Names.Select(n => _packs[n]).ToArray();
    }

    /// <summary>Sets a pack's version (rebuilding it, so its bytes and hash change); false for an unknown pack or a version below 0.</summary>
    public bool SetVersion(string name, int version)
    {
        if (!PackBuilder.Names.Contains(name) || version < 0) return false;
        var players = Players();
        var built = Make(name, version, players);
        lock (_lock) _packs[name] = built;
        return true;
    }

    private void BuildAll()
    {
        var players = Players();
        var built = PackBuilder.Names.AsParallel().Select(n => Make(n, 1, players)).ToList();
        lock (_lock)
        {
            foreach (var p in built) _packs[p.Name] = p;
            _playersSignature = Signature(players);
        }
    }

    private List<SeedData.SeedPlayer> Players()
    {
        lock (_state.Sync) return _state.Seed.Players.ToList();
    }

    private static PackFile Make(string name, int version, IReadOnlyList<SeedData.SeedPlayer> players)
    {
        var bytes = PackBuilder.Build(name, version, players);
        return new PackFile(name, version, bytes, Convert.ToHexStringLower(SHA256.HashData(bytes)));
    }

    /// <summary>The remote configuration: maintenance, pack versions, ticket scan settings and the pack files' sizes and hashes.</summary>
    public string ConfigJson()
    {
        AssetConfig c;
        lock (_state.Sync) c = _state.Config;
        var packs = All();
        var versions = new JsonObject();
        var files = new JsonObject();
        foreach (var p in packs)
        {
            versions[ConfigKey(p.Name)] = p.Version;
            files[ConfigKey(p.Name)] = new JsonObject
            {
                ["path"] = "AssetsBundle/Android/" + p.Name, ["version"] = p.Version, ["size"] = p.Size, ["sha256"] = p.Sha256,
            };
        }
        lock (_state.Sync)
        {
            if (c.Malformed) return "<html><body>Service Unavailable</body></html>";
            return new JsonObject
            {
                ["maintain"] = c.Maintain,
                ["maintain_time"] = c.MaintainTime,
                ["bundle_version"] = versions,
                ["ticket"] = new JsonObject
                {
                    ["min_length"] = c.TicketMinLength, ["max_length"] = c.TicketMaxLength,
                    ["retry_number"] = c.TicketRetryNumber, ["scan_timeout"] = c.TicketScanTimeout,
                },
                ["bundle_files"] = files,
            }.ToJsonString();
        }
    }
}
