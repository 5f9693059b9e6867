using System.Text.Json;
using Tarvik.Model;
using Tovo.Platform.Serialization;

namespace Tovo.Bench.Data;

/// <summary>
/// The framework's JSON against System.Text.Json on the same 1,000 present records: writing the list
/// (records to text) and mapping it back (text to records). Goal: within 2 times for each.
/// </summary>
public sealed class JsonHarness : IHarness
{
    public string Name => "json";
    public string Description => "serialise and map 1,000 present records: framework JSON vs System.Text.Json (ratio, goal <= 2)";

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

    public int Run(string[] args)
    {
        Tovo.Engine.EngineLog.ConsoleOutput = false;
        var records = Enumerable.Range(0, 1000).Select(i => new Present
        {
            present_id = i, name = "プレゼント " + i, description = "Seat upgrade voucher for game " + i,
            image_url = "https://cdn.example.test/presents/" + i + ".png", status = i % 3, type = i % 2,
            expired_at = 1_767_225_600 + i, is_read = i % 2 == 0, point = i * 0.25, tags = new List<int> { i, i + 1 },
        }).ToList();
        var wrapped = new PresentList { array = records.ToArray() };
        string frameworkText = JsonUtil.Serialize(wrapped);
        string stjText = JsonSerializer.Serialize(wrapped, Stj);

        int sink = 0;
        var (fw, st) = Ratio.Measure(
            () => sink += JsonUtil.Serialize(wrapped).Length,
            () => sink += JsonSerializer.Serialize(wrapped, Stj).Length);
        var (fm, sm) = Ratio.Measure(
            () => sink += JsonFieldMapper.FromJson<PresentList>(frameworkText)!.array!.Length,
            () => sink += JsonSerializer.Deserialize<PresentList>(stjText, Stj)!.array!.Length);

        bool ok = true;
        ok &= Report("serialise", fw, st);
        ok &= Report("map", fm, sm);
        GC.KeepAlive(sink);
        return ok ? 0 : 1;
    }

    static bool Report(string what, double framework, double baseline)
    {
        double ratio = framework / baseline;
        Console.WriteLine($"{what,-10} framework {framework * 1e3,8:F2} ms, System.Text.Json {baseline * 1e3,8:F2} ms, ratio {ratio:F2} (goal <= 2.00)");
        return ratio <= 2.0;
    }
}
