using Raylib_cs;

namespace Tovo.Desktop.Fonts;

/// <summary>
/// One glyph rasterised on the CPU. Offsets are from the pen position at the top of the line, in pixels
/// of the size it was rasterised at; <see cref="Alpha"/> holds Width*Height coverage bytes, rows from the top.
/// <see cref="Missing"/> is true when the face has no glyph for the codepoint.
/// </summary>
public sealed record GlyphBitmap(int Codepoint, int OffsetX, int OffsetY, int Advance, int Width, int Height, byte[] Alpha)
{
    public bool Missing => Advance == 0 && Width == 0;
}

/// <summary>
/// A TrueType or CFF face held in memory, rasterised glyph by glyph. Needs no window (pure CPU work),
/// so it is safe to load and test headless. Not thread-safe.
/// </summary>
public sealed class FontFace
{
    readonly byte[] _data;

    FontFace(byte[] data, string source)
    {
        // The rasteriser reads the table directory unchecked: only sound files get this far.
        _data = data;
        Source = source;
    }

    /// <summary>Where the face came from ("file" or "file#index").</summary>
    public string Source { get; }

    /// <summary>
    /// Loads a face from a file, copying it out of a collection when needed. Null (with the reason in
    /// <paramref name="error"/>) when the file is missing, unreadable or has no outline for <paramref name="probe"/>.
    /// </summary>
    public static FontFace? Load(FontCandidate candidate, int probe, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(candidate.File);
            if (FontFile.IsCollection(bytes)) bytes = FontFile.ExtractFace(bytes, candidate.Index);
            else if (candidate.Index != 0) { error = $"{candidate.File} has no face {candidate.Index}"; return null; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            error = $"{candidate.File}: {e.Message}";
            return null;
        }
        var source = candidate.IsCollection ? $"{candidate.File}#{candidate.Index}" : candidate.File;
        if (FontFile.FaceProblem(bytes) is { } problem) { error = $"{source}: {problem}"; return null; }
        var face = new FontFace(bytes, source);
        var test = face.Rasterize(16, new[] { probe });
        if (test == null) { error = $"{source}: not a font the rasteriser can read"; return null; }
        if (test[0].Missing) { error = $"{source}: has no glyph for U+{probe:X4}"; return null; }
        return face;
    }

    /// <summary>
    /// Rasterises the codepoints at <paramref name="pixelSize"/> (the line height). Null when the face
    /// data cannot be read. Missing glyphs come back with <see cref="GlyphBitmap.Missing"/> set.
    /// </summary>
    public unsafe GlyphBitmap[]? Rasterize(int pixelSize, IReadOnlyList<int> codepoints)
    {
        if (codepoints.Count == 0) return Array.Empty<GlyphBitmap>();
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        // Glyphs taller than the line (brackets, accents) are normal; keep the rasteriser from warning about them.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        fixed (byte* data = _data)
        fixed (int* cp = cps)
        {
            glyphs = Raylib.LoadFontData(data, _data.Length, pixelSize, cp, cps.Length, FontType.Default);
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (glyphs == null) return null;
        try
        {
            var result = new GlyphBitmap[cps.Length];
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                var alpha = new byte[Math.Max(0, w * h)];
                if (w > 0 && h > 0 && g.Image.Data != null && g.Image.Format == PixelFormat.UncompressedGrayscale)
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(alpha);
                else
                    (w, h) = (0, 0);
                result[i] = new GlyphBitmap(cps[i], g.OffsetX, g.OffsetY, g.AdvanceX, w, h, w == 0 ? Array.Empty<byte>() : alpha);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
    }
}
