/*
 * Covers the way from finding a font to drawing with it: FontLocator parses font listings,
 * FontFile checks faces and copies them out of collections, FontFace loads and rasterises, and
 * TextRenderer falls back when candidates fail. The tests take a real font from the machine and
 * build collections or damaged copies from its bytes in memory. MakeCollection, Tables and
 * TableCount read the sfnt layout by hand, so the results are compared with something other than
 * the code under test. A machine without a suitable font fails these tests instead of skipping
 * them.
 */
using System.Buffers.Binary;
using System.Text;
using Tovo.Desktop.Fonts;

namespace Tovo.Desktop.Tests;

public class FontTests
{
    /// <summary>A single-face font file on this machine (Japanese preferred); test.sh installs one.</summary>
    static string AnyFontFile()
    {
        // Collections are passed over because the callers treat the bytes as one face whose table
        // directory starts at offset 0.
        var file = FontLocator.Japanese().Concat(FontLocator.Latin())
            .FirstOrDefault(c => !c.IsCollection && File.Exists(c.File))?.File;
        Assert.True(file != null, "no .ttf/.otf font on this machine (install fonts-ipafont-gothic; test.sh does)");
        return file!;
    }

    [Fact]
    public void Fontconfig_output_keeps_faces_of_the_language_single_files_first()
    {
        // Each row is path, face index and languages, split by tabs. For "ja" the Latin font, the
        // .pcf.gz bitmap font, the row without tabs and the empty row drop out, the repeated
        // ipag.ttf is kept once, and the .ttc moves behind the single files. Index 65537 is 65536
        // + 1 and must come out as face 1.
        var output = string.Join("\n",
            "/f/NotoSansCJK-Regular.ttc\t2\tja|ko|zh-cn",
            "/f/DejaVuSans.ttf\t0\taa|en|fr",
            "/f/ipag.ttf\t0\taa|ja|en",
            "/f/ipag.ttf\t0\taa|ja|en",
            "/f/vl-gothic.otf\t65537\tja",
            "/f/bitmap.pcf.gz\t0\tja",
            "/f/broken-line",
            "");
        var found = FontLocator.ParseMatches(output, "ja");
        Assert.Equal(new[]
        {
            new FontCandidate("/f/ipag.ttf", 0),
            new FontCandidate("/f/vl-gothic.otf", 1),
            new FontCandidate("/f/NotoSansCJK-Regular.ttc", 2),
        }, found);
        Assert.Equal(new[] { new FontCandidate("/f/DejaVuSans.ttf"), new FontCandidate("/f/ipag.ttf") },
            FontLocator.ParseMatches(output, "en"));
    }

