/*
 * Checks the rules by which EventCore keeps handlers under an event name and calls them, and the
 * argument types sent along. Tests add handlers with On, take them out with Un and call Fire, then
 * compare the calls list, whose order shows which handlers ran and when. The main rules are
 * registration order, removal by delegate equality and a handler list that is fixed for the length
 * of a firing. The bus is reached through a static instance, so the runtime is reset before and
 * after each test.
 */
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class EventCoreTests : IDisposable
{
    private readonly EventCore bus;
    private readonly List<string> calls = [];

    public EventCoreTests()
    {
        GameRuntime.Reset();
        bus = EventCore.Instance;
    }

    public void Dispose() => GameRuntime.Reset();

    [Fact]
    public void Handlers_run_in_registration_order_with_the_sender_and_arguments_given()
    {
        var sender = new object();
        var args = new BasicEventArgs(7);
        object? seenSender = null;
        BasicEventArgs? seenArgs = null;
        bus.On("AddFruit", (s, a) => calls.Add("first"));
        bus.On("AddFruit", (s, a) => { seenSender = s; seenArgs = a; calls.Add("second"); });

        bus.Fire("AddFruit", sender, args);

        Assert.Equal(["first", "second"], calls);
        Assert.Same(sender, seenSender);
        Assert.Same(args, seenArgs);
    }

    [Fact]
    public void Names_are_compared_exactly()
    {
        bus.On("GuildEnd", Record("guild"));
        bus.Fire("guildend", null, null);
        bus.Fire("GuildEnd ", null, null);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_handler_added_twice_and_removed_once_runs_once()
    {
        var handler = Record("h");
        bus.On("AddChips", handler);
        bus.On("AddChips", handler);
        // On keeps duplicates and Un takes out one entry per call, so two entries less one leave
        // one run.
        bus.Un("AddChips", handler);

        bus.Fire("AddChips", null, null);

        Assert.Equal(["h"], calls);
    }

    [Fact]
    public void Removing_takes_out_the_last_equal_occurrence()
    {
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        // Each a.Handle makes a new delegate object, yet Un finds it, because delegates are equal
        // when target and method are. The list a, b, a, b loses its third entry and gives a, b, b;
        // removing the first match would give b, a, b.
        bus.On("E", a.Handle);
        bus.On("E", b.Handle);
        bus.On("E", a.Handle);
        bus.On("E", b.Handle);

        bus.Un("E", a.Handle);
        bus.Fire("E", null, null);

        Assert.Equal(["a", "b", "b"], calls);
    }

    [Fact]
    public void Handlers_are_equal_only_for_the_same_method_on_the_same_object()
    {
        var mine = new Recorder("mine", calls);
        var other = new Recorder("other", calls);
        bus.On("E", mine.Handle);

        bus.Un("E", other.Handle);
        // This lambda would record the same text, but it is a different method, so it matches
        // nothing and mine stays registered.
        bus.Un("E", (s, a) => calls.Add("mine"));
        bus.Fire("E", null, null);

        Assert.Equal(["mine"], calls);
    }

    [Fact]
    public void Firing_after_every_handler_was_removed_or_for_an_unknown_name_does_nothing()
    {
        var handler = Record("h");
        bus.Un("NeverRegistered", handler);
        bus.On("IsPlayerCheat", handler);
        bus.Un("IsPlayerCheat", handler);
        // Removing again when no handler is left is allowed, just as for a name never registered.
        bus.Un("IsPlayerCheat", handler);

        bus.Fire("IsPlayerCheat", null, null);
        bus.Fire("NeverRegistered", null, null);

        Assert.Empty(calls);
    }

    [Fact]
    public void A_handler_added_during_a_firing_runs_from_the_next_firing()
    {
        var late = Record("late");
        bus.On("E", (s, a) =>
        {
            calls.Add("early");
            bus.On("E", late);
        });

        bus.Fire("E", null, null);
        Assert.Equal(["early"], calls);

        calls.Clear();
        // The early handler adds late once more here, making two entries, but this firing calls
        // only the one that was present when it began.
        bus.Fire("E", null, null);
        Assert.Equal(["early", "late"], calls);
    }

    [Fact]
    public void A_handler_removed_during_a_firing_still_runs_in_that_firing_only()
    {
        var victim = Record("victim");
        bus.On("E", (s, a) =>
        {
            calls.Add("remover");
            // The first firing still calls victim, removed midway; the second finds only the
            // remover, whose repeated Un has nothing to take out.
            bus.Un("E", victim);
        });
        bus.On("E", victim);

        bus.Fire("E", null, null);
        bus.Fire("E", null, null);

        Assert.Equal(["remover", "victim", "remover"], calls);
    }

    [Fact]
    public void A_handler_may_fire_another_event_and_the_same_one()
    {
        var depth = 0;
        bus.On("Outer", (s, a) =>
        {
            calls.Add($"outer {depth}");
            bus.Fire("Inner", null, null);
            // The depth goes from 0 to 1 before the nested firing, so the inner run sees 1 and
            // stops; without that the handler would fire itself without end.
            if (depth++ == 0) bus.Fire("Outer", null, null);
        });
        bus.On("Inner", Record("inner"));

        bus.Fire("Outer", null, null);

        Assert.Equal(["outer 0", "inner", "outer 1", "inner"], calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_firing_and_reaches_the_caller()
    {
        bus.On("E", Record("before"));
        bus.On("E", (s, a) => throw new InvalidOperationException("broken"));
        bus.On("E", Record("after"));

        // Fire lets the exception through unwrapped, since Assert.Throws accepts only this exact
        // type, and the handler after it is not reached.
        var failure = Assert.Throws<InvalidOperationException>(() => bus.Fire("E", null, null));

        Assert.Equal("broken", failure.Message);
        Assert.Equal(["before"], calls);
    }

    [Fact]
    public void The_receiver_of_a_completion_calls_it_once_after_its_work()
    {
        var completions = 0;
        bus.On("AddMoney", (s, a) =>
        {
            // The receiver, not the bus, invokes the completion, so it decides when the work is
            // done. The second firing carries a null completion, hence the conditional call.
            calls.Add($"fly {((BasicEventArgsWithCall)a!).FloatValue}");
            ((BasicEventArgsWithCall)a).Handler?.Invoke();
        });

        bus.Fire("AddMoney", null, new BasicEventArgsWithCall(0.5f, () => { calls.Add("done"); completions++; }));
        bus.Fire("AddMoney", null, new BasicEventArgsWithCall(0.25f, null));

        Assert.Equal(["fly 0.5", "done", "fly 0.25"], calls);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Each_constructor_sets_only_its_own_field()
    {
        // The literal's type picks the constructor; the other three values must keep their
        // defaults.
        Assert.Equal((5, 0L, false, 0f), Fields(new BasicEventArgs(5)));
        Assert.Equal((0, 5L, false, 0f), Fields(new BasicEventArgs(5L)));
        Assert.Equal((0, 0L, true, 0f), Fields(new BasicEventArgs(true)));
        Assert.Equal((0, 0L, false, 5f), Fields(new BasicEventArgs(5f)));
        Action handler = () => { };
        Assert.Equal((5, 0L, false, 0f), Fields(new BasicEventArgsWithCall(5, handler)));
        Assert.Equal((0, 5L, false, 0f), Fields(new BasicEventArgsWithCall(5L, handler)));
        Assert.Equal((0, 0L, true, 0f), Fields(new BasicEventArgsWithCall(true, handler)));
        Assert.Equal((0, 0L, false, 5f), Fields(new BasicEventArgsWithCall(5f, handler)));
        Assert.Same(handler, new BasicEventArgsWithCall(1, handler).Handler);
    }

    private static (int, long, bool, float) Fields(BasicEventArgs args) =>
        (args.IntValue, args.LongValue, args.BoolValue, args.FloatValue);

    /// <summary>
    /// Each call returns a new closure that equals no other, so a test that removes a handler must
    /// keep the result in a variable.
    /// </summary>
    private EventCore.Handler Record(string name) => (s, a) => calls.Add(name);

    private sealed class Recorder(string name, List<string> calls)
    {
        public void Handle(object? sender, BasicEventArgs? args) => calls.Add(name);
    }
}
