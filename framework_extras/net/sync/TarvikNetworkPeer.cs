using System.Globalization;
using System.Numerics;
using Tarvik.Network.Socket;
using Tarvik.Network.Socket.Request;
using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>
/// The networking peer: the tables of known objects (registered ones by network id, this peer's own spawns
/// awaiting their id by identifier), sending sync requests, and turning incoming sync events into spawns,
/// removals and new values. Values and removals for an object this peer has authority over are not taken from
/// the room: only the owning peer moves or removes it. Main thread.
/// </summary>
public sealed class TarvikNetworkPeer : INetworkPeer
{
    private readonly HashSet<byte> _allowedReceivingGroups = new();
    private readonly Dictionary<int, TarvikNetworkIdentity> _networkViews = new();
    private readonly Dictionary<string, TarvikNetworkIdentity?> _registingViews = new(StringComparer.Ordinal);

    public TarvikNetworkPeer()
    {
        SocketHandler.Instance.AddListener(OnSyncListener);
    }

    /// <summary>Groups whose spawns are taken (read only; nothing fills it, so only group 0 spawns).</summary>
    public IReadOnlySet<byte> AllowedReceivingGroups => _allowedReceivingGroups;

    /// <summary>Registered objects by network id.</summary>
    public IReadOnlyDictionary<int, TarvikNetworkIdentity> NetworkViews => _networkViews;

    /// <summary>This peer's own spawns awaiting their network id, by identifier.</summary>
    public IReadOnlyDictionary<string, TarvikNetworkIdentity?> RegistingViews => _registingViews;

    /// <summary>Does nothing: reading <see cref="TarvikNetwork.networkingPeer"/> to call it creates the peer.</summary>
    public void Init()
    {
    }

    public TarvikNetworkIdentity? Find(int networkId) =>
        _networkViews.TryGetValue(networkId, out var identity) && identity != null ? identity : null;

    private void OnSyncListener(string type, ISocketResponse response)
    {
        if (type == "LeaveRoom")
        {
            _registingViews.Clear();
            _networkViews.Clear();
            return;
        }
        if (type != "Sync") return;
        switch (response.Base)
        {
            case SyncInsertEvent insert when insert.IsResponse && !string.IsNullOrEmpty(insert.identifier):
                DoRegister(insert.identifier, insert.networkId, insert.networkData);
                break;
            case SyncInsertEvent insert:
                OnProcessSyncEvent((byte)TarvikPeerEvent.Instantiation, insert.networkId, insert.networkData ?? new());
                break;
            case SyncRemoveEvent remove:
                OnProcessSyncEvent((byte)TarvikPeerEvent.DestroyObject, remove.networkId, remove.networkData ?? new());
                break;
            case SyncValueEvent value:
                OnProcessSyncEvent((byte)TarvikPeerEvent.SerializeData, value.networkId, value.networkData ?? new());
                break;
        }
    }

    /// <summary>An event from the room: a spawn, a removal or new values of another peer's object.</summary>
    public void OnProcessSyncEvent(byte eventCode, int networkId, Dictionary<byte, object?> data)
    {
        switch ((TarvikPeerEvent)eventCode)
        {
            case TarvikPeerEvent.Instantiation:
                DoInstantiate("", networkId, data, null);
                break;
            case TarvikPeerEvent.DestroyObject:
                if (Find(networkId) is { HasAuthority: true }) return;
                DoDestroyGO(networkId);
                break;
            case TarvikPeerEvent.SerializeData:
                if (Find(networkId) is { HasAuthority: true }) return;
                DoDeserializeData(networkId, data);
                break;
        }
    }

    public bool OpSyncEvent(byte eventCode, int networkId, Dictionary<byte, object?> data, object? othersData)
    {
        RequestBase request;
        switch ((TarvikPeerEvent)eventCode)
        {
            case TarvikPeerEvent.SerializeData:
                request = new SyncValueRequest(networkId, data);
                break;
            case TarvikPeerEvent.DestroyObject:
                request = new SyncRemoveRequest(networkId, data);
                break;
            case TarvikPeerEvent.Instantiation:
                request = new SyncInsertRequest(Convert.ToString(othersData, CultureInfo.InvariantCulture) ?? "", data);
                break;
            default:
                return false;
        }
        SocketHandler.Instance.Request(new TKSocketRequest(request));
        return true;
    }

    /// <summary>
    /// Tells the room about a spawn of this peer: the data table holds the template name and, only where they
    /// differ from the defaults, position, rotation, scale and group. Gives the new identifier and the table.
    /// </summary>
    public (string Identifier, Dictionary<byte, object?> Table) SendInstantiate(string prefabName, Vector3 position, Quaternion rotation, Vector3 scale, byte group)
    {
        var table = new Dictionary<byte, object?> { [(byte)SerializeDataType.PrefabName] = prefabName };
        if (position != Vector3.Zero) table[(byte)SerializeDataType.Postion] = position;
        if (rotation != Quaternion.Identity) table[(byte)SerializeDataType.Rotation] = rotation;
        if (scale != Vector3.One) table[(byte)SerializeDataType.Scale] = scale;
        if (group != 0) table[(byte)SerializeDataType.Group] = group;
        string identifier = Guid.NewGuid().ToString("D");
        _registingViews[identifier] = null;
        OpSyncEvent((byte)TarvikPeerEvent.Instantiation, 0, table, identifier);
        return (identifier, table);
    }

    /// <summary>
    /// Spawns the object a data table describes: id -1 is this peer's own spawn (kept under
    /// <paramref name="identifier"/> until registered), any other id another peer's (registered at once).
    /// Null, without a message, for a group not allowed; null with a message for an empty name, a known id or a
    /// missing template.
    /// </summary>
    public SceneObject? DoInstantiate(string identifier, int networkId, Dictionary<byte, object?> table, Template? template) =>
        DoInstantiate(identifier, networkId, table, template, null);

