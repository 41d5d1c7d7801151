namespace Plindo.Engine;

/// <summary>
/// A running animation of one value and its handle. Configure it fluently right after creating it
/// (<see cref="SetEase"/>, <see cref="SetDelay"/>, <see cref="SetUnscaled"/>, <see cref="OnComplete"/>,
/// <see cref="OnKill"/>). It starts counting on the frame after its creation, takes its start value
/// when it begins (after the delay) and ends with the exact end value. <see cref="Kill"/> stops it
/// where it is; the kill hook runs when a tween ends without completing (killed, aborted by a newer
/// tween on the same property, or its node destroyed).
/// </summary>
public abstract class Tween
{
    private float delayLeft;
    private float elapsed;
    private Action? onComplete;
    private Action? onKill;

    protected Tween(float durationSeconds, Node? owner, object? target, TweenProperty property)
    {
        DurationSeconds = Math.Max(0f, durationSeconds);
        Owner = owner;
        Target = target;
        Property = property;
    }

    public float DurationSeconds { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float DelaySeconds { get; private set; }

    /// <summary>Counts real time instead of game time.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>Still running or waiting (not completed, not killed).</summary>
    public bool IsActive => !IsFinished;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool HasBegun { get; private set; }

    /// <summary>The node whose destruction kills the tween.</summary>
    public Node? Owner { get; }

    public object? Target { get; }

    public TweenProperty Property { get; }

    internal bool IsFinished => IsComplete || IsKilled;

    internal TweenRunner? Runner { get; set; }

    internal TweenSequence? Sequence { get; set; }

    internal long CreatedFrame { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float delaySeconds)
    {
        DelaySeconds = Math.Max(0f, delaySeconds);
        delayLeft = DelaySeconds;
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        onKill += callback;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished) return;
        if (complete)
        {
            if (!HasBegun) BeginNow();
            FinishNow();
            return;
        }
        IsKilled = true;
        Runner?.ReleaseProperty(this);
        KillChildren();
        Guard.Invoke(onKill, "tween kill hook");
    }

    /// <summary>Advances by <paramref name="deltaSeconds"/>; returns the time left over after it ended.</summary>
    internal float Advance(float deltaSeconds)
    {
        if (IsFinished) return deltaSeconds;
        if (delayLeft > 0f)
        {
            delayLeft -= deltaSeconds;
            if (delayLeft > 0f) return 0f;
            deltaSeconds = -delayLeft;
            delayLeft = 0f;
        }
        if (!HasBegun) BeginNow();
        if (IsFinished) return deltaSeconds;
        return Run(deltaSeconds);
    }

    /// <summary>
    /// Whether <see cref="Advance"/> by <paramref name="deltaSeconds"/> would only count time: the tween
    /// neither begins (taking its start value, aborting older tweens) nor ends nor calls anything.
    /// </summary>
    internal bool CanPass(float deltaSeconds)
    {
        if (IsFinished) return true;
        if (delayLeft > 0f) return delayLeft - deltaSeconds > 0f;
        return HasBegun && CanPassRunning(deltaSeconds);
    }

    /// <summary>
    /// Counts <paramref name="deltaSeconds"/> as <see cref="Advance"/> would, without setting the value
    /// (only when <see cref="CanPass"/> said so); <see cref="ShowPassedTime"/> sets it afterwards.
    /// </summary>
    internal void PassTime(float deltaSeconds)
    {
        if (IsFinished) return;
        if (delayLeft > 0f)
        {
            delayLeft -= deltaSeconds;
            return;
        }
        PassRunning(deltaSeconds);
    }

    /// <summary>Sets the value for the time counted so far, as the last <see cref="Advance"/> would have.</summary>
    internal virtual void ShowPassedTime()
    {
        if (HasBegun && !IsFinished) Apply(Eases.Evaluate(Ease, elapsed / DurationSeconds));
    }

    /// <summary>The running part of <see cref="CanPass"/>: the default ends at its duration.</summary>
    protected virtual bool CanPassRunning(float deltaSeconds) => elapsed + deltaSeconds < DurationSeconds - 1e-5f;

    /// <summary>The running part of <see cref="PassTime"/>.</summary>
    protected virtual void PassRunning(float deltaSeconds) => elapsed += deltaSeconds;

    /// <summary>The timed part: the default plays 0..1 over the duration with the ease.</summary>
    protected virtual float Run(float deltaSeconds)
    {
        elapsed += deltaSeconds;
        if (elapsed < DurationSeconds - 1e-5f)
        {
            Apply(Eases.Evaluate(Ease, elapsed / DurationSeconds));
            return 0f;
        }
        var left = elapsed - DurationSeconds;
        FinishNow();
        return left;
    }

    internal void BeginNow()
    {
        HasBegun = true;
        Runner?.ClaimProperty(this);
        Begin();
    }

    protected void FinishNow()
    {
        if (IsFinished) return;
        Apply(1f);
        IsComplete = true;
        Runner?.ReleaseProperty(this);
        Guard.Invoke(onComplete, "tween completion");
    }

    /// <summary>Takes the start value.</summary>
    protected virtual void Begin() { }

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (1 is the end value).</summary>
    protected abstract void Apply(float eased);

    protected virtual void KillChildren() { }

    /// <summary>True when this tween (or a part of it) belongs to <paramref name="node"/>; kills those parts.</summary>
    internal virtual bool KillIfOwnedBy(Node node)
    {
        if (Owner != node) return false;
        Kill();
        return true;
    }
}
