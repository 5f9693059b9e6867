using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tovo.Desktop.Fonts;

/// <summary>
/// Draws and measures text with one face, through glyph atlases kept per size step and grown with the
/// codepoints actually drawn. Without a face it falls back to raylib's built-in font (Latin only).
/// Needs the window's GL context; main thread only.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Sizes glyphs are rasterised at; text is drawn from the smallest step at least as large (scaled down).</summary>
    static readonly int[] SizeSteps = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };

    const int Replacement = '?';

    readonly FontFace? _face;
    readonly Dictionary<int, GlyphAtlas> _atlases = new();
    readonly List<int> _scratch = new();

    public TextRenderer(FontFace? face)
    {
        _face = face;
    }

    /// <summary>Where the face came from, or null when raylib's built-in font is used.</summary>
    public string? FaceSource => _face?.Source;

    /// <summary>
    /// Finds the best face: a Japanese one, else a Latin one (with a warning), else none (with a warning).
    /// <paramref name="warn"/> receives each warning.
    /// </summary>
    public static TextRenderer CreateDefault(Action<string> warn) => Create(warn, FontLocator.Japanese(), FontLocator.Latin);

    /// <summary>As <see cref="CreateDefault"/>, from the given candidates (best first).</summary>
    public static TextRenderer Create(Action<string> warn, IReadOnlyList<FontCandidate> japanese, IReadOnlyList<FontCandidate> latin) =>
        Create(warn, japanese, () => latin);

    // The Latin candidates are looked up only when no Japanese face loads.
    static TextRenderer Create(Action<string> warn, IReadOnlyList<FontCandidate> japanese, Func<IReadOnlyList<FontCandidate>> latin)
    {
        var face = LoadFirst(japanese, 'あ', out var reasons);
        if (face == null)
        {
            warn("no Japanese font found (install fonts-ipafont-gothic, fonts-vlgothic or fonts-noto-cjk, or set "
                 + FontLocator.OverrideVariable + "): Japanese text will not show" + Reasons(reasons));
            face = LoadFirst(latin(), 'A', out reasons);
            if (face == null) warn("no usable font found: using the built-in font" + Reasons(reasons));
        }
        return new TextRenderer(face);
    }

    static string Reasons(List<string> reasons) => reasons.Count == 0 ? "" : " (" + string.Join("; ", reasons) + ")";

    static FontFace? LoadFirst(IReadOnlyList<FontCandidate> candidates, int probe, out List<string> reasons)
    {
        reasons = new List<string>();
        foreach (var c in candidates)
        {
            var face = FontFace.Load(c, probe, out var error);
            if (face != null) return face;
            if (error != null) reasons.Add(error);
        }
        return null;
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return;
        if (_face == null)
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, size, size / 10f, tint);
            return;
        }
        var atlas = Prepare(text, size);
        float scale = size / atlas.PixelSize;
        // Whole-pixel placement keeps unscaled text crisp.
        if (scale == 1f) position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        float x = position.X, y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { x = position.X; y += size; continue; }
            if (rune.Value == '\r') continue;
            var g = Glyph(atlas, rune.Value);
            if (g.HasImage)
            {
                var dest = new Rectangle(x + g.Offset.X * scale, y + g.Offset.Y * scale, g.Source.Width * scale, g.Source.Height * scale);
                Raylib.DrawTexturePro(atlas.PageTexture(g.Page), g.Source, dest, Vector2.Zero, 0f, tint);
            }
            x += g.Advance * scale;
        }
    }

    /// <summary>Width of the widest line and the height of all lines (lines are <paramref name="size"/> apart).</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0)) return new Vector2(0, string.IsNullOrEmpty(text) ? 0 : Math.Max(0, size));
        if (_face == null) return Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f);
        var atlas = Prepare(text, size);
        float scale = size / atlas.PixelSize;
        float width = 0, line = 0;
        int lines = 1;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { width = Math.Max(width, line); line = 0; lines++; continue; }
            if (rune.Value == '\r') continue;
            line += Glyph(atlas, rune.Value).Advance * scale;
        }
        return new Vector2(Math.Max(width, line), lines * size);
    }

    /// <summary>The atlas for this size with every glyph of <paramref name="text"/> in it.</summary>
    GlyphAtlas Prepare(string text, float size)
    {
        int step = SizeSteps[^1];
        foreach (var s in SizeSteps)
            if (s >= size) { step = s; break; }
        if (!_atlases.TryGetValue(step, out var atlas))
        {
            atlas = new GlyphAtlas(_face!, step);
            _atlases[step] = atlas;
            _scratch.Clear();
            for (int c = 32; c < 127; c++) _scratch.Add(c);
            atlas.Add(_scratch);
        }
        _scratch.Clear();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && !atlas.TryGet(rune.Value, out _)) _scratch.Add(rune.Value);
        if (_scratch.Count > 0) atlas.Add(_scratch);
        return atlas;
    }

    static AtlasGlyph Glyph(GlyphAtlas atlas, int codepoint)
    {
        if (atlas.TryGet(codepoint, out var g) && !g.Missing) return g;
        if (IsInvisible(codepoint)) return default;
        return atlas.TryGet(Replacement, out g) ? g : default;
    }

    /// <summary>Format characters the face need not have; they draw as nothing rather than as '?'.</summary>
    static bool IsInvisible(int c) =>
        c < 32 || c is >= 0x200B and <= 0x200F or 0x2060 or 0xFEFF or >= 0xFE00 and <= 0xFE0F
        || Rune.GetUnicodeCategory(new Rune(c)) == System.Globalization.UnicodeCategory.Format;

    public void Dispose()
    {
        foreach (var a in _atlases.Values) a.Dispose();
        _atlases.Clear();
    }
}
