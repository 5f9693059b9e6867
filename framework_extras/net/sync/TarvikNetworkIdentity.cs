using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>
/// Marks a networked object and holds its network id: -1 while this peer's own spawn waits for the server's id,
/// above 0 once registered. Only a peer with authority sends the object's transform.
/// </summary>
public class TarvikNetworkIdentity : TarvikComponent
{
    public int networkId;

    /// <summary>Set on the template: the spawning peer owns the object's state.</summary>
    public bool isLocalAuthority;

    private bool _isOwnerSpawn;

    /// <summary>Gives this peer authority whoever spawned the object.</summary>
    public bool IsForceFullControl { get; set; }

    /// <summary>True when this peer spawned the object.</summary>
    public bool IsOwnerSpawn => _isOwnerSpawn;

    public bool HasAuthority => (isLocalAuthority && _isOwnerSpawn) || IsForceFullControl;

    public bool IsRegistered => networkId > 0;

    /// <summary>Sets the id; -1 also marks the object as this peer's own spawn.</summary>
    public void RegisterId(int id)
    {
        networkId = id;
        if (id == -1) _isOwnerSpawn = true;
    }

    internal void MarkOwnerSpawn() => _isOwnerSpawn = true;

    public static TarvikNetworkIdentity? Get(Component component) => component.GetComponent<TarvikNetworkIdentity>();

    public static TarvikNetworkIdentity? Get(SceneObject sceneObject) => sceneObject.GetComponent<TarvikNetworkIdentity>();

    /// <summary>The registered identity of that id, or null.</summary>
    public static TarvikNetworkIdentity? Get(int networkId) => TarvikNetwork.networkingPeer.Find(networkId);
}
