using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Tovo.Desktop.Fonts;

/// <summary>One face of a font file: <see cref="Index"/> is the face inside a collection (0 otherwise).</summary>
public sealed record FontCandidate(string File, int Index = 0)
{
    public bool IsCollection => File.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || File.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// Finds font files through fontconfig. The environment variable TOVO_FONT names a font file to use
/// before any that fontconfig knows.
/// </summary>
public static class FontLocator
{
    public const string OverrideVariable = "TOVO_FONT";

    static Task<IReadOnlyList<FontCandidate>>? _japanese;

    /// <summary>Starts the Japanese look-up (fontconfig takes a while) in the background, for <see cref="Japanese"/>
    /// to answer from when the window wants its font. Main thread, at start-up.</summary>
    public static void Prefetch() => _japanese ??= Task.Run(() => WithOverride(Query(":lang=ja", "ja")));

    /// <summary>Faces that cover Japanese, best first; empty when there is none (or no fontconfig).</summary>
    public static IReadOnlyList<FontCandidate> Japanese()
    {
        var prefetched = Interlocked.Exchange(ref _japanese, null);
        return prefetched?.GetAwaiter().GetResult() ?? WithOverride(Query(":lang=ja", "ja"));
    }

    /// <summary>Faces for Latin text, best first, for when no Japanese face loads.</summary>
    public static IReadOnlyList<FontCandidate> Latin() => WithOverride(Query("sans-serif:lang=en", "en"));

    static IReadOnlyList<FontCandidate> WithOverride(List<FontCandidate> found)
    {
        var path = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(path)) found.Insert(0, new FontCandidate(path));
        return found;
    }

    static List<FontCandidate> Query(string pattern, string language)
    {
        var output = Run("fc-match", "-s", "-f", "%{file}\t%{index}\t%{lang}\n", pattern);
        return output == null ? new List<FontCandidate>() : ParseMatches(output, language);
    }

    /// <summary>
    /// Reads fc-match lines of "file TAB index TAB languages" (languages joined by '|'), keeps the
    /// .ttf/.otf/.ttc/.otc faces that list <paramref name="language"/>, drops repeats, and puts
    /// single-face files before collections (each group in fontconfig's order).
    /// </summary>
    public static List<FontCandidate> ParseMatches(string output, string language)
    {
        var seen = new HashSet<FontCandidate>();
        var single = new List<FontCandidate>();
        var collections = new List<FontCandidate>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('\t');
            if (parts.Length < 3) continue;
            var file = parts[0];
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc")) continue;
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int index)) index = 0;
            // fontconfig packs variable-font instances into the upper bits of the index.
            index &= 0xFFFF;
            var langs = parts[2].Split('|');
            if (!langs.Any(l => l == language || l.StartsWith(language + "-", StringComparison.Ordinal))) continue;
            var candidate = new FontCandidate(file, index);
            if (!seen.Add(candidate)) continue;
            (candidate.IsCollection ? collections : single).Add(candidate);
        }
        single.AddRange(collections);
        return single;
    }

    /// <summary>Runs a program without a shell; null when it is missing, fails or takes longer than 10 s.</summary>
    static string? Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return null;
            process.StandardInput.Close();
            var stdout = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(10_000))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 ? stdout.Result : null;
        }
        catch (Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
