using BenchmarkDotNet.Attributes;
using Plindo.Engine;
using TheCore;

namespace Plindo.Bench.Framework;

/// <summary>
/// The application's timers on a headless world: the cost of one frame with many running
/// per-frame intervals (fades, gauges and count-downs all run this way), and of one timeout set and
/// fired. Target: a frame with 100 intervals well under 50 µs, no allocation per interval run.
/// </summary>
[MemoryDiagnoser]
public class TimerBenchmark
{
    private HeadlessHost host = null!;
    private Application application = null!;
    private int runs;

    [Params(10, 100)]
    public int Intervals { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new ResourceRegistry(), TimeProvider.System) { FrameSeconds = 1.0 / 60.0 };
        application = new Node("Application", host.World.Root).AddComponent<Application>();
        for (var i = 0; i < Intervals; i++) application.SetInterval(0f, () => runs++);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameWithRunningIntervals() => host.Step();

    [Benchmark]
    public void TimeoutSetAndFired()
    {
        application.SetTimeout(0f, () => runs++);
        host.Step();
    }
}
