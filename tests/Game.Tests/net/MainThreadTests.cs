using Plindo.Game.Tests.framework;
using QxSdk.Utils;
using Plindo.Testing;

namespace Plindo.Game.Tests.Net;

[Collection(WorldCollection.Name)]
public sealed class MainThreadTests : IDisposable
{
    private readonly TestHarness world = new(HarnessOptions.Client);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Replies_posted_from_workers_before_the_first_frame_run_one_per_frame_on_the_main_thread_in_arrival_order()
    {
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(object? Reply, bool OnMain)>();
        var posted = new Thread(() =>
        {
            foreach (var reply in new[] { "r1", "r2", "r3" }) MainThread.PostTask(reply, r => ran.Add((r, Environment.CurrentManagedThreadId == main)));
        });
        posted.Start();
        posted.Join();

        var perFrame = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            var before = ran.Count;
            world.Host.Step();
            perFrame.Add(ran.Count - before);
        }

        Assert.Equal([1, 1, 1, 0], perFrame);
        Assert.Equal([("r1", true), ("r2", true), ("r3", true)], ran);
    }
}
