/*
 * Checks that DeviceChange reports orientation 1 about once a second while the screen is wider
 * than high, and stops once its object is destroyed. Each test starts its own headless host, sets
 * the screen size and steps time forward, and the engine is reset afterwards.
 */
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.App.Tests.Manager;

public sealed class DeviceChangeTests : IDisposable
{
    readonly HeadlessHost host;

    public DeviceChangeTests()
    {
        EngineLog.ConsoleOutput = false;
        host = new HeadlessHost();
        host.Start();
    }

    public void Dispose()
    {
        host.Dispose();
        EngineRuntime.Reset();
    }

    [Theory]
    [InlineData(1920, 1080, 3)]
    [InlineData(1080, 1920, 0)]
    [InlineData(1000, 1000, 0)]
    public void A_screen_wider_than_high_reports_orientation_1_every_second(int width, int height, int reports)
    {
        host.Resize(width, height);
        host.Step();
        var seen = new List<int>();
        DeviceChange.Instance.OnOrientationChange += seen.Add;
        // Three reports at one-second spacing fit into 2.5 seconds only if the first comes within
        // the first half second. A square screen is not wider than high, so it gives none.
        host.StepFor(2.5f, 0.05f);
        Assert.Equal(Enumerable.Repeat(1, reports), seen);
        Assert.Equal(((float)width, (float)height), DeviceChange.Instance.resolution);
    }

    [Fact]
    public void Destroying_the_watcher_ends_its_loop()
    {
        host.Resize(1920, 1080);
        var watcher = DeviceChange.Instance;
        var seen = 0;
        watcher.OnOrientationChange += _ => seen++;
        host.Step();
        Assert.Equal(1, seen);
        SceneObject.Destroy(watcher.SceneObject);
        host.StepFor(2f, 0.05f);
        Assert.False(watcher.isAlive);
        Assert.Equal(1, seen);
    }
}
