using System.Collections;

namespace Plindo.Engine;

/// <summary>
/// Steps the routines of one world, in the order they were started. Routines started during a
/// phase run their first step at once and are stepped again from the next frame on.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameClock clock;
    private readonly List<Routine> routines = [];

    internal RoutineScheduler(FrameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    /// <summary>Starts a routine that belongs to no behaviour (it ends only by itself or by its handle).</summary>
    public Routine Start(IEnumerator steps)
    {
        var routine = new Routine(steps, owner: null);
        Start(routine);
        return routine;
    }

    internal void Start(Routine routine)
    {
        routines.Add(routine);
        routine.Step(clock.FrameCount, inEndOfFrame: false);
    }

    internal void Adopt(Routine routine)
    {
        if (routine.IsRunning) routines.Add(routine);
    }

    internal void StepFrame()
    {
        var count = routines.Count;
        var frame = clock.FrameCount;
        for (var i = 0; i < count; i++) routines[i].Tick(frame, clock.DeltaTime, clock.UnscaledDeltaTime, clock.IsSuspended);
        routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Whether every routine would go on waiting through the next frame, of the given deltas.</summary>
    internal bool AllStayWaiting(float deltaTime, float unscaledDeltaTime)
    {
        var frame = clock.FrameCount + 1;
        foreach (var routine in routines)
            if (!routine.StaysWaiting(frame, deltaTime, unscaledDeltaTime, clock.IsSuspended)) return false;
        return true;
    }

    internal void StepEndOfFrame()
    {
        var count = routines.Count;
        var frame = clock.FrameCount;
        for (var i = 0; i < count; i++)
            if (routines[i].WaitsForEndOfFrame) routines[i].TickEndOfFrame(frame);
    }

    internal void StopOwnedBy(Behaviour owner)
    {
        foreach (var routine in routines)
            if (routine.Owner == owner) routine.Stop();
    }

    internal void StopOwnedBy(Node node)
    {
        foreach (var routine in routines)
            if (routine.OwnerNode == node) routine.Stop();
    }
}
