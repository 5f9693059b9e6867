using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Tovo.ArtGen;

/// <summary>
/// The icon font (Material Icons from Debian's fonts-material-design-icons-iconfont, Apache-2.0) with its name to
/// code point table, and a bold Latin text face for the few printed words. Missing fonts stop the run with a message
/// saying which package to install.
/// </summary>
sealed partial class Fonts : IDisposable
{
    public const string IconFontFile = "/usr/share/fonts/truetype/material-design-icons-iconfont/MaterialIcons-Regular.ttf";
    public const string IconNamesFile = "/usr/share/fonts-material-design-icons-iconfont/scss/_variables.scss";

    readonly Dictionary<string, int> _codepoints;

    public SKTypeface Icons { get; }
    public SKTypeface Text { get; }

    Fonts(SKTypeface icons, SKTypeface text, Dictionary<string, int> codepoints)
    {
        Icons = icons;
        Text = text;
        _codepoints = codepoints;
    }

    public static Fonts Load()
    {
        if (!File.Exists(IconFontFile) || !File.Exists(IconNamesFile))
            throw new InvalidOperationException("the icon font is missing: apt-get install fonts-material-design-icons-iconfont");
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (Match m in NamePattern().Matches(File.ReadAllText(IconNamesFile)))
            map[m.Groups[1].Value] = int.Parse(m.Groups[2].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var icons = SKTypeface.FromFile(IconFontFile) ?? throw new InvalidOperationException("cannot read " + IconFontFile);
        var textFile = Match("DejaVu Sans:bold") ?? throw new InvalidOperationException("no bold sans font: apt-get install fonts-dejavu-core");
        var text = SKTypeface.FromFile(textFile) ?? throw new InvalidOperationException("cannot read " + textFile);
        return new Fonts(icons, text, map);
    }

    /// <summary>The code point of a named icon; an unknown name stops the run.</summary>
    public int Codepoint(string name) =>
        _codepoints.TryGetValue(name, out int cp) ? cp : throw new ArgumentException("the icon font has no icon \"" + name + "\"");

    /// <summary>The icon's outline in a square of side <paramref name="size"/> whose top-left corner is (x, y).</summary>
    public SKPath IconPath(string name, float x, float y, float size)
    {
        using var font = new SKFont(Icons, size);
        var path = font.GetGlyphPath(font.GetGlyph(Codepoint(name)));
        // The font's em square runs from the baseline up by one em.
        path.Transform(SKMatrix.CreateTranslation(x, y + size));
        return path;
    }

    public SKFont TextFont(float size) => new(Text, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    static string? Match(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true });
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return p.ExitCode == 0 && File.Exists(file) && file.Contains("DejaVuSans-Bold", StringComparison.Ordinal) ? file : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        Icons.Dispose();
        Text.Dispose();
    }

    [GeneratedRegex("\"([a-z0-9_]+)\":\\s*([0-9a-f]{4,5})")]
    private static partial Regex NamePattern();
}
