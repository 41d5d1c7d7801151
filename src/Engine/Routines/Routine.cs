using System.Collections;

namespace Plindo.Engine;

/// <summary>A running routine and its handle: <see cref="Stop"/> cancels it; a stopped routine never runs again.</summary>
public sealed class Routine
{
    private const double Epsilon = 1e-6;
    // The routine's innermost running enumerator, and the ones that yielded it (made only when a
    // routine nests another: most routines are a single wait).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    private WaitKind wait;
    private long resumeFrame;
    private double remaining;
    private Func<bool>? condition;
    private Routine? awaited;

    internal Routine(IEnumerator steps, Behaviour? owner)
    {
        top = steps;
        Owner = owner;
        OwnerNode = owner?.Node;
    }

    public bool IsRunning { get; private set; } = true;

    internal Behaviour? Owner { get; }

    internal Node? OwnerNode { get; }

    internal bool WaitsForEndOfFrame => wait == WaitKind.EndOfFrame;

    public void Stop()
    {
        IsRunning = false;
        top = null;
        outer?.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>
    /// The routine phase of frame <paramref name="frame"/>: resumes when its wait is over. A wait in
    /// game seconds never ends while the game is <paramref name="suspended"/>, not even a wait of 0.
    /// </summary>
    internal void Tick(long frame, float deltaTime, float unscaledDeltaTime, bool suspended)
    {
        if (!IsRunning || frame < resumeFrame) return;
        switch (wait)
        {
            case WaitKind.NextFrame:
                break;
            case WaitKind.Seconds:
                if (suspended) return;
                remaining -= deltaTime;
                if (remaining > Epsilon) return;
                break;
            case WaitKind.UnscaledSeconds:
                remaining -= unscaledDeltaTime;
                if (remaining > Epsilon) return;
                break;
            case WaitKind.Until:
                if (!Evaluate()) return;
                break;
            case WaitKind.Routine:
                if (awaited!.IsRunning) return;
                break;
            case WaitKind.EndOfFrame:
                return;
        }
        Step(frame, inEndOfFrame: false);
    }

    /// <summary>
    /// Whether the routine phase of frame <paramref name="frame"/> would leave the routine waiting, so
    /// that the frame may pass without running it (<see cref="Tick"/> then only counts its wait down).
    /// A wait for the next frame, the end of a frame or a condition is due on every frame.
    /// </summary>
    internal bool StaysWaiting(long frame, float deltaTime, float unscaledDeltaTime, bool suspended)
    {
        if (!IsRunning || frame < resumeFrame) return true;
        return wait switch
        {
            WaitKind.Seconds => suspended || remaining - deltaTime > Epsilon,
            WaitKind.UnscaledSeconds => remaining - unscaledDeltaTime > Epsilon,
            WaitKind.Routine => awaited!.IsRunning,
            _ => false,
        };
    }

    /// <summary>The end-of-frame phase: resumes a routine waiting for the end of this frame.</summary>
    internal void TickEndOfFrame(long frame)
    {
        if (IsRunning && wait == WaitKind.EndOfFrame && frame >= resumeFrame) Step(frame, inEndOfFrame: true);
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(long frame, bool inEndOfFrame)
    {
        while (IsRunning && top is not null)
        {
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"routine of {Owner?.ToString() ?? "?"} failed: {exception.Message}", exception);
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!more)
            {
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                case WaitForSeconds seconds:
                    Wait(WaitKind.Seconds, frame + 1, seconds.Seconds);
                    return;
                case WaitForSecondsUnscaled unscaled:
                    Wait(WaitKind.UnscaledSeconds, frame + 1, unscaled.Seconds);
                    return;
                case WaitForEndOfFrame:
                    Wait(WaitKind.EndOfFrame, inEndOfFrame ? frame + 1 : frame, 0);
                    return;
                case WaitUntil until:
                    condition = until.Condition;
                    Wait(WaitKind.Until, frame + 1, 0);
                    return;
                case Routine other:
                    awaited = other;
                    Wait(WaitKind.Routine, frame + 1, 0);
                    return;
                default:
                    Wait(WaitKind.NextFrame, frame + 1, 0);
                    return;
            }
        }
        IsRunning = false;
    }

    private void Wait(WaitKind kind, long fromFrame, double seconds)
    {
        wait = kind;
        resumeFrame = fromFrame;
        remaining = seconds;
    }

    private bool Evaluate()
    {
        try
        {
            return condition!();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"routine condition of {Owner?.ToString() ?? "?"} failed: {exception.Message}", exception);
            Stop();
            return false;
        }
    }

    private enum WaitKind
    {
        NextFrame,
        Seconds,
        UnscaledSeconds,
        EndOfFrame,
        Until,
        Routine,
    }
}
