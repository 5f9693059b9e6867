namespace Tovo.Engine.Hosting;

/// <summary>A clock that moves only when told to (tests).</summary>
public sealed class ManualClock
{
    /// <summary>Seconds since the clock was made.</summary>
    public double Now { get; private set; }

    /// <summary>The local wall-clock time the engine reports as <see cref="Time.Now"/>; advances with the clock.</summary>
    public DateTime WallClock { get; set; } = DateTime.Now;

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "a clock only moves forward");
        Now += seconds;
        WallClock = WallClock.AddSeconds(seconds);
    }
}
