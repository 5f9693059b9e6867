using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tarvik.Model;
using Tovo.Platform.Serialization;

namespace Tovo.Bench.Data;

/// <summary>
/// The framework's JSON field mapping against System.Text.Json on the same text and the same records, at sizes
/// from 1 KB to 10 MB; and the writer against System.Text.Json on one list. Each size is measured in interleaved
/// runs (ours, then the baseline, repeated), each run long enough to time; the ratio of every run is kept and
/// min/median/max printed. Goal: at most 2x at every size (the median ratio of each size).
/// </summary>
public sealed class JsonHarness : IHarness
{
    public const double Goal = 2.0;

    public string Name => "json";
    public string Description => "JSON field mapping 1 KB..10 MB and writing, framework vs System.Text.Json on the same text (ratio, goal <= 2 at every size)";

    public class Present : AbstractData
    {
        public int present_id;
        public string? name;
        public string? description;
        public string? image_url;
        public int status;
        public int type;
        public long expired_at;
        public bool is_read;
        public double point;
        public List<int>? tags;
    }

    public class PresentList : AbstractData
    {
        public Present[]? array;
    }

    static readonly JsonSerializerOptions Stj = new() { IncludeFields = true };

    static readonly int[] Sizes = { 1 << 10, 10 << 10, 100 << 10, 1 << 20, 10 << 20 };

    public int Run(string[] args)
    {
        Tovo.Engine.EngineLog.ConsoleOutput = false;
        int runs = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r >= 5 ? r : 7;
        bool ok = true;
        Console.WriteLine($"{"measure",-22} {"ours ms",10} {"STJ ms",10} {"ratio min",9} {"median",7} {"max",7} {"goal",6}  met");
        foreach (int size in Sizes)
        {
            var list = Records(size);
            // one text for both mappers: what the app's own writer produces
            string text = JsonUtil.Serialize(list);
            CheckSame(text);
            var m = Measure(runs, () => JsonFieldMapper.FromJson<PresentList>(text)!.array!.Length,
                () => JsonSerializer.Deserialize<PresentList>(text, Stj)!.array!.Length);
            ok &= Report($"map {Label(text.Length)}", m);
        }
        var records = Records(256 << 10);
        var w = Measure(runs, () => JsonUtil.Serialize(records).Length, () => JsonSerializer.Serialize(records, Stj).Length);
        ok &= Report("write 256 KB", w);
        return ok ? 0 : 1;
    }

    static PresentList Records(int bytes)
    {
        // one record is about 250 bytes of text
        int count = Math.Max(1, bytes / 250);
        return new PresentList
        {
            array = Enumerable.Range(0, count).Select(i => new Present
            {
                present_id = i, name = "プレゼント " + i, description = "Seat upgrade voucher for game " + i,
                image_url = "https://cdn.example.test/presents/" + i + ".png", status = i % 3, type = i % 2,
                expired_at = 1_767_225_600 + i, is_read = i % 2 == 0, point = i * 0.25, tags = new List<int> { i, i + 1 },
            }).ToArray(),
        };
    }

    /// <summary>Both mappers must read the same records from the text, or the comparison means nothing.</summary>
    static void CheckSame(string text)
    {
        var ours = JsonFieldMapper.FromJson<PresentList>(text)!.array!;
        var theirs = JsonSerializer.Deserialize<PresentList>(text, Stj)!.array!;
        if (ours.Length != theirs.Length) throw new InvalidOperationException("the mappers read different record counts");
        for (int i = 0; i < ours.Length; i++)
        {
            Present a = ours[i], b = theirs[i];
            if (a.present_id != b.present_id || a.name != b.name || a.description != b.description || a.image_url != b.image_url
                || a.expired_at != b.expired_at || a.is_read != b.is_read || a.point != b.point || !a.tags!.SequenceEqual(b.tags!))
                throw new InvalidOperationException($"the mappers read record {i} differently");
        }
    }

    sealed record Result(double Ours, double Baseline, double Min, double Median, double Max);

    /// <summary>Interleaved runs after a warm-up; each run repeats its subject until it lasts about 50 ms.</summary>
    static Result Measure(int runs, Func<int> ours, Func<int> baseline)
    {
        int sink = 0;
        var warm = Stopwatch.StartNew();
        int reps = 0;
        while (warm.Elapsed.TotalSeconds < 0.5 || reps < 2) { sink += ours() + baseline(); reps++; }
        double perPair = warm.Elapsed.TotalSeconds / reps;
        int repeat = Math.Max(1, (int)(0.1 / perPair));
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            double x = Time(ours, repeat, ref sink), y = Time(baseline, repeat, ref sink);
            a.Add(x);
            b.Add(y);
            ratios.Add(x / y);
        }
        GC.KeepAlive(sink);
        ratios.Sort();
        return new Result(Median(a), Median(b), ratios[0], Median(ratios), ratios[^1]);
    }

    static double Time(Func<int> f, int repeat, ref int sink)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var w = Stopwatch.StartNew();
        for (int i = 0; i < repeat; i++) sink += f();
        return w.Elapsed.TotalSeconds / repeat;
    }

    static double Median(List<double> xs)
    {
        var sorted = xs.OrderBy(x => x).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    static string Label(int chars) => chars >= 1 << 20 ? $"{chars / (double)(1 << 20):0.#} MB" : $"{chars / 1024.0:0.#} KB";

    static bool Report(string what, Result r)
    {
        bool met = r.Median <= Goal;
        Console.WriteLine($"{what,-22} {r.Ours * 1e3,10:F3} {r.Baseline * 1e3,10:F3} {r.Min,9:F2} {r.Median,7:F2} {r.Max,7:F2} {Goal,6:F1}  {(met ? "yes" : "NO")}");
        new Row($"JSON {what}: framework / System.Text.Json", $"{Row.F(r.Ours * 1e3, "F3")} ms", $"{Row.F(r.Baseline * 1e3, "F3")} ms",
            $"{Row.F(r.Min)}/{Row.F(r.Median)}/{Row.F(r.Max)} (min/median/max)", $"<= {Row.F(Goal)}", met).Print();
        return met;
    }
}
