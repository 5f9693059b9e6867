using Tovo.Engine;
using Tovo.Platform.AssetBundles;

/// <summary>
/// An asynchronous load of a stored pack. Yield it from a routine (it is a wait) or poll <see cref="isDone"/>
/// once per frame. When it is done, <see cref="assetBundle"/> holds the pack, or is null and <see cref="error"/>
/// says why (no file, hash mismatch, unreadable). The results change only on the main thread.
/// </summary>
public sealed class AssetPackRequest : IWait
{
    public AssetPackRequest(ASSETBUNDLE_PACK pack) => Pack = pack;

    public ASSETBUNDLE_PACK Pack { get; }

    public bool isDone { get; private set; }

    /// <summary>0 while loading, 1 when done.</summary>
    public float progress => isDone ? 1f : 0f;

    /// <summary>The loaded pack, or null (not done yet, or failed).</summary>
    public AssetPack? assetBundle { get; private set; }

    /// <summary>Empty unless the load failed.</summary>
    public string error { get; private set; } = "";

    /// <summary>Raised once on the main thread when the load ends (a handler added afterwards runs at once).</summary>
    public event Action<AssetPackRequest>? completed
    {
        add
        {
            if (isDone) value?.Invoke(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    Action<AssetPackRequest>? _completed;

    public bool KeepWaiting => !isDone;

    internal void Finish(AssetPack? pack, string? why)
    {
        if (isDone) return;
        assetBundle = pack;
        error = pack == null ? why ?? "load failed" : "";
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
