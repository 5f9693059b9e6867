namespace Tovo.Engine.Rendering;

/// <summary>
/// A picture held as tightly packed RGBA8 pixels, rows from the top. The renderer uploads it to the GPU
/// lazily on first draw (and again after <see cref="MarkDirty"/>); without a GPU the pixels are all there is.
/// </summary>
public sealed class Texture2D : IDisposable
{
    byte[] _pixels;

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
