/*
 * Warms up both actions, times them in alternating rounds and returns each one's median seconds,
 * leaving the division to the caller.
 */
using System.Diagnostics;

namespace Tovo.Bench.Data;

/// <summary>Interleaved timing of a subject against its baseline, reported as the median ratio.</summary>
static class Ratio
{
    public static (double subject, double baseline) Measure(Action subject, Action baseline, int rounds = 9, double warmSeconds = 1.0)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < warmSeconds) { subject(); baseline(); }
        var s = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < rounds; i++)
        {
            // Pairing both in each round spreads machine drift over the two medians.
            b.Add(Time(baseline));
            s.Add(Time(subject));
        }
        return (Median(s), Median(b));
    }

    static double Time(Action a)
    {
        var w = Stopwatch.StartNew();
        a();
        return w.Elapsed.TotalSeconds;
    }

    static double Median(List<double> xs)
    {
        var sorted = xs.OrderBy(x => x).ToList();
        // Nine rounds pick index 4, the true middle; an even count picks the upper middle value,
        // and zero rounds throw.
        return sorted[sorted.Count / 2];
    }
}
