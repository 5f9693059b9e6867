using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tovo.Engine;

namespace Tovo.Desktop.Tests;

/// <summary>
/// One real window shared by the tests of the "Window" collection, opened on first use. The GL context
/// belongs to the thread that opened the window, so all window work runs on one thread of the fixture's
/// own (<see cref="Run{T}"/>), whatever thread the test runs on.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Size = 200;

    readonly BlockingCollection<Action> _work = new();
    readonly Thread _thread;
    DesktopHost? _host;

    public WindowFixture()
    {
        _thread = new Thread(() => { foreach (var job in _work.GetConsumingEnumerable()) job(); }) { IsBackground = true, Name = "window" };
        _thread.Start();
    }

    public List<string> Warnings { get; } = new();

    /// <summary>Runs <paramref name="work"/> on the window's thread (opening the window first) and returns its answer.</summary>
    public T Run<T>(Func<DesktopHost, T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(_host ??= new DesktopHost(Size, Size, "Tovo tests", Warnings.Add)); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    /// <summary>Draws one frame on <paramref name="clear"/> and returns its pixels.</summary>
    public Frame Draw(Color clear, Action<RaylibRenderer> draw) => Run(host =>
    {
        var renderer = host.DesktopRenderer;
        Frame? frame = null;
        renderer.CaptureNextFrame((w, h, px) => frame = new Frame(w, h, px));
        renderer.BeginFrame(clear);
        draw(renderer);
        renderer.EndFrame();
        return frame!;
    });

    public void Dispose()
    {
        if (_host != null) Run(host => { host.Dispose(); return 0; });
        _work.CompleteAdding();
        _thread.Join();
    }
}

/// <summary>A captured frame: RGBA8 pixels, rows from the top.</summary>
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
