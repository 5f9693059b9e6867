/*
 * Supplies the rotation-specific parts of the base class's sync loop: the base Update calls
 * MoveNext while a received rotation is being approached, and IsChange to decide when that
 * approach ends or a local turn is sent.
 */
using System.Numerics;
using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>Synchronises the local rotation (key 1); <see cref="rotateTowardsSpeed"/> is in degrees per second.</summary>
public class TarvikTransformRotation : TarvikTransformSync<Quaternion>
{
    /// <summary>
    /// Disabled does not stop syncing: it takes the default arm in MoveNext, which jumps to the
    /// received rotation in one step.
    /// </summary>
    public SyncRotationMode syncMode = SyncRotationMode.Disabled;
    public float rotateTowardsSpeed = 180f;
    public float lerpSpeed = 5f;

    public override Quaternion DefaultValue => Quaternion.Identity;

    public override byte Key => (byte)SerializeDataType.Rotation;

    public override Quaternion MoveNext(Quaternion current)
    {
        float dt = Time.DeltaTime;
        var target = m_NetworkValue;
        return syncMode switch
        {
            SyncRotationMode.RotateTowards => RotateTowards(current, target, rotateTowardsSpeed * dt),
            SyncRotationMode.Lerp => Quaternion.Lerp(current, target, Math.Clamp(lerpSpeed * dt, 0f, 1f)),
            _ => target,
        };
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion current, Quaternion target, float maxDegrees)
    {
        // q and -q are the same rotation, so the sign is dropped; the cap at 1 keeps rounding from
        // making Acos return NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(current), Quaternion.Normalize(target))), 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        if (angle <= maxDegrees || angle == 0f) return target;
        // With 90 degrees left and a limit of 18, the fraction is 0.2.
        return Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    public override bool IsChange(Quaternion oldValue, Quaternion newValue) =>
        Differs(oldValue.X, newValue.X) || Differs(oldValue.Y, newValue.Y) || Differs(oldValue.Z, newValue.Z) || Differs(oldValue.W, newValue.W);

    public override object Serialize(Quaternion value) => value;

    public override Quaternion? Deserialize(object? value) => value is Quaternion q ? q : null;
}
