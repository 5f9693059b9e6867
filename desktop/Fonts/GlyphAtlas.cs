using System.Numerics;
using Raylib_cs;

namespace Tovo.Desktop.Fonts;

/// <summary>
/// Where a glyph sits in an atlas page. <see cref="Source"/> includes the padding and
/// <see cref="Offset"/> is the padded top-left from the pen at the top of the line, both in atlas pixels.
/// </summary>
public readonly record struct AtlasGlyph(int Page, Rectangle Source, Vector2 Offset, float Advance, bool Missing)
{
    public bool HasImage => Source.Width > 0;
}

/// <summary>
/// The glyphs of one face at one pixel size, packed into GPU pages as they are first asked for.
/// Pages only gain glyphs (nothing moves), so draws already batched against a page stay right while
/// it grows. Needs the window's GL context; main thread only.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;
    const int Padding = 2;

    readonly FontFace _face;
    readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    readonly List<Page> _pages = new();

    public GlyphAtlas(FontFace face, int pixelSize)
    {
        _face = face;
        PixelSize = pixelSize;
    }

    /// <summary>The size, in pixels of line height, the glyphs are rasterised at.</summary>
    public int PixelSize { get; }

    public int PageCount => _pages.Count;
    public int GlyphCount => _glyphs.Count;

    public Texture2D PageTexture(int page) => _pages[page].Texture;

    public bool TryGet(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Rasterises and packs every codepoint not yet in the atlas, in one pass over the font.</summary>
    public void Add(IReadOnlyCollection<int> codepoints)
    {
        var wanted = codepoints.Where(c => !_glyphs.ContainsKey(c)).Distinct().ToList();
        if (wanted.Count == 0) return;
        var bitmaps = _face.Rasterize(PixelSize, wanted);
        if (bitmaps == null)
        {
            foreach (var c in wanted) _glyphs[c] = new AtlasGlyph(-1, default, default, 0, true);
            return;
        }
        foreach (var b in bitmaps) _glyphs[b.Codepoint] = Pack(b);
        foreach (var page in _pages) page.Upload();
    }

    AtlasGlyph Pack(GlyphBitmap b)
    {
        if (b.Missing) return new AtlasGlyph(-1, default, default, 0, true);
        float advance = b.Advance > 0 ? b.Advance : b.Width;
        if (b.Width == 0 || b.Height == 0 || !b.Alpha.AsSpan().ContainsAnyExcept((byte)0))
            return new AtlasGlyph(-1, default, default, advance, false); // blank (spaces)
        int w = b.Width + 2 * Padding, h = b.Height + 2 * Padding;
        if (w > PageSize || h > PageSize) return new AtlasGlyph(-1, default, default, advance, false);

        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page == null || !page.TryReserve(w, h, out int x, out int y))
        {
            page = new Page();
            _pages.Add(page);
            page.TryReserve(w, h, out x, out y);
        }
        page.Write(x + Padding, y + Padding, b.Width, b.Height, b.Alpha);
        return new AtlasGlyph(_pages.IndexOf(page), new Rectangle(x, y, w, h),
            new Vector2(b.OffsetX - Padding, b.OffsetY - Padding), advance, false);
    }

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
        _glyphs.Clear();
    }

    /// <summary>One atlas texture (grey+alpha) with its CPU copy, filled shelf by shelf.</summary>
    sealed class Page : IDisposable
    {
        // Grey is white everywhere so filtered edges fade to transparent white, not to black.
        readonly byte[] _pixels = CreateBlank();
        int _shelfX, _shelfY, _shelfHeight;
        int _dirtyTop = int.MaxValue, _dirtyBottom = -1;

        public unsafe Page()
        {
            fixed (byte* p = _pixels)
            {
                var image = new Image { Data = p, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        }

        public Texture2D Texture { get; }

        static byte[] CreateBlank()
        {
            var pixels = new byte[PageSize * PageSize * 2];
            for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
            return pixels;
        }

        public bool TryReserve(int w, int h, out int x, out int y)
        {
            if (_shelfX + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            x = _shelfX;
            y = _shelfY;
            if (y + h > PageSize) return false;
            _shelfX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
            return true;
        }

        public void Write(int x, int y, int w, int h, byte[] alpha)
        {
            for (int row = 0; row < h; row++)
            {
                int dst = ((y + row) * PageSize + x) * 2 + 1;
                int src = row * w;
                for (int col = 0; col < w; col++, dst += 2) _pixels[dst] = alpha[src + col];
            }
            _dirtyTop = Math.Min(_dirtyTop, y);
            _dirtyBottom = Math.Max(_dirtyBottom, y + h);
        }

        /// <summary>Sends the changed rows (whole rows, so no row-alignment questions) to the GPU.</summary>
        public unsafe void Upload()
        {
            if (_dirtyBottom <= _dirtyTop) return;
            fixed (byte* p = _pixels)
            {
                var rows = new Rectangle(0, _dirtyTop, PageSize, _dirtyBottom - _dirtyTop);
                Raylib.UpdateTextureRec(Texture, rows, p + _dirtyTop * PageSize * 2);
            }
            _dirtyTop = int.MaxValue;
            _dirtyBottom = -1;
        }

        public void Dispose() => Raylib.UnloadTexture(Texture);
    }
}
