/*
 * Checks the lazily created singletons: one instance per type, built once even under contention,
 * retried after a failing constructor and dropped by GameRuntime.Reset. The constructor and
 * Dispose both reset, so each test starts and leaves without instances. The private nested types
 * count or fail their constructions.
 */
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class SingletonTests : IDisposable
{
    public SingletonTests() => GameRuntime.Reset();

    public void Dispose() => GameRuntime.Reset();

    [Fact]
    public void Every_read_returns_the_instance_created_by_the_first()
    {
        // The counter is static and a reset doesn't set it back, so the test compares with the
        // value before the first read.
        var before = Counted.Constructed;
        var first = Counted.Instance;
        Assert.Same(first, Counted.Instance);
        Assert.Equal(before + 1, Counted.Constructed);
    }

    [Fact]
    public void Threads_asking_at_the_same_time_get_the_same_object_built_once()
    {
        // The barrier releases all 16 threads together, and the 20 ms sleep in Slow's constructor
        // keeps the first build running while the others ask.
        using var start = new Barrier(16);
        var seen = new Slow[16];
        var threads = Enumerable.Range(0, 16).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Slow.Instance;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, Slow.Constructed);
    }

    [Fact]
    public void A_failing_constructor_reaches_the_caller_and_a_later_read_tries_again()
    {
        Fragile.FailNext = true;
        var failure = Assert.Throws<InvalidOperationException>(() => Fragile.Instance);
        Assert.Equal("not today", failure.Message);

        // The failed attempt must not be remembered, or this read would throw again.
        Fragile.FailNext = false;
        Assert.NotNull(Fragile.Instance);
    }

    [Fact]
    public void The_sdk_name_serves_the_same_instance()
    {
        Assert.Same(SdkService.Instance, TheCore.Singleton<SdkService>.Instance);
    }

    [Fact]
    public void Resetting_the_world_makes_new_singletons_and_an_empty_store()
    {
        var before = Counted.Instance;
        LocalStorage.SetInt("k", 1);
        GameRuntime.Reset();
        Assert.NotSame(before, Counted.Instance);
        Assert.False(LocalStorage.HasKey("k"));
    }

    private sealed class Counted : Singleton<Counted>
    {
        public Counted() => Constructed++;

        public static int Constructed { get; private set; }
    }

    private sealed class Slow : Singleton<Slow>
    {
        private static int constructed;

        public Slow()
        {
            // Atomic, because several threads would be in here at once if the singleton failed to
            // hold them back.
            Interlocked.Increment(ref constructed);
            Thread.Sleep(20);
        }

        public static int Constructed => Volatile.Read(ref constructed);
    }

    private sealed class Fragile : Singleton<Fragile>
    {
        public Fragile()
        {
            if (FailNext) throw new InvalidOperationException("not today");
        }

        public static bool FailNext { get; set; }
    }

    private sealed class SdkService : QxSdk.Utils.Singleton<SdkService>
    {
    }
}
