using System.Numerics;
using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>Synchronises the local position (key 0). Speeds are units per second; a step that would leave the object
/// farther than <see cref="teleportIfDistanceGreaterThan"/> from the received position takes it at once.</summary>
public class TarvikTransformPosition : TarvikTransformSync<Vector3>
{
    public SyncPositionMode syncMode = SyncPositionMode.Disabled;
    public float synchronizedSpeed = 1f;
    public float moveTowardsSpeed = 1f;
    public float lerpSpeed = 1f;
    public bool teleportEnabled = true;
    public float teleportIfDistanceGreaterThan = 3f;

    public override Vector3 DefaultValue => Vector3.Zero;

    public override byte Key => (byte)SerializeDataType.Postion;

    /// <summary>The last position received.</summary>
    public Vector3 GetNetworkPosition() => m_NetworkValue;

    public override Vector3 MoveNext(Vector3 current)
    {
        float dt = Time.DeltaTime;
        var target = m_NetworkValue;
        var next = syncMode switch
        {
            SyncPositionMode.Disabled => target,
            SyncPositionMode.FixedSpeed => MoveTowards(current, target, moveTowardsSpeed * dt),
            SyncPositionMode.SynchronizeValues => synchronizedSpeed == 0f ? target : MoveTowards(current, target, synchronizedSpeed * dt),
            SyncPositionMode.Lerp => current + (target - current) * Math.Clamp(lerpSpeed * dt, 0f, 1f),
            _ => current,
        };
        if (teleportEnabled && Vector3.Distance(next, target) > teleportIfDistanceGreaterThan) next = target;
        return next;
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var difference = target - current;
        float distance = difference.Length();
        if (distance <= maxDelta || distance == 0f) return target;
        return current + difference / distance * maxDelta;
    }

    public override bool IsChange(Vector3 oldValue, Vector3 newValue) =>
        Differs(oldValue.X, newValue.X) || Differs(oldValue.Y, newValue.Y) || Differs(oldValue.Z, newValue.Z);

    public override object Serialize(Vector3 value) => value;

    public override Vector3? Deserialize(object? value) => value is Vector3 v ? v : null;
}
