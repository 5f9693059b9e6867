using System.Globalization;
using Tovo.Engine;

namespace Tovo.Desktop.Tests.Roads;

/// <summary>One object on screen as the program's state file lists it: its path of names from the root, its window rectangle (pixels, y down; null for objects without one), its text, and for a control whether it takes taps now.</summary>
public sealed record ProbeObject(string Path, Rect? Rect, string? Text, bool? Tappable = null)
{
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
}

/// <summary>A web view as the state file lists it.</summary>
public sealed record ProbeWeb(bool Shown, bool Loading, string Modal, string Url);

/// <summary>What the running program showed at one frame, read from its state file.</summary>
public sealed class ProbeState
{
    public int Frame { get; private init; }
    public string Scene { get; private init; } = "";
    public IReadOnlyList<ProbeWeb> Webs { get; private init; } = [];
    public IReadOnlyList<ProbeObject> Objects { get; private init; } = [];
    public string Raw { get; private init; } = "";

    /// <summary>The shown web view, if any.</summary>
    public ProbeWeb? Web => Webs.FirstOrDefault(w => w.Shown);

    /// <summary>Active objects whose path ends with <paramref name="pathEnd"/> (whole names: "Bar/LoginBtn" matches ".../Row/Bar/LoginBtn").</summary>
    public IEnumerable<ProbeObject> All(string pathEnd) =>
        Objects.Where(o => o.Path.EndsWith("/" + pathEnd.TrimStart('/'), StringComparison.Ordinal));

    public ProbeObject? Find(string pathEnd) => All(pathEnd).FirstOrDefault();

    public bool Has(string pathEnd) => Find(pathEnd) != null;

    /// <summary>Whether <paramref name="pathEnd"/> is on screen and, when it is a control, takes taps now.</summary>
    public bool CanTap(string pathEnd) => Find(pathEnd) is { Tappable: not false };

    /// <summary>Whether some active text shows exactly <paramref name="text"/>.</summary>
    public bool ShowsText(string text) => Objects.Any(o => o.Text == text);

    public static ProbeState Parse(string raw)
    {
        int frame = 0;
        string scene = "";
        var webs = new List<ProbeWeb>();
        var objects = new List<ProbeObject>();
        foreach (var line in raw.Split('\n'))
        {
            if (line.StartsWith("frame ", StringComparison.Ordinal)) frame = int.Parse(line[6..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("scene ", StringComparison.Ordinal)) scene = line[6..];
            else if (line.StartsWith("web ", StringComparison.Ordinal)) webs.Add(ParseWeb(line));
            else if (line.StartsWith("obj ", StringComparison.Ordinal) || line.StartsWith("text ", StringComparison.Ordinal)
                     || line.StartsWith("tap ", StringComparison.Ordinal) || line.StartsWith("tap-off ", StringComparison.Ordinal)) objects.Add(ParseObject(line));
        }
        return new ProbeState { Frame = frame, Scene = scene, Webs = webs, Objects = objects, Raw = raw };
    }

    static ProbeWeb ParseWeb(string line)
    {
        // web shown=1 loading=0 modal=NAME url=URL (the URL runs to the end of the line)
        int url = line.IndexOf(" url=", StringComparison.Ordinal);
        var head = line[4..url].Split(' ');
        string Value(string key) => head.First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        return new ProbeWeb(Value("shown") == "1", Value("loading") == "1", Unescape(Value("modal")), Unescape(line[(url + 5)..]));
    }

    static ProbeObject ParseObject(string line)
    {
        bool isText = line.StartsWith("text ", StringComparison.Ordinal);
        var parts = line.Split(' ', isText ? 7 : 6);
        int i = 1;
        string path = parts[i++];
        Rect? rect = null;
        if (parts[i] == "-") i++;
        else
        {
            float F(int k) => float.Parse(parts[k], CultureInfo.InvariantCulture);
            rect = new Rect(F(i), F(i + 1), F(i + 2), F(i + 3));
            i += 4;
        }
        string? text = isText ? Unescape(i < parts.Length ? string.Join(' ', parts[i..]) : "") : null;
        bool? tappable = parts[0] switch { "tap" => true, "tap-off" => false, _ => null };
        return new ProbeObject(path, rect, text, tappable);
    }

    static string Unescape(string s) => s.Replace("\\n", "\n").Replace("\\\\", "\\");

    public override string ToString() => Raw;
}
