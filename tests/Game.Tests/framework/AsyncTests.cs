/*
 * Checks two callback-driven loops: Each, which starts all items together, and EachSeries, which
 * starts an item only after the one before has reported done. Items report through the done
 * delegate they are given, so several tests keep those delegates and call them later, in a chosen
 * order, to act as work that finishes at different times.
 */
using TheCore.Utils;

namespace Plindo.Game.Tests.framework;

public sealed class AsyncTests
{
    [Fact]
    public void Each_on_an_empty_list_ends_at_once()
    {
        var ended = 0;
        Async.Each(Array.Empty<int>(), (_, _) => Assert.Fail("no item"), () => ended++);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Each_starts_every_item_at_once_and_ends_once_when_all_are_done_whatever_the_order()
    {
        var started = new List<int>();
        var dones = new Dictionary<int, Action>();
        var ended = 0;

        Async.Each([1, 2, 3], (item, done) =>
        {
            started.Add(item);
            dones[item] = done;
        }, () => ended++);
        Assert.Equal([1, 2, 3], started);

        dones[3]();
        dones[1]();
        Assert.Equal(0, ended);

        dones[2]();
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Each_counts_every_done_call_whichever_item_makes_it_and_ends_only_once()
    {
        var dones = new List<Action>();
        var ended = 0;
        Async.Each(["a", "b"], (_, done) => dones.Add(done), () => ended++);

        dones[0]();
        dones[0](); // two calls from the first item while the second never calls
        Assert.Equal(1, ended);

        // The second done call already reached the end, so further calls, even the first one from
        // the second item, must not run the end handler again.
        dones[1]();
        dones[0]();
        Assert.Equal(1, ended);
    }

    [Fact]
    public void EachSeries_on_an_empty_list_ends_at_once_with_false()
    {
        var ended = new List<bool>();
        Async.EachSeries(Array.Empty<int>(), (_, _) => Assert.Fail("no item"), ended.Add);
        Assert.Equal([false], ended);
    }

    [Fact]
    public void EachSeries_waits_for_each_item_before_the_next()
    {
        var seen = new List<int>();
        Action<bool>? pending = null;
        var ended = new List<bool>();

        Async.EachSeries([1, 2, 3], (item, done) =>
        {
            seen.Add(item);
            pending = done;
        }, ended.Add);

        Assert.Equal([1], seen);
        pending!(false);
        Assert.Equal([1, 2], seen);
        pending!(false);
        pending!(false);
        Assert.Equal([1, 2, 3], seen);
        Assert.Equal([false], ended);
    }

    [Fact]
    public void EachSeries_stops_at_the_first_done_true_and_ignores_late_calls()
    {
        var seen = new List<int>();
        var ended = new List<bool>();
        Action<bool>? first = null;

        Async.EachSeries([1, 2, 3], (item, done) =>
        {
            seen.Add(item);
            // Keeps the done of item 1 only. Its false leads on to item 2, whose true ends the
            // series, so item 3 is never seen and the late call below has nothing left to advance.
            first ??= done;
            done(item == 2);
        }, ended.Add);
        first!(false);

        Assert.Equal([1, 2], seen);
        Assert.Equal([true], ended);
    }

    [Fact]
    public void EachSeries_over_a_long_list_done_synchronously_does_not_deepen_the_stack()
    {
        // If each done call started the next item from within itself, 200,000 items would nest as
        // many calls and overflow the stack, which ends the whole test process instead of failing
        // one test.
        var items = Enumerable.Range(0, 200_000).ToArray();
        var count = 0;
        var ended = new List<bool>();
        Async.EachSeries(items, (_, done) =>
        {
            count++;
            done(false);
        }, ended.Add);
        Assert.Equal(items.Length, count);
        Assert.Equal([false], ended);
    }
}
