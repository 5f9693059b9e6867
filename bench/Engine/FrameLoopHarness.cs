/*
 * Compares the time the engine takes to step n components with a plain loop doing the same
 * arithmetic, and returns 1 if the ratio exceeds 1.5 for some n. Run alternates MeasureBare and
 * MeasureEngine for seven rounds per count and compares their medians. Both sides end in the one
 * static Step and start from the same seed formulas, so the difference left is the cost of
 * reaching it. Each measurement builds its own objects.
 */
using System.Diagnostics;
using System.Numerics;
using Tovo.Engine;
using Tovo.Engine.Hosting;

namespace Tovo.Bench.Engine;

/// <summary>
/// The frame loop's cost over many updating components against a bare loop doing the same work per object
/// (goal: at most 1.5 times). Also reports what one frame allocates.
/// </summary>
public sealed class FrameLoopHarness : IHarness
{
    public string Name => "frameloop";
    public string Description => "frame loop with 1,000 and 10,000 updating components vs a bare loop (ratio)";

    const int Frames = 600;
    const int Rounds = 7;

    public int Run(string[] args)
    {
        EngineLog.ConsoleOutput = false;
        bool ok = true;
        // Counts given as arguments replace both defaults; int.Parse throws on text that is not an
        // integer.
        foreach (int n in args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 1_000, 10_000 })
        {
            var engine = new List<double>();
            var bare = new List<double>();
            long allocated = 0;
            // Let tiered compilation settle on both loops before measuring.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 1.0) { MeasureBare(n); MeasureEngine(n); }
            for (int round = 0; round < Rounds; round++)
            {
                // Interleave the two so machine noise hits both alike.
                bare.Add(MeasureBare(n));
                var (seconds, bytes) = MeasureEngine(n);
                engine.Add(seconds);
                // Overwritten each round, so the printed bytes come from the last round while the
                // times are medians.
                allocated = bytes;
            }
            double e = Median(engine), b = Median(bare);
            double ratio = e / b;
            ok &= ratio <= 1.5;
            Console.WriteLine($"{n,6} components: engine {e / Frames * 1e6,8:F1} us/frame, bare {b / Frames * 1e6,8:F1} us/frame, " +
                              $"ratio {ratio:F2} (goal <= 1.50), allocated {allocated / (double)Frames:F0} B/frame");
        }
        return ok ? 0 : 1;
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        // With seven rounds this is index 3, the true middle; an empty list would throw.
        return s[s.Count / 2];
    }

    static (double Seconds, long BytesPerRun) MeasureEngine(int n)
    {
        using var host = new HeadlessHost();
        host.Start();
        var objs = new List<SceneObject>(); for (int i = 0; i < n; i++) objs.Add(new SceneObject("Mover"));
        for (int i = 0; i < n; i++) objs[i].AddComponent<Mover>().Seed(i);
        host.Step(30); // starts and warm-up
        // Counts this thread's allocations only. The Stopwatch made next falls inside the count,
        // but spread over 600 frames it hardly shows.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) host.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Runs after both readings, so teardown is in neither figure.
        EngineRuntime.Reset();
        return (sw.Elapsed.TotalSeconds, bytes);
    }

    static double MeasureBare(int n)
    {
        var items = new List<BareMover>(n);
        for (int i = 0; i < n; i++) items.Add(new BareMover(i));
        for (int f = 0; f < 30; f++) foreach (var m in items) m.Update(1f / 60f);
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            float dt = 1f / 60f;
            for (int i = 0; i < items.Count; i++) items[i].Update(dt);
        }
        sw.Stop();
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>The per-object work: move inside a box and bounce off its walls.</summary>
    static void Step(ref Vector2 position, ref Vector2 velocity, float dt)
    {
        position += velocity * dt;
        // Only the velocity flips; the position is not clamped. From x = 1079.9 at 30 a second,
        // one frame reaches 1080.4, and the next heads back to about 1079.9.
        if (position.X < 0 || position.X > 1080) velocity.X = -velocity.X;
        if (position.Y < 0 || position.Y > 1920) velocity.Y = -velocity.Y;
        velocity *= 0.9999f;
    }

    sealed class Mover : Component
    {
        Vector2 _position, _velocity;

        public void Seed(int i)
        {
            // For i = 1500 this gives position (420, 1500) and velocity (32, 44).
            _position = new Vector2(i % 1080, i % 1920);
            _velocity = new Vector2(30 + i % 7, 40 + i % 11);
        }

        protected override void OnUpdate() => Step(ref _position, ref _velocity, Time.DeltaTime);
    }

    class BareMoverBase
    {
        public virtual void Update(float dt) { }
    }

    sealed class BareMover : BareMoverBase
    {
        Vector2 _position, _velocity;

        public BareMover(int i)
        {
            // Must stay equal to Mover.Seed, or the two loops would bounce at different times.
            _position = new Vector2(i % 1080, i % 1920);
            _velocity = new Vector2(30 + i % 7, 40 + i % 11);
        }

        public override void Update(float dt) => Step(ref _position, ref _velocity, dt);
    }
}