    internal SceneObject? DoInstantiate(string identifier, int networkId, Dictionary<byte, object?> table, Template? template, SceneObject? spawned)
    {
        try
        {
            var result = Place(identifier, networkId, table, template, spawned);
            if (result == null && spawned != null) SceneObject.DestroyImmediate(spawned);
            return result;
        }
        catch
        {
            if (spawned != null) SceneObject.DestroyImmediate(spawned);
            throw;
        }
    }

    private SceneObject? Place(string identifier, int networkId, Dictionary<byte, object?> table, Template? template, SceneObject? spawned)
    {
        string name = table.TryGetValue((byte)SerializeDataType.PrefabName, out var n) && n is string s ? s : "";
        var (position, rotation, scale) = ReadTransform(table);
        if (table.TryGetValue((byte)SerializeDataType.Group, out var g) && g != null)
        {
            // A group that is not a small whole number is never an allowed one.
            if (!TryGroup(g, out byte group)) return null;
            if (group != 0 && !_allowedReceivingGroups.Contains(group)) return null;
        }
        if (name.Length == 0)
        {
            Log.Error("TarvikNetwork.Instantiate error: Could not Instantiate empty prefab.");
            return null;
        }
        if (_networkViews.ContainsKey(networkId))
        {
            Log.Error("TarvikNetwork.Instantiate error: Could not Instantiate the prefab [" + name + "]. NetworkId already exist.");
            return null;
        }
        template ??= TarvikNetwork.LoadTemplate(name);
        if (template == null && spawned == null)
        {
            Log.Error("TarvikNetwork error: Could not Instantiate the prefab [" + name + "]. Please verify you have this gameobject in a Resources folder.");
            return null;
        }
        var sceneObject = spawned ?? template!.Instantiate();
        var identity = sceneObject.GetComponent<TarvikNetworkIdentity>();
        if (identity == null)
        {
            // A remote spawn of a template that is not networked: refused as an own spawn would be.
            SceneObject.DestroyImmediate(sceneObject);
            Log.Error("Failed to Instantiate prefab:" + name + ". Prefab must have a TarvikNetworkView component.");
            return null;
        }
        sceneObject.Transform.Position = position;
        sceneObject.Transform.Rotation = rotation;
        sceneObject.Transform.LocalScale = scale;
        if (networkId == -1)
        {
            identity.MarkOwnerSpawn();
            identity.networkId = -1;
            _registingViews[identifier] = identity;
        }
        else
        {
            identity.networkId = networkId;
            _networkViews[networkId] = identity;
        }
        return sceneObject;
    }

    /// <summary>The server's id for this peer's own spawn: the object leaves the waiting list and is registered.</summary>
    public void DoRegister(string identifier, int networkId, Dictionary<byte, object?>? table)
    {
        if (!_registingViews.TryGetValue(identifier, out var identity)) return;
        if (identity is null) return;
        _registingViews.Remove(identifier);
        if (identity == null) return; // destroyed while it waited
        identity.RegisterId(networkId);
        if (table != null)
        {
            var (position, rotation, scale) = ReadTransform(table);
            identity.Transform.LocalPosition = position;
            identity.Transform.LocalRotation = rotation;
            identity.Transform.LocalScale = scale;
        }
        _networkViews[networkId] = identity;
    }

    public void SendDestroyGO(int networkId) =>
        OpSyncEvent((byte)TarvikPeerEvent.DestroyObject, networkId, new Dictionary<byte, object?>(), null);

    /// <summary>Forgets the object of that id and destroys it.</summary>
    public void DoDestroyGO(int networkId)
    {
        if (!_networkViews.TryGetValue(networkId, out var identity))
        {
            Log.Error("TarvikNetwork.Destroy error: Could not found networkId.");
            return;
        }
        _networkViews.Remove(networkId);
        if (identity == null || identity.SceneObject == null)
        {
            Log.Error("Failed to 'network-remove' GameObject because it's null.");
            return;
        }
        SceneObject.Destroy(identity.SceneObject);
    }

    /// <summary>Sends new values of this peer's object; gives the table sent.</summary>
    public Dictionary<byte, object?> SendSerializeData(int networkId, Dictionary<byte, object?> data)
    {
        OpSyncEvent((byte)TarvikPeerEvent.SerializeData, networkId, data, null);
        return data;
    }

    /// <summary>Hands received values to every component of the object that takes them.</summary>
    public void DoDeserializeData(int networkId, Dictionary<byte, object?> data)
    {
        var identity = Find(networkId);
        if (identity == null || identity.SceneObject == null) return;
        foreach (var receiver in identity.SceneObject.GetComponents<INetworkDataReceiver>()) receiver.OnDeserializeData(data);
    }

    private static bool TryGroup(object value, out byte group)
    {
        group = 0;
        switch (value)
        {
            case byte b:
                group = b;
                return true;
            case sbyte or short or ushort or int or uint or long or ulong:
                long number = Convert.ToInt64(value, CultureInfo.InvariantCulture);
                if (number is < 0 or > 255) return false;
                group = (byte)number;
                return true;
            default:
                return false;
        }
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) ReadTransform(Dictionary<byte, object?> table)
    {
        var position = table.TryGetValue((byte)SerializeDataType.Postion, out var p) && p is Vector3 pv ? pv : Vector3.Zero;
        var rotation = table.TryGetValue((byte)SerializeDataType.Rotation, out var r) && r is Quaternion rq ? rq : Quaternion.Identity;
        var scale = table.TryGetValue((byte)SerializeDataType.Scale, out var s) && s is Vector3 sv ? sv : Vector3.One;
        return (position, rotation, scale);
    }
}
