namespace Tovo.Engine.Rendering;

/// <summary>
/// A picture a 3D camera draws into, shown in the UI by a raw image. The renderer owns the GPU side
/// (<see cref="NativeHandle"/>); headless there is none and the texture only carries its size.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "render texture size must be positive");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; set; } = "";

    /// <summary>The renderer's GPU-side object; null until first drawn into. Owned by the renderer.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>How many times a camera has drawn into it (headless too), so tests see that it was rendered.</summary>
    public int RenderCount { get; internal set; }

    internal void CountRender() => RenderCount++;

    public bool IsDisposed { get; private set; }

    /// <summary>Raised once when disposed so the renderer can free the GPU copy.</summary>
    public static event Action<RenderTexture>? Disposed;

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Disposed?.Invoke(this);
        NativeHandle = null;
    }
}
