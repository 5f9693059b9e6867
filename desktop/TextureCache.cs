using System.Collections.Concurrent;
using Raylib_cs;
using EngineTexture = Tovo.Engine.Rendering.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Tovo.Desktop;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded on its first draw, updated in place when its
/// <see cref="EngineTexture.Version"/> moves on (re-created only when its size changed), and freed after the
/// frame in which it was disposed or collected. <see cref="Get"/> and <see cref="AfterFrame"/> run on the
/// main thread; textures may be disposed on any thread.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>The GPU side of one texture; kept in <see cref="EngineTexture.NativeHandle"/>.</summary>
    sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public int Sampling;
        public required WeakReference<EngineTexture> Owner;
        public bool Freed;
    }

    const int SweepInterval = 120;

    readonly List<Entry> _live = new();
    readonly ConcurrentQueue<Entry> _disposed = new();
    readonly List<GpuTexture> _retired = new();
    int _framesSinceSweep;
    bool _closed;

    public TextureCache()
    {
        EngineTexture.Disposed += OnDisposed;
    }

    /// <summary>Textures currently held on the GPU.</summary>
    public int LiveCount => _live.Count;

    /// <summary>Uploads since start (first uploads and re-creations after a size change).</summary>
    public int Uploads { get; private set; }

    /// <summary>In-place updates since start.</summary>
    public int Updates { get; private set; }

    /// <summary>The GPU texture for drawing <paramref name="texture"/> now; Id 0 for a disposed one.</summary>
    public GpuTexture Get(EngineTexture texture)
    {
        if (texture.IsDisposed || _closed) return default;
        if (texture.NativeHandle is Entry entry && !entry.Freed)
        {
            if (entry.Version != texture.Version)
            {
                if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                {
                    Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
                    Updates++;
                }
                else
                {
                    // Draws batched earlier this frame may still sample the old one.
                    _retired.Add(entry.Gpu);
                    entry.Gpu = Upload(texture);
                }
                entry.Version = texture.Version;
            }
            if (entry.Sampling != texture.SamplingVersion) Sample(entry, texture);
            return entry.Gpu;
        }
        entry = new Entry { Gpu = Upload(texture), Version = texture.Version, Sampling = texture.SamplingVersion, Owner = new WeakReference<EngineTexture>(texture) };
        texture.NativeHandle = entry;
        _live.Add(entry);
        return entry.Gpu;
    }

    unsafe GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        ApplySampling(gpu, texture);
        Uploads++;
        return gpu;
    }

    static void Sample(Entry entry, EngineTexture texture)
    {
        ApplySampling(entry.Gpu, texture);
        entry.Sampling = texture.SamplingVersion;
    }

    /// <summary>The texture's own filter and wrap settings on its GPU copy.</summary>
    static void ApplySampling(GpuTexture gpu, EngineTexture texture)
    {
        Raylib.SetTextureFilter(gpu, texture.FilterMode == Tovo.Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == Tovo.Engine.Rendering.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    void OnDisposed(EngineTexture texture)
    {
        if (texture.NativeHandle is Entry entry) _disposed.Enqueue(entry);
    }

    /// <summary>Frees what was disposed, replaced or collected. Call after the frame has been presented.</summary>
    public void AfterFrame()
    {
        foreach (var gpu in _retired) Raylib.UnloadTexture(gpu);
        _retired.Clear();
        while (_disposed.TryDequeue(out var entry)) Free(entry);
        if (++_framesSinceSweep >= SweepInterval)
        {
            _framesSinceSweep = 0;
            foreach (var entry in _live.ToArray())
                if (!entry.Owner.TryGetTarget(out var owner) || owner.IsDisposed) Free(entry);
        }
    }

    void Free(Entry entry)
    {
        if (entry.Freed) return;
        entry.Freed = true;
        Raylib.UnloadTexture(entry.Gpu);
        _live.Remove(entry);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        EngineTexture.Disposed -= OnDisposed;
        foreach (var gpu in _retired) Raylib.UnloadTexture(gpu);
        _retired.Clear();
        foreach (var entry in _live.ToArray()) Free(entry);
        while (_disposed.TryDequeue(out _)) { }
    }
}
