using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>
/// Synchronises the transform of a part of a networked object (its own object, or <see cref="syncObject"/>)
/// through the nearest <see cref="TarvikTransformView"/> on itself or its parents, which sends its changes.
/// It registers with that view when it starts; peers must build the parts of a template in the same order,
/// since parts are addressed by index. Main thread.
/// </summary>
public class TarvikTransformChildView : Component
{
    /// <summary>The object whose transform is synchronised; its own object when not set.</summary>
    public SceneObject? syncObject;

    public TarvikTransformPosition posistion = new();
    public TarvikTransformRotation rotation = new();
    public TarvikTransformScale scale = new();
    protected TarvikNetworkIdentity? _networkView;
    protected Dictionary<byte, object?>? childData;
    private TarvikTransformView? _view;

    /// <summary>The index under which the view sends this part; -1 until registered (or without a view).</summary>
    public int Index { get; private set; } = -1;

    protected override void OnStart()
    {
        _view = GetComponentInParent<TarvikTransformView>();
        if (_view == null)
        {
            Log.Warning("Can't find TarvikTransformView");
            return;
        }
        Index = _view.RegisterChild(this);
        _networkView = _view.GetComponent<TarvikNetworkIdentity>();
        if (syncObject == null) syncObject = SceneObject;
        posistion.Init(_networkView, this);
        rotation.Init(_networkView, this);
        scale.Init(_networkView, this);
    }

    /// <summary>Merges <paramref name="table"/> into the pending part data (each key added or replaced).</summary>
    public void AddSerializeChildData(Dictionary<byte, object?> table)
    {
        childData ??= new Dictionary<byte, object?>();
        foreach (var entry in table) childData[entry.Key] = entry.Value;
    }

    /// <summary>The pending part data, handed to the view once.</summary>
    internal Dictionary<byte, object?>? TakeChildData()
    {
        var pending = childData;
        childData = null;
        return pending;
    }

    /// <summary>Values from the room for this part (keys 0 to 2).</summary>
    public void OnDeserializeChildData(Dictionary<byte, object?> data)
    {
        if (data.TryGetValue((byte)TarvikTransformView.SerializeType.Postion, out var p)) posistion.OnNetworkDeserializeData(p);
        if (data.TryGetValue((byte)TarvikTransformView.SerializeType.Rotation, out var r)) rotation.OnNetworkDeserializeData(r);
        if (data.TryGetValue((byte)TarvikTransformView.SerializeType.Scale, out var s)) scale.OnNetworkDeserializeData(s);
    }

    protected override void OnUpdate()
    {
        if (_view == null || _networkView == null || _networkView.networkId <= 0 || syncObject == null) return;
        var transform = syncObject.Transform;
        if (posistion.SynchronizeEnabled) transform.LocalPosition = posistion.Update(transform.LocalPosition);
        if (rotation.SynchronizeEnabled) transform.LocalRotation = rotation.Update(transform.LocalRotation);
        if (scale.SynchronizeEnabled) transform.LocalScale = scale.Update(transform.LocalScale);
    }
}
