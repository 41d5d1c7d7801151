namespace Plindo.Engine;

/// <summary>
/// Tweens played one after the other as one chain: <see cref="Append"/> adds a step,
/// <see cref="Join"/> plays a tween together with the previous step, <see cref="AppendInterval"/>
/// waits and <see cref="AppendCallback"/> calls. Build it in the frame you create it; it starts on
/// the next one. Killing the sequence kills the step in progress and every step after it.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Step> steps = [];
    private int index;

    internal TweenSequence(Node? owner) : base(0f, owner, target: null, TweenProperty.None) { }

    public TweenSequence Append(Tween tween)
    {
        Adopt(tween);
        steps.Add(new Step { Tweens = [tween] });
        return this;
    }

    public TweenSequence Join(Tween tween)
    {
        if (steps.Count == 0 || steps[^1].Tweens is null) return Append(tween);
        Adopt(tween);
        steps[^1].Tweens!.Add(tween);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        steps.Add(new Step { Interval = Math.Max(0f, seconds) });
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        steps.Add(new Step { Callback = callback });
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (tween == this || tween.Sequence is not null) throw new InvalidOperationException("the tween already belongs to a sequence");
        tween.Sequence = this;
        tween.Runner ??= Runner;
    }

    protected override float Run(float deltaSeconds)
    {
        while (index < steps.Count && !IsFinished)
        {
            var step = steps[index];
            if (step.Callback is not null)
            {
                index++;
                Guard.Invoke(step.Callback, "sequence callback");
                continue;
            }
            if (step.Tweens is null)
            {
                step.Interval -= deltaSeconds;
                if (step.Interval > 0f) return 0f;
                deltaSeconds = -step.Interval;
                index++;
                continue;
            }
            var left = float.MaxValue;
            var done = true;
            foreach (var tween in step.Tweens)
            {
                var rest = tween.Advance(deltaSeconds);
                if (tween.IsFinished) left = Math.Min(left, rest);
                else done = false;
            }
            if (!done) return 0f;
            deltaSeconds = left == float.MaxValue ? deltaSeconds : left;
            index++;
        }
        if (!IsFinished) FinishNow();
        return deltaSeconds;
    }

    // The step in progress only counts time: an interval that does not run out, or tweens that all
    // only count (one at least still running). A callback is due at once.
    protected override bool CanPassRunning(float deltaSeconds)
    {
        if (index >= steps.Count) return false;
        var step = steps[index];
        if (step.Callback is not null) return false;
        if (step.Tweens is null) return step.Interval - deltaSeconds > 0f;
        var running = false;
        foreach (var tween in step.Tweens)
        {
            if (tween.IsFinished) continue;
            if (!tween.CanPass(deltaSeconds)) return false;
            running = true;
        }
        return running;
    }

    protected override void PassRunning(float deltaSeconds)
    {
        var step = steps[index];
        if (step.Tweens is null)
        {
            step.Interval -= deltaSeconds;
            return;
        }
        foreach (var tween in step.Tweens) tween.PassTime(deltaSeconds);
    }

    internal override void ShowPassedTime()
    {
        if (IsFinished || index >= steps.Count || steps[index].Tweens is not { } tweens) return;
        foreach (var tween in tweens) tween.ShowPassedTime();
    }

    /// <summary>Completing the sequence at once completes every remaining step.</summary>
    protected override void Apply(float eased)
    {
        if (eased < 1f) return;
        while (index < steps.Count)
        {
            var step = steps[index++];
            if (step.Callback is not null) Guard.Invoke(step.Callback, "sequence callback");
            else if (step.Tweens is not null)
                foreach (var tween in step.Tweens) tween.Kill(complete: true);
        }
    }

    protected override void KillChildren()
    {
        for (var i = index; i < steps.Count; i++)
            if (steps[i].Tweens is { } tweens)
                foreach (var tween in tweens) tween.Kill();
    }

    internal override bool KillIfOwnedBy(Node node)
    {
        if (Owner == node)
        {
            Kill();
            return true;
        }
        var any = false;
        for (var i = index; i < steps.Count; i++)
            if (steps[i].Tweens is { } tweens)
                foreach (var tween in tweens) any |= tween.KillIfOwnedBy(node);
        return any;
    }

    private sealed class Step
    {
        public List<Tween>? Tweens;
        public float Interval;
        public Action? Callback;
    }
}
