using System.Numerics;
using Tarvik.Network.Sync;
using Tovo.Engine;

namespace Tarvik;

/// <summary>
/// Spawns and destroys objects shared between the peers of one room (through the socket facade). Templates are
/// looked up by name among the registered object templates only. Main thread.
/// </summary>
public static class TarvikNetwork
{
    private static TarvikNetworkPeer? _peer;
    private static bool _usePrefabCache = true;
    private static readonly Dictionary<string, Template> _prefabCache = new(StringComparer.Ordinal);

    static TarvikNetwork()
    {
        EngineRuntime.Resetting += () =>
        {
            _peer = null;
            _usePrefabCache = true;
            _prefabCache.Clear();
        };
    }

    /// <summary>The one networking peer, created on first use (it then listens for sync events).</summary>
    public static TarvikNetworkPeer networkingPeer => _peer ??= new TarvikNetworkPeer();

    public static bool UsePrefabCache
    {
        get => _usePrefabCache;
        set => _usePrefabCache = value;
    }

    /// <summary>Templates found so far, by name.</summary>
    public static Dictionary<string, Template> PrefabCache => _prefabCache;

    /// <summary>The template of that name: from the cache, else from the registered templates (cached when found).</summary>
    internal static Template? LoadTemplate(string name)
    {
        if (_usePrefabCache && _prefabCache.TryGetValue(name, out var cached)) return cached;
        var template = Resources.LoadTemplate(name);
        // Only found templates are kept: a name that is not there yet may be registered later, and names
        // sent by other peers must not grow the cache.
        if (template != null && _usePrefabCache) _prefabCache[name] = template;
        return template;
    }

    /// <summary>
    /// Spawns this peer's own object from the template <paramref name="prefabName"/>: tells the room (the server
    /// answers with the object's network id) and spawns it here at once with id -1. Null when the template is
    /// missing, has no <see cref="TarvikNetworkIdentity"/>, or the spawn is refused (<see cref="TarvikNetworkPeer.DoInstantiate"/>).
    /// </summary>
    public static SceneObject? Instantiate(string prefabName, Vector3 position, Vector3 scale, Quaternion rotation, byte group = 0)
    {
        var template = prefabName == null ? null : LoadTemplate(prefabName);
        if (template == null)
        {
            EngineLog.Error("Failed to Instantiate prefab: " + prefabName + ". Verify the Prefab is in a Resources folder (and not in a subfolder)");
            return null;
        }
        var spawned = template.Instantiate();
        if (spawned.GetComponent<TarvikNetworkIdentity>() == null)
        {
            SceneObject.DestroyImmediate(spawned);
            EngineLog.Error("Failed to Instantiate prefab:" + prefabName + ". Prefab must have a TarvikNetworkView component.");
            return null;
        }
        var peer = networkingPeer;
        var (identifier, table) = peer.SendInstantiate(prefabName!, position, rotation, scale, group);
        return peer.DoInstantiate(identifier, -1, table, template, spawned);
    }

    /// <summary>Destroys a networked object here and in the room.</summary>
    public static void Destroy(SceneObject sceneObject)
    {
        var identity = sceneObject == null ? null : sceneObject.GetComponent<TarvikNetworkIdentity>();
        if (identity == null)
        {
            Log.Error("Destroy(tarvikNetworkView) failed, cause tarvikNetworkView is null.");
            return;
        }
        Destroy(identity);
    }

    /// <summary>Tells the room, then destroys the object here (an id this peer has not registered is logged and the object kept).</summary>
    public static void Destroy(TarvikNetworkIdentity identity)
    {
        var peer = networkingPeer;
        peer.SendDestroyGO(identity.networkId);
        peer.DoDestroyGO(identity.networkId);
    }
}
