using Tovo.Engine;

namespace Tarvik.Network.Sync;

/// <summary>
/// Synchronises one transform value (a position, rotation or scale) of a networked object. Called once per frame
/// by its view with the current local value: after a value came from the room it steps towards it (sending
/// nothing) until a step changes nothing beyond <see cref="movementThreshold"/>; otherwise, at most
/// <see cref="syncRate"/> times per second of game time and only with authority, it queues a changed value on its view.
/// </summary>
public abstract class TarvikTransformSync<T> where T : struct
{
    public bool SynchronizeEnabled = true;

    /// <summary>Sends per second at most (0 or less: every frame).</summary>
    public int syncRate = 30;

    /// <summary>A component must differ by more than this to count as a change.</summary>
    public float movementThreshold = 0.001f;

    protected T m_NetworkValue;

    /// <summary>Game time (seconds) before which nothing is sent.</summary>
    protected double m_nextActionTime;

    // Frame times add up with rounding: a send due at exactly the next interval must not slip a frame.
    private const double DueTolerance = 1e-6;

    /// <summary>The last value sent or applied.</summary>
    protected T lastValue;

    protected TarvikNetworkIdentity? networkView;
    protected TarvikTransformView? transformView;
    protected TarvikTransformChildView? childView;

    /// <summary>True while a received value is being approached.</summary>
    protected bool isNetworkValueChange;

    public abstract T DefaultValue { get; }

    /// <summary>The key of this value in an object's data table.</summary>
    public abstract byte Key { get; }

    /// <summary>One step from <paramref name="current"/> towards the received value.</summary>
    public abstract T MoveNext(T current);

    public abstract bool IsChange(T oldValue, T newValue);

    public abstract object Serialize(T value);

    /// <summary>The value of a table entry; null when it is of another kind.</summary>
    public abstract T? Deserialize(object? value);

    public bool IsApproaching => isNetworkValueChange;

    public void Init(TarvikNetworkIdentity? identity, TarvikTransformView view)
    {
        Init(identity);
        transformView = view;
    }

    public void Init(TarvikNetworkIdentity? identity, TarvikTransformChildView view)
    {
        Init(identity);
        childView = view;
    }

    private void Init(TarvikNetworkIdentity? identity)
    {
        networkView = identity;
        m_NetworkValue = DefaultValue;
        lastValue = DefaultValue;
    }

    /// <summary>Takes a value received from the room; a value of another kind is ignored.</summary>
    public void OnNetworkDeserializeData(object? value)
    {
        if (Deserialize(value) is not T received) return;
        m_NetworkValue = received;
        isNetworkValueChange = true;
    }

    /// <summary>The value the view writes back to the transform this frame.</summary>
    public virtual T Update(T current)
    {
        if (isNetworkValueChange)
        {
            var next = MoveNext(current);
            lastValue = next;
            if (!IsChange(current, next)) isNetworkValueChange = false;
            return next;
        }
        double now = Time.GameTimeAsDouble;
        if (now + DueTolerance >= m_nextActionTime)
        {
            m_nextActionTime = syncRate > 0 ? now + 1.0 / syncRate : now;
            if (networkView != null && networkView.HasAuthority && IsChange(lastValue, current))
            {
                var table = new Dictionary<byte, object?> { [Key] = Serialize(current) };
                if (transformView != null) transformView.AddSerializeData(table);
                else childView?.AddSerializeChildData(table);
                lastValue = current;
            }
        }
        return current;
    }

    protected bool Differs(float a, float b) => MathF.Abs(a - b) > movementThreshold;
}
