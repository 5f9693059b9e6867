using System.Diagnostics;
using Tovo.Bench.Data;

namespace Tovo.Bench;

/// <summary>
/// `harness all`: every harness in a process of its own (each may open the one window a process can have), its output
/// passed through, then one table of every row they printed: measure, ours, reference, ratio, goal, met. A harness
/// that prints no row gets one from its exit code. `--quick` shortens the long runs (frame times, memory) for CI.
/// </summary>
static class AllHarnesses
{
    /// <summary>Arguments per harness; harnesses not named here run once without arguments.</summary>
    static readonly (string Name, string[] Args, string[] Quick)[] Plan =
    {
        ("coldstart", new[] { "--runs", "7" }, new[] { "--runs", "5" }),
        ("frametime", new[] { "yell", "--seconds", "60", "--runs", "5" }, new[] { "yell", "--seconds", "15", "--runs", "5" }),
        ("frametime", new[] { "gallery", "--seconds", "60", "--runs", "5" }, new[] { "gallery", "--seconds", "15", "--runs", "5" }),
        ("http", Array.Empty<string>(), Array.Empty<string>()),
        ("imagecache", Array.Empty<string>(), Array.Empty<string>()),
        ("ui", Array.Empty<string>(), Array.Empty<string>()),
        ("memory", new[] { "--minutes", "10" }, new[] { "--minutes", "1" }),
    };

    public static int Run(IEnumerable<string> names, bool quick)
    {
        var all = names.ToList();
        var runs = Plan.Where(p => all.Contains(p.Name, StringComparer.OrdinalIgnoreCase)).Select(p => (p.Name, quick ? p.Quick : p.Args)).ToList();
        foreach (var name in all.OrderBy(n => n))
            if (!Plan.Any(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase))) runs.Add((name, Array.Empty<string>()));

        var rows = new List<Row>();
        foreach (var (name, args) in runs)
        {
            Console.WriteLine($"== harness {name} {string.Join(' ', args)}");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
            psi.ArgumentList.Add(typeof(AllHarnesses).Assembly.Location);
            psi.ArgumentList.Add("harness");
            psi.ArgumentList.Add(name);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            int before = rows.Count;
            for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
            {
                if (Row.Parse(line) is { } row) rows.Add(row);
                else Console.WriteLine(line);
            }
            p.WaitForExit();
            if (rows.Count == before)
                rows.Add(new Row($"{name} {string.Join(' ', args)}".Trim(), "see its output", "-", "-", "its own pass line", p.ExitCode == 0));
        }

        Console.WriteLine();
        var header = new[] { "measure", "ours", "reference", "ratio", "goal", "met" };
        var cells = rows.Select(r => new[] { r.Measure, r.Ours, r.Reference, r.Ratio, r.Goal, r.Met ? "yes" : "NO" }).Prepend(header).ToList();
        var widths = Enumerable.Range(0, header.Length).Select(i => cells.Max(c => c[i].Length)).ToArray();
        foreach (var c in cells) Console.WriteLine(string.Join("  ", c.Select((x, i) => x.PadRight(widths[i]))).TrimEnd());
        return rows.All(r => r.Met) ? 0 : 1;
    }
}
