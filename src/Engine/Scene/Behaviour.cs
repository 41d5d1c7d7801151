using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Plindo.Engine;

/// <summary>
/// A component with per-frame hooks and routines.
///
/// Lifecycle: <c>Awake</c> (when added) -> <c>OnEnable</c> (whenever it becomes enabled on an active
/// node) -> <c>Start</c> (once, before its first <c>Update</c>) -> <c>Update</c> (every frame) ->
/// <c>OnDisable</c> (disabled, node deactivated or destroyed) -> <c>OnDestroy</c>.
///
/// Fixed order of one frame (<see cref="World.Step"/>):
///   1. input (pointer and key events, focus changes),
///   2. <c>Start</c> of new behaviours, then <c>Update</c> of every active behaviour,
///   3. routines and timers (waits in game seconds, unscaled seconds, next frame),
///   4. tweens and animations,
///   5. end-of-frame waits,
///   6. draw.
/// Routines stop when their behaviour's node is deactivated or destroyed (not when the behaviour is
/// merely disabled). Hooks that throw are logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();
    private static readonly ConcurrentDictionary<Type, bool> StartOverridden = new();
    private bool enabled = true;
    private bool? wantsUpdate;
    private bool? hasStartHook;

    /// <summary>Whether the behaviour wants to run; it runs when also its node is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !IsAwake || !Node.ActiveInHierarchy) return;
            if (value) RunEnable();
            else RunDisable();
            InvalidateDrawing();
        }
    }

    /// <summary>Enabled, awake and on an active node: <c>OnEnable</c> ran and <c>OnDisable</c> has not.</summary>
    public bool IsActiveAndEnabled { get; private set; }

    internal bool HasStarted { get; set; }

    // Looked up once a behaviour (a lookup by type each time a node is enabled or destroyed, or a frame passes, added up).
    internal bool WantsUpdate => wantsUpdate ??= UpdateOverridden.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(Update), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour));

    /// <summary>Whether this kind of behaviour has a <c>Start</c> of its own (one that has none starts without running anything).</summary>
    internal bool HasStartHook => hasStartHook ??= StartOverridden.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(Start), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour));

    /// <summary>
    /// Whether the next frame's <c>Update</c> may do something that skipping frames before it would
    /// change (true unless the behaviour says otherwise). A host that passes frames in which nothing
    /// is due (<see cref="World.TryPassFrame"/>) asks every updating behaviour; one whose Update only
    /// mirrors other state, or finds nothing queued, answers false.
    /// </summary>
    protected internal virtual bool NeedsEveryFrame => true;

    /// <summary>Tells the world what of the picture changes with this behaviour (its enabled flag, its properties); by itself, nothing drawn.</summary>
    internal virtual void InvalidateDrawing() => World?.NoteChange();

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void OnDisable() { }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focus) { }

    /// <summary>The application was suspended (true: window minimised) or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Starts a routine: its first step runs now, up to its first yield. Yield <c>null</c> for the next
    /// frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsUnscaled"/>,
    /// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another <see cref="IEnumerator"/>
    /// (runs nested) or a <see cref="Routine"/> (waits for it to end).
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(steps, this);
        OwnsRoutines = true;
        Node.HostsRoutines = true;
        if (IsDestroyed || !Node.ActiveInHierarchy)
        {
            EngineLog.Warn($"{this}: routine not started, the node is inactive");
            routine.Stop();
            return routine;
        }
        var world = World;
        if (world is null)
        {
            Node.Defer(routine);
            routine.Step(frame: 0, inEndOfFrame: false);
        }
        else world.Routines.Start(routine);
        return routine;
    }

    /// <summary>Stops a routine; nothing when it is null or already ended.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (OwnsRoutines) World?.Routines.StopOwnedBy(this);
    }

    // Whether this behaviour ever started a routine: one that never did owns none, so disabling or
    // destroying it (every image of a card that hides) looks through no routines.
    internal bool OwnsRoutines { get; private set; }

    // The hooks go through static lambdas, made once: a method-group delegate is an allocation at
    // every call, and cards and flights wake, enable and destroy dozens of components a round.
    internal void RunEnable()
    {
        IsActiveAndEnabled = true;
        Guard.Run(static behaviour => behaviour.OnEnable(), this, this, nameof(OnEnable));
        if (IsActiveAndEnabled) World?.Register(this);
    }

    internal void RunDisable()
    {
        IsActiveAndEnabled = false;
        World?.Unregister(this);
        Guard.Run(static behaviour => behaviour.OnDisable(), this, this, nameof(OnDisable));
    }

    internal void RunStart()
    {
        HasStarted = true;
        Guard.Run(static behaviour => behaviour.Start(), this, this, nameof(Start));
    }

    // Guarded here rather than through Guard.Run: a method-group delegate a behaviour a frame is an allocation.
    internal void RunUpdate()
    {
        try
        {
            Update();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{this} Update failed: {exception.Message}", exception);
        }
    }
}
