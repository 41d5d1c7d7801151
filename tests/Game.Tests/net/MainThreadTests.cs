/*
 * Checks how a stepped client world runs the tasks posted to the main thread's queue, and how a
 * waiting task cuts short the rest between frames. Each test has its own harness and moves it with
 * `Host.Step`, so a posted task runs only in a frame the test asks for.
 */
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
        // Joining before the first step puts all three replies in the queue, so a frame that ran
        // more than one would show up in `perFrame`.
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

    [Fact]
    public void A_posted_task_and_one_left_waiting_each_ask_the_world_for_the_next_frame()
    {
        var requests = 0;
        MainThread.TasksQueue_.Posted = () => requests++;
        MainThread.PostTask(null, _ => { });
        MainThread.PostTask(null, _ => { });
        Assert.Equal(2, requests);

        // The harness's world ends its rest at once while a task waits after a frame.
        world.Host.Step();
        // Two tasks were posted and one frame has run one of them, so the 30-second rest has to
        // end early.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        world.World.RestBetweenFrames(TimeSpan.FromSeconds(30));
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), $"the rest took {waited.Elapsed}");

        // This frame takes the last task. With the queue empty, the next rest has to last its 200
        // ms, checked against 150 to allow for timer error.
        world.Host.Step();
        waited.Restart();
        world.World.RestBetweenFrames(TimeSpan.FromMilliseconds(200));
        Assert.True(waited.Elapsed >= TimeSpan.FromMilliseconds(150), "no task waits, so no frame is asked for");
    }
}
