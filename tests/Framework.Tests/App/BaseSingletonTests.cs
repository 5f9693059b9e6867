/*
 * Checks the life of a BaseSingleton: built and initialised on the first read of Instance,
 * replaced after ResetSingleton or an engine reset, and not registered when Init throws. The small
 * nested singletons record what happened to them, and the tests read Instance and compare objects
 * and counts.
 */
using Tarvik;

namespace Tovo.Framework.Tests.App;

public sealed class BaseSingletonTests : FrameworkTest
{
    public sealed class Counter : BaseSingleton<Counter>
    {
        /// <summary>
        /// Static, so it counts across instances and tests; a test has to set it to 0 before
        /// relying on it. Inits belongs to one instance.
        /// </summary>
        public static int Constructed;
        public int Inits;
        public Counter() => Constructed++;
        public override void Init() => Inits++;
    }

    public sealed class SelfReader : BaseSingleton<SelfReader>
    {
        public SelfReader? SeenInInit;
        /// <summary>
        /// Instance must already give this object while Init runs; building another here would call
        /// Init again without end.
        /// </summary>
        public override void Init() => SeenInInit = Instance;
    }

    public sealed class FailingInit : BaseSingleton<FailingInit>
    {
        /// <summary>
        /// Static because the test has no instance to configure before Init runs.
        /// </summary>
        public static bool Fail = true;
        public override void Init()
        {
            if (Fail) throw new InvalidOperationException("init failed");
        }
    }

    [Fact]
    public void The_first_read_constructs_and_initialises_once()
    {
        Counter.Constructed = 0;
        var first = Counter.Instance;
        Assert.Same(first, Counter.Instance);
        Assert.Equal(1, Counter.Constructed);
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void After_ResetSingleton_the_next_read_builds_and_initialises_a_new_one()
    {
        var first = Counter.Instance;
        first.ResetSingleton();
        var second = Counter.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Inits);
    }

    [Fact]
    public void Init_reading_its_own_instance_gets_the_object_being_initialised()
    {
        var instance = SelfReader.Instance;
        Assert.Same(instance, instance.SeenInInit);
        Assert.Same(instance, SelfReader.Instance);
    }

    [Fact]
    public void A_failing_Init_registers_nothing_and_the_next_read_tries_again()
    {
        FailingInit.Fail = true;
        // Throws demands this exact type, so the exception has to arrive unwrapped.
        Assert.Throws<InvalidOperationException>(() => FailingInit.Instance);
        FailingInit.Fail = false;
        Assert.NotNull(FailingInit.Instance);
    }

    [Fact]
    public void A_fresh_engine_empties_the_registry()
    {
        var first = Counter.Instance;
        Tovo.Engine.EngineRuntime.Reset();
        Assert.NotSame(first, Counter.Instance);
    }
}
