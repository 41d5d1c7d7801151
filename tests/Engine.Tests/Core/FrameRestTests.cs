/*
 * Checks how a world rests between frames and how RequestFrame cuts that rest short, from another
 * thread or in advance. The tests measure real time with a stopwatch: a rest that was ended must
 * take far less than it asked for, and one without a request must last nearly its full length. A
 * request stays pending until a rest consumes it.
 */
using System.Diagnostics;

namespace Plindo.Engine.Tests.Core;

public class FrameRestTests
{
    private static readonly TimeSpan LongRest = TimeSpan.FromSeconds(30);

    // Far below the rest asked for, far above what a busy machine needs to wake a thread.
    private static readonly TimeSpan Woken = TimeSpan.FromSeconds(10);

    [Fact]
    public void A_frame_requested_from_another_thread_ends_the_rest_and_one_requested_during_the_frame_skips_it()
    {
        var world = new World(new ResourceRegistry(), TimeProvider.System);

        var waited = Stopwatch.StartNew();
        var requester = new Thread(() =>
        {
            // The delay lets the main thread enter its rest first. Should it be late, the request
            // is already pending and the rest is skipped, so the test holds either way.
            Thread.Sleep(50);
            world.RequestFrame();
        });
        requester.Start();
        world.RestBetweenFrames(LongRest);
        requester.Join();
        Assert.True(waited.Elapsed < Woken, $"the rest took {waited.Elapsed}");

        world.RequestFrame();
        waited.Restart();
        world.RestBetweenFrames(LongRest);
        Assert.True(waited.Elapsed < Woken, $"the rest took {waited.Elapsed}");
    }

    [Fact]
    public void A_request_is_used_up_by_the_rest_it_ends()
    {
        var world = new World(new ResourceRegistry(), TimeProvider.System);
        world.RequestFrame();
        // Even a rest of zero length has to consume the pending request, or the next rest would
        // end at once.
        world.RestBetweenFrames(TimeSpan.Zero);

        var waited = Stopwatch.StartNew();
        world.RestBetweenFrames(TimeSpan.FromMilliseconds(200));

        // The bound lies 50 ms under the rest asked for, as slack for timers that wake a little
        // early.
        Assert.True(waited.Elapsed >= TimeSpan.FromMilliseconds(150), $"the rest took {waited.Elapsed}");
    }

    [Fact]
    public void Many_requests_from_several_threads_end_one_rest_and_no_later_one()
    {
        var world = new World(new ResourceRegistry(), TimeProvider.System);
        world.RestBetweenFrames(TimeSpan.FromMilliseconds(1));
        var requesters = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 100; i++) world.RequestFrame();
        })).ToList();
        requesters.ForEach(thread => thread.Start());
        // All 400 requests are in before the rest begins. They must merge into one, because
        // counted requests would end the later rest too.
        requesters.ForEach(thread => thread.Join());

        var waited = Stopwatch.StartNew();
        world.RestBetweenFrames(LongRest);
        Assert.True(waited.Elapsed < Woken, $"the rest took {waited.Elapsed}");

        waited.Restart();
        world.RestBetweenFrames(TimeSpan.FromMilliseconds(200));
        Assert.True(waited.Elapsed >= TimeSpan.FromMilliseconds(150), $"the rest took {waited.Elapsed}");
    }
}
