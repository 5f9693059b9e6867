using Tovo.Engine;

namespace Tovo.Desktop.Tests;

/// <summary>One real window shared by the tests of the "Window" collection, opened on first use.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Size = 200;

    DesktopHost? _host;

    public List<string> Warnings { get; } = new();

    public DesktopHost Host => _host ??= new DesktopHost(Size, Size, "Tovo tests", Warnings.Add);

    /// <summary>Draws one frame on <paramref name="clear"/> and returns its pixels as RGBA8, rows from the top.</summary>
    public Frame Draw(Color clear, Action<RaylibRenderer> draw)
    {
        var renderer = Host.DesktopRenderer;
        Frame? frame = null;
        renderer.CaptureNextFrame((w, h, px) => frame = new Frame(w, h, px));
        renderer.BeginFrame(clear);
        draw(renderer);
        renderer.EndFrame();
        return frame!;
    }

    public void Dispose() => _host?.Dispose();
}

public sealed record Frame(int Width, int Height, byte[] Rgba)
{
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>Pixels inside the rectangle darker than <paramref name="below"/> (0-255 average of R, G and B).</summary>
    public int DarkPixels(int x0, int y0, int x1, int y1, int below = 128)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = At(x, y);
                if ((r + g + b) / 3 < below) n++;
            }
        return n;
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;