    [Fact]
    public void A_face_copied_out_of_a_collection_has_the_same_tables_and_draws_the_same()
    {
        var file = AnyFontFile();
        var original = File.ReadAllBytes(file);
        // The padding takes index 0, so the real font is face 1 and its tables sit at shifted
        // offsets. Ignoring the index, or leaving the offsets as they were, would show up in the
        // comparison.
        var collection = MakeCollection(Encoding.ASCII.GetBytes("not a font face, just padding"), original);
        Assert.True(FontFile.IsCollection(collection));
        Assert.Equal(2, FontFile.FaceCount(collection));

        var face = FontFile.ExtractFace(collection, 1);
        // Compares table contents by tag, not whole files, because a copied face may place its
        // tables elsewhere.
        Assert.Equal(Tables(original), Tables(face));

        var path = Path.Combine(Path.GetTempPath(), $"tovo-test-{Guid.NewGuid():N}.ttc");
        try
        {
            File.WriteAllBytes(path, collection);
            int probe = 'A';
            var fromCollection = FontFace.Load(new FontCandidate(path, 1), probe, out var error);
            Assert.True(fromCollection != null, error);
            var direct = FontFace.Load(new FontCandidate(file), probe, out error)!;
            var a = fromCollection!.Rasterize(32, new[] { probe, 'g' })!;
            var b = direct.Rasterize(32, new[] { probe, 'g' })!;
            // Metrics are compared for both glyphs, the alpha pixels for the first one only.
            Assert.Equal(b.Select(g => (g.Width, g.Height, g.OffsetY, g.Advance)), a.Select(g => (g.Width, g.Height, g.OffsetY, g.Advance)));
            Assert.Equal(b[0].Alpha, a[0].Alpha);
            Assert.Null(FontFace.Load(new FontCandidate(path, 0), probe, out error)); // the padding "face"
            Assert.NotNull(error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Damaged_or_missing_fonts_are_refused_with_a_reason()
    {
        var collection = MakeCollection(File.ReadAllBytes(AnyFontFile()));
        // Half of the file still has its header, but tables now reach past the end, which must
        // raise an exception and not return a partial face.
        Assert.Throws<InvalidDataException>(() => FontFile.ExtractFace(collection[..(collection.Length / 2)], 0));
        // The collection holds one face, so index 0 is the only valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => FontFile.ExtractFace(collection, 1));

        var path = Path.Combine(Path.GetTempPath(), $"tovo-test-{Guid.NewGuid():N}.ttf");
        try
        {
            File.WriteAllBytes(path, Encoding.ASCII.GetBytes("this is not a font"));
            Assert.Null(FontFace.Load(new FontCandidate(path), 'A', out var error));
            Assert.Contains(path, error);
            Assert.Null(FontFace.Load(new FontCandidate(path + ".gone"), 'A', out error));
            Assert.NotNull(error);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Without_a_japanese_font_it_warns_and_falls_back_to_latin_then_to_the_built_in_font()
    {
        var latin = new FontCandidate(AnyFontFile());
        var gone = new FontCandidate("/nonexistent/font.ttf");
        var warnings = new List<string>();

        // The first list holds the Japanese candidates, the second the Latin ones. The missing
        // file heads both, so the renderer must step over it to reach the working font, with a
        // single warning that names what was tried.
        using (var text = TextRenderer.Create(warnings.Add, new[] { gone }, new[] { gone, latin }))
            Assert.Equal(latin.File, text.FaceSource);
        Assert.Single(warnings);
        Assert.Contains("no Japanese font", warnings[0]);
        Assert.Contains(gone.File, warnings[0]);

        warnings.Clear();
        // Nothing loads here: a null FaceSource stands for the built-in font, and a second warning
        // reports that last step.
        using (var text = TextRenderer.Create(warnings.Add, Array.Empty<FontCandidate>(), new[] { gone }))
            Assert.Null(text.FaceSource);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("built-in", warnings[1]);
    }

    public enum Damage { None, Truncated, DirectoryCut, TableOutside, NoCmap, NotSfnt }

    [Theory]
    [InlineData(Damage.None, null)]
    [InlineData(Damage.Truncated, "outside")]
    [InlineData(Damage.DirectoryCut, "directory")]
    [InlineData(Damage.TableOutside, "outside")]
    [InlineData(Damage.NoCmap, "cmap")]
    [InlineData(Damage.NotSfnt, "not a TrueType")]
    public void Face_structure_is_checked_before_the_rasteriser_reads_it(Damage damage, string? problem)
    {
        var face = File.ReadAllBytes(AnyFontFile());
        int tables = TableCount(face);
        // The directory follows a 12-byte header with 16 bytes per table: tag at +0, offset at +8,
        // length at +12. Table 3, for example, has its record at 12 + 48 = 60.
        int cmap = Enumerable.Range(0, tables).Single(t => Encoding.ASCII.GetString(face, 12 + 16 * t, 4) == "cmap");
        switch (damage)
        {
            // The directory survives this cut, but the data at the end of the file no longer does.
            case Damage.Truncated: face = face[..(face.Length - 1000)]; break;
            // One byte short of the full directory, the smallest cut that must be noticed.
            case Damage.DirectoryCut: face = face[..(12 + 16 * tables - 1)]; break;
            // Overwrites the first table's offset. The value still fits an int, but adding a
            // length of 16 or more overflows it, so a signed sum would turn negative and slip past
            // a simple range check.
            case Damage.TableOutside: BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * 0 + 8), 0x7FFFFFF0); break;
            // Only the tag changes; offsets and lengths stay valid, so the missing character map
            // is the sole problem.
            case Damage.NoCmap: "cmaq"u8.CopyTo(face.AsSpan(12 + 16 * cmap)); break;
            case Damage.NotSfnt: "junk"u8.CopyTo(face); break;
        }
        var found = FontFile.FaceProblem(face);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Japanese_face_has_kana_and_kanji()
    {
        var candidate = FontLocator.Japanese().FirstOrDefault();
        Assert.True(candidate != null, "no Japanese font on this machine (install fonts-ipafont-gothic; test.sh does)");
        var face = FontFace.Load(candidate!, 'あ', out var error);
        Assert.True(face != null, error);
        // Six glyphs come back in the order asked: five Japanese ones, then the private-use
        // codepoint, which must be flagged as missing.
        var glyphs = face!.Rasterize(24, "読み込み中".EnumerateRunes().Select(r => r.Value).Append(0x10FFFD).ToArray())!;
        Assert.All(glyphs[..5], g => Assert.False(g.Missing));
        // A blank glyph that is not flagged as missing would pass the line above; one pixel over
        // half coverage rules that out.
        Assert.All(glyphs[..5], g => Assert.Contains(g.Alpha, a => a > 128));
        Assert.True(glyphs[^1].Missing); // a private-use codepoint no font draws
    }

    /// <summary>A font collection holding the given faces; a face that is not a font is stored as-is.</summary>
    static byte[] MakeCollection(params byte[][] faces)
    {
        // Writes tag, version, face count and a zeroed offset table that is filled in as each
        // face's position becomes known. With two faces that header takes 12 + 8 = 20 bytes, so
        // the first face starts at 20.
        var output = new List<byte>();
        output.AddRange("ttcf"u8.ToArray());
        output.AddRange(BigEndian(0x00010000));
        output.AddRange(BigEndian((uint)faces.Length));
        int offsetsAt = output.Count;
        output.AddRange(new byte[4 * faces.Length]);
        for (int f = 0; f < faces.Length; f++)
        {
            var face = faces[f];
            int faceAt = output.Count;
            BinaryPrimitives.WriteUInt32BigEndian(SpanOf(output, offsetsAt + 4 * f), (uint)faceAt);
            // The length test comes first because TableCount reads bytes 4 and 5. For the padding
            // text those are "a" and a space, 0x6120 = 24864 tables, far more than its length can
            // hold, so it is stored raw.
            if (face.Length < 12 || TableCount(face) * 16 + 12 > face.Length)
            {
                output.AddRange(face);
                continue;
            }
            int count = TableCount(face);
            int directory = 12 + 16 * count;
            // The copied directory still has the offsets of the single file; the loop below
            // replaces each one.
            output.AddRange(face[..directory]);
            for (int t = 0; t < count; t++)
            {
                int record = 12 + 16 * t;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 8));
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 12));
                while (output.Count % 4 != 0) output.Add(0);
                // Table offsets in a collection count from the start of the whole file, not of the
                // face. The data was just padded to a multiple of 4, and this must run before it
                // is appended, while Count is still its start.
                BinaryPrimitives.WriteUInt32BigEndian(SpanOf(output, faceAt + record + 8), (uint)output.Count);
                output.AddRange(face.AsSpan(offset, length).ToArray());
            }
        }
        return output.ToArray();
    }

    static int TableCount(byte[] face) => BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));

    /// <summary>
    /// Maps each tag to a hash of its data, leaving offsets out, so two faces with different
    /// layouts compare equal when their tables match.
    /// </summary>
    static Dictionary<string, string> Tables(byte[] face)
    {
        var tables = new Dictionary<string, string>();
        for (int t = 0; t < TableCount(face); t++)
        {
            int record = 12 + 16 * t;
            var tag = Encoding.ASCII.GetString(face, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 12));
            tables[tag] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(face.AsSpan(offset, length)));
        }
        return tables;
    }

    static byte[] BigEndian(uint v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, v);
        return b;
    }

    /// <summary>
    /// A view into the list's own array, so writes change the list. Use it at once: a later Add may
    /// move the list to a new array and leave the span on the old one.
    /// </summary>
    static Span<byte> SpanOf(List<byte> list, int at) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[at..];
}
