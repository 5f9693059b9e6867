using System.Diagnostics;
using SkiaSharp;

namespace Tovo.DevBackend.Assets;

/// <summary>
/// The face the generated pictures print their words and numbers in: the system's bold sans-serif found through
/// fontconfig (the bundled Skia finds no system fonts by itself), else any Japanese face, else none (pictures are
/// then drawn without words). Looked up once per process. Thread-safe.
/// </summary>
public static class LabelFont
{
    static readonly Lazy<SKTypeface?> Face = new(Find);

    public static SKTypeface? Typeface => Face.Value;

    static SKTypeface? Find()
    {
        foreach (var pattern in new[] { "sans-serif:bold", ":lang=ja" })
        {
            var file = Match(pattern);
            if (file != null && SKTypeface.FromFile(file) is { GlyphCount: > 0 } face) return face;
        }
        return null;
    }

    static string? Match(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
