/*
 * Checks the queue that carries work to the main thread: tasks may be posted from any thread, and
 * each RunNext call, standing for one frame, takes a single task in posting order.
 */
using QxSdk.Utils;

namespace Plindo.Game.Tests.Net;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void Three_replies_arriving_together_run_in_three_frames_in_arrival_order()
    {
        var queue = new MainThreadQueue();
        var ran = new List<object?>();
        foreach (var reply in new[] { "r1", "r2", "r3" }) queue.PostTask(reply, ran.Add);

        var perFrame = new List<int>();
        // The fourth frame finds the queue empty and must run nothing, hence the final 0.
        for (var frame = 0; frame < 4; frame++)
        {
            var before = ran.Count;
            queue.RunNext();
            perFrame.Add(ran.Count - before);
        }

        Assert.Equal(["r1", "r2", "r3"], ran);
        Assert.Equal([1, 1, 1, 0], perFrame);
    }

    [Fact]
    public void A_failing_task_is_dropped_and_the_next_frame_runs_the_next_task()
    {
        var queue = new MainThreadQueue();
        var ran = new List<object?>();
        queue.PostTask(null, _ => throw new InvalidOperationException("broken reply"));
        queue.PostTask("after", ran.Add);
        queue.PostTask(null, null);

        Assert.True(queue.RunNext());
        Assert.True(queue.RunNext());
        // RunNext reports that a task was taken, not that it succeeded, so the throwing task and
        // the null callback both give true.
        Assert.True(queue.RunNext());

        Assert.Equal(["after"], ran);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Tasks_posted_from_many_threads_are_all_run_once()
    {
        var queue = new MainThreadQueue();
        var seen = new HashSet<int>();
        // The callbacks run in the loop below on the test thread, so the unsynchronised set is
        // never written in parallel.
        Parallel.For(0, 1000, i => queue.PostTask(i, value => seen.Add((int)value!)));

        while (queue.RunNext())
        {
        }

        Assert.Equal(1000, seen.Count);
    }
}
