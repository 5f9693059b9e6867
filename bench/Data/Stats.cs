namespace Tovo.Bench.Data;

/// <summary>Order statistics of a sample, and the min/median/max line the harnesses print for repeated runs.</summary>
static class Stats
{
    public static double Percentile(IReadOnlyList<double> xs, double p)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToArray();
        int i = (int)Math.Ceiling(p / 100.0 * s.Length) - 1;
        return s[Math.Clamp(i, 0, s.Length - 1)];
    }

    public static double Median(IReadOnlyList<double> xs) => Percentile(xs, 50);

    public static double ShareOver(IReadOnlyList<double> xs, double limit) => xs.Count == 0 ? double.NaN : xs.Count(x => x > limit) / (double)xs.Count;

    /// <summary>"min / median / max" of the runs' figures, each with <paramref name="format"/>.</summary>
    public static string Spread(IReadOnlyList<double> runs, string format = "F2") =>
        $"{runs.Min().ToString(format)} / {Median(runs).ToString(format)} / {runs.Max().ToString(format)}";
}
