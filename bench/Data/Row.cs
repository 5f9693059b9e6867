using System.Globalization;

namespace Tovo.Bench.Data;

/// <summary>
/// One line of the summary table that `harness all` prints: what was measured, our figure, the reference
/// measured in the same run, their ratio, the goal and whether it is met. A harness prints its rows as
/// "row|..." lines, which `harness all` reads from the harness's own process.
/// </summary>
sealed record Row(string Measure, string Ours, string Reference, string Ratio, string Goal, bool Met)
{
    public const string Prefix = "row|";

    public static string F(double x, string format = "F2") => x.ToString(format, CultureInfo.InvariantCulture);

    public void Print() => Console.WriteLine(Prefix + string.Join('|', Clean(Measure), Clean(Ours), Clean(Reference), Clean(Ratio), Clean(Goal), Met ? "yes" : "NO"));

    public static Row? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var p = line[Prefix.Length..].Split('|');
        return p.Length == 6 ? new Row(p[0], p[1], p[2], p[3], p[4], p[5] == "yes") : null;
    }

    static string Clean(string s) => s.Replace('|', '/');
}
