using System.Collections;
using Plindo.Engine;

namespace TheCore;

/// <summary>
/// The one long-lived application object: it survives scene loads, holds the active
/// <see cref="Procedure"/>, forwards the frame and focus notifications to it and runs every timer
/// of the game. Timers count game seconds (they stand still while the application is suspended)
/// and run in the routine phase of the frame; a timeout never runs within the call that set it.
/// </summary>
public class Application : TheCore.Utils.MonoSingleton<Application>
{
    private Procedure? currentProc_;

    /// <summary>The active procedure, or null before the first switch.</summary>
    public Procedure? CurrentProcedure => currentProc_;

    /// <summary>Leaves the active procedure (its <c>OnExit</c>) and enters <paramref name="procedure"/> (its <c>OnEnter</c>); null leaves only.</summary>
    public void SwitchProcedure(Procedure? procedure, params object[] args)
    {
        currentProc_?.OnExit();
        currentProc_ = procedure;
        procedure?.OnEnter(args);
    }

    /// <summary>Runs <paramref name="handler"/> once, <paramref name="seconds"/> game seconds from now (0: on the next frame).</summary>
    public Routine SetTimeout(float seconds, Action? handler) => StartRoutine(DelayCall(seconds, handler));

    /// <summary>Stops a pending timeout; nothing when the handle is null or the timeout already ran.</summary>
    public void ClearTimeout(Routine? handle) => handle?.Stop();

    /// <summary>Runs <paramref name="handler"/> every <paramref name="seconds"/> game seconds (0: every frame) until cleared.</summary>
    public Routine SetInterval(float seconds, Action? handler) => StartRoutine(IntervalCall(seconds, handler));

    /// <summary>Stops a repeating timer; a handler that clears its own timer finishes its current run and never runs again.</summary>
    public void ClearInterval(Routine? handle) => handle?.Stop();

    protected override void OnAwake() => Node.SurvivesSceneLoads = true;

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate() => currentProc_?.OnUpdate();

    protected virtual void OnApplicationFocus_(bool focus) => currentProc_?.OnApplicationFocus(focus);

    protected sealed override void Start() => OnStart();

    protected sealed override void Update() => OnUpdate();

    // The frame is forwarded only to a procedure that has something to do in it.
    protected override bool NeedsEveryFrame => currentProc_?.UpdatesEveryFrame == true;

    protected sealed override void OnApplicationFocus(bool focus) => OnApplicationFocus_(focus);

    /// <summary>The routine behind <see cref="SetTimeout"/>.</summary>
    protected static IEnumerator DelayCall(float seconds, Action? handler)
    {
        yield return new WaitForSeconds(seconds);
        Call(handler);
    }

    /// <summary>The routine behind <see cref="SetInterval"/>: one wait, reused for every run.</summary>
    protected static IEnumerator IntervalCall(float seconds, Action? handler)
    {
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            yield return wait;
            Call(handler);
        }
    }

    // A failing handler is logged and its timer goes on: one bad run must not end the periodic save.
    private static void Call(Action? handler)
    {
        if (handler is null) return;
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            DebugLog.Error($"timer handler failed: {exception.Message}", exception);
        }
    }
}
