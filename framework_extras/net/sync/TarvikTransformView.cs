namespace Tarvik.Network.Sync;

/// <summary>
/// Synchronises the transform of a networked object, and of its registered child views, with the room. Once the
/// object is registered (network id above 0) it runs its three synchronisers every frame, gathers the changes of
/// its children under key 14, and sends at most one value request per frame. Main thread.
/// </summary>
public class TarvikTransformView : TarvikComponent, INetworkDataReceiver
{
    /// <summary>Keys of a view's data table.</summary>
    public enum SerializeType : byte
    {
        Postion = 0,
        Rotation = 1,
        Scale = 2,
        PrefabName = 13,
        Childs = 14,
    }

    public TarvikTransformPosition posistion = new();
    public TarvikTransformRotation rotation = new();
    public TarvikTransformScale scale = new();
    protected readonly List<TarvikTransformChildView> listChild = new();
    protected TarvikNetworkIdentity? _networkView;
    protected Dictionary<byte, object?>? dict;

    /// <summary>The registered child views; a child's index is its place in this list.</summary>
    public IReadOnlyList<TarvikTransformChildView> Children => listChild;

    public TarvikNetworkIdentity? Identity => _networkView;

    protected override void OnCreate() => Bind();

    // The identity may be added after the view while a template is built.
    protected override void OnStart()
    {
        if (_networkView == null) Bind();
    }

    private void Bind()
    {
        _networkView = GetComponent<TarvikNetworkIdentity>();
        posistion.Init(_networkView, this);
        rotation.Init(_networkView, this);
        scale.Init(_networkView, this);
    }

    /// <summary>Adds a child view; gives its index.</summary>
    public int RegisterChild(TarvikTransformChildView child)
    {
        listChild.Add(child);
        return listChild.Count - 1;
    }

    /// <summary>Merges <paramref name="table"/> into this frame's pending data (each key added or replaced).</summary>
    public void AddSerializeData(Dictionary<byte, object?> table)
    {
        dict ??= new Dictionary<byte, object?>();
        foreach (var entry in table) dict[entry.Key] = entry.Value;
    }

    protected override void OnUpdate()
    {
        if (_networkView == null || _networkView.networkId <= 0) return;
        var transform = Transform;
        if (posistion.SynchronizeEnabled) transform.LocalPosition = posistion.Update(transform.LocalPosition);
        if (rotation.SynchronizeEnabled) transform.LocalRotation = rotation.Update(transform.LocalRotation);
        if (scale.SynchronizeEnabled) transform.LocalScale = scale.Update(transform.LocalScale);

        Dictionary<int, object?>? children = null;
        for (int i = 0; i < listChild.Count; i++)
        {
            var pending = listChild[i].TakeChildData();
            if (pending == null) continue;
            children ??= new Dictionary<int, object?>();
            children[i] = pending;
        }
        if (children is { Count: > 0 }) AddSerializeData(new Dictionary<byte, object?> { [(byte)SerializeType.Childs] = children });

        if (dict == null) return;
        var data = dict;
        dict = null;
        TarvikNetwork.networkingPeer.SendSerializeData(_networkView.networkId, data);
    }

    /// <summary>Values from the room: keys 0 to 2 for this object, key 14 for the children by index.</summary>
    public void OnDeserializeData(Dictionary<byte, object?> data)
    {
        if (data.TryGetValue((byte)SerializeType.Postion, out var p)) posistion.OnNetworkDeserializeData(p);
        if (data.TryGetValue((byte)SerializeType.Rotation, out var r)) rotation.OnNetworkDeserializeData(r);
        if (data.TryGetValue((byte)SerializeType.Scale, out var s)) scale.OnNetworkDeserializeData(s);
        if (data.TryGetValue((byte)SerializeType.Childs, out var c) && c is Dictionary<int, object?> children)
        {
            foreach (var entry in children)
                if (entry.Key >= 0 && entry.Key < listChild.Count && entry.Value is Dictionary<byte, object?> childTable)
                    listChild[entry.Key].OnDeserializeChildData(childTable);
        }
    }
}
