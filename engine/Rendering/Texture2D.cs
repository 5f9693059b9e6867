namespace Tovo.Engine.Rendering;

/// <summary>How a texture is sampled between texels: the nearest one (hard pixels) or a blend of the four around (smooth).</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>What a texture shows outside 0..1: its edge texels stretched, or itself again (tiled).</summary>
public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// A picture held as tightly packed RGBA8 pixels, rows from the top. The renderer uploads it to the GPU
/// lazily on first draw (and again after <see cref="MarkDirty"/>); without a GPU the pixels are all there is.
/// </summary>
public sealed class Texture2D : IDisposable
{
    byte[] _pixels;
    FilterMode _filter = FilterMode.Bilinear;
    TextureWrapMode _wrap = TextureWrapMode.Repeat;

    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public string Name { get; set; } = "";

    /// <summary>How the texture is sampled when drawn larger or smaller than its size; bilinear unless set.</summary>
    public FilterMode FilterMode
    {
        get => _filter;
        set { if (_filter != value) { _filter = value; SamplingVersion++; } }
    }

    /// <summary>What the texture shows outside its edges (a scrolled or tiled texture); repeated unless set.</summary>
    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set { if (_wrap != value) { _wrap = value; SamplingVersion++; } }
    }

    /// <summary>Bumped when <see cref="FilterMode"/> or <see cref="WrapMode"/> changes, so a renderer applies them again.</summary>
    public int SamplingVersion { get; private set; }

    /// <summary>RGBA8 pixels, rows from the top. Call <see cref="MarkDirty"/> after changing them.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Bumped on every change so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's GPU-side object for this texture; null until uploaded. Owned by the renderer.</summary>
    public object? NativeHandle { get; set; }

    public bool IsDisposed { get; private set; }

    public void MarkDirty() => Version++;

    /// <summary>Replaces the pixels (and the size) in one go.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        MarkDirty();
    }

    /// <summary>Raised once when disposed so the renderer can free the GPU copy.</summary>
    public static event Action<Texture2D>? Disposed;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Disposed?.Invoke(this);
        NativeHandle = null;
    }
}
