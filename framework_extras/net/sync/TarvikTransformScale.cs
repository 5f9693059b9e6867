/*
 * Plugs scale into the base class's sync loop, whose Update calls MoveNext to approach a received
 * scale and IsChange to end that approach or send a local change.
 */
using System.Numerics;
using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>Synchronises the local scale (key 2).</summary>
public class TarvikTransformScale : TarvikTransformSync<Vector3>
{
    /// <summary>
    /// Disabled still applies received values: MoveNext's default arm returns the target at once.
    /// </summary>
    public SyncScaleMode syncMode = SyncScaleMode.Disabled;
    public float moveTowardsSpeed = 1f;
    public float lerpSpeed;

    public override Vector3 DefaultValue => Vector3.One;

    public override byte Key => (byte)SerializeDataType.Scale;

    /// <summary>
    /// In Lerp mode, a lerpSpeed of 5 and a 0.02 s frame cover a tenth of the remaining gap; the
    /// clamp stops long frames overshooting.
    /// </summary>
    public override Vector3 MoveNext(Vector3 current)
    {
        float dt = Time.DeltaTime;
        var target = m_NetworkValue;
        return syncMode switch
        {
            SyncScaleMode.MoveTowards => TarvikTransformPosition.MoveTowards(current, target, moveTowardsSpeed * dt),
            SyncScaleMode.Lerp => current + (target - current) * Math.Clamp(lerpSpeed * dt, 0f, 1f),
            _ => target,
        };
    }

    public override bool IsChange(Vector3 oldValue, Vector3 newValue) =>
        Differs(oldValue.X, newValue.X) || Differs(oldValue.Y, newValue.Y) || Differs(oldValue.Z, newValue.Z);

    public override object Serialize(Vector3 value) => value;

    public override Vector3? Deserialize(object? value) => value is Vector3 v ? v : null;
}
