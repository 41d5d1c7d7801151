namespace Plindo.Engine;

/// <summary>Advances the tweens of one world in the tween phase of each frame and keeps one tween per property of each target.</summary>
public sealed class TweenRunner
{
    private readonly FrameClock clock;
    private readonly List<Tween> active = [];
    private readonly Dictionary<Claim, Tween> claims = new(ClaimComparer.Instance);

    internal TweenRunner(FrameClock clock) => this.clock = clock;

    /// <summary>Tweens and sequences running at top level.</summary>
    public int ActiveCount => active.Count;

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> every frame; killed with <paramref name="owner"/>.</summary>
    public Tween Value(float from, float to, float durationSeconds, Action<float> setter, Node? owner = null) =>
        Add(new ValueTween(from, to, durationSeconds, setter, owner));

    /// <summary>An empty sequence; killed with <paramref name="owner"/>.</summary>
    public TweenSequence Sequence(Node? owner = null) => Add(new TweenSequence(owner));

    internal T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        tween.CreatedFrame = clock.FrameCount;
        active.Add(tween);
        return tween;
    }

    internal void Step()
    {
        var count = active.Count;
        var frame = clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var tween = active[i];
            if (tween.Sequence is not null || tween.IsFinished || tween.CreatedFrame >= frame) continue;
            tween.Advance(tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        active.RemoveAll(static t => t.IsFinished || t.Sequence is not null);
    }

    /// <summary>Whether every tween would only count time in the next frame, of the given deltas (see <see cref="Tween.CanPass"/>).</summary>
    internal bool AllCanPass(float deltaTime, float unscaledDeltaTime)
    {
        var frame = clock.FrameCount + 1;
        foreach (var tween in active)
        {
            if (tween.Sequence is not null || tween.IsFinished || tween.CreatedFrame >= frame) continue;
            if (!tween.CanPass(tween.IsUnscaled ? unscaledDeltaTime : deltaTime)) return false;
        }
        return true;
    }

    /// <summary>The tween phase of a frame that passes without running (after <see cref="AllCanPass"/>): time is counted, no value is set.</summary>
    internal void PassFrame()
    {
        var frame = clock.FrameCount;
        foreach (var tween in active)
        {
            if (tween.Sequence is not null || tween.IsFinished || tween.CreatedFrame >= frame) continue;
            tween.PassTime(tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
    }

    /// <summary>Sets every running tween's value for the time counted by the frames passed.</summary>
    internal void ShowPassedTime()
    {
        foreach (var tween in active)
            if (tween.Sequence is null && !tween.IsFinished) tween.ShowPassedTime();
    }

    private static readonly TweenProperty[] Properties = Enum.GetValues<TweenProperty>();

    /// <summary>Makes <paramref name="tween"/> the one tween of its property on its target: older tweens of overlapping properties are aborted.</summary>
    internal void ClaimProperty(Tween tween)
    {
        if (tween.Target is null || tween.Property is TweenProperty.None or TweenProperty.Value) return;
        foreach (var property in Properties)
            if (Overlap(tween.Property, property) && claims.TryGetValue(new Claim(tween.Target, property), out var older) && older != tween) older.Kill();
        claims[new Claim(tween.Target, tween.Property)] = tween;
    }

    // A move of X and Y also moves X (and Y); a colour tween also changes the alpha.
    private static bool Overlap(TweenProperty a, TweenProperty b) => a == b || (a, b) switch
    {
        (TweenProperty.LocalPosition, TweenProperty.LocalPositionX or TweenProperty.LocalPositionY) => true,
        (TweenProperty.LocalPositionX or TweenProperty.LocalPositionY, TweenProperty.LocalPosition) => true,
        (TweenProperty.Color, TweenProperty.Alpha) or (TweenProperty.Alpha, TweenProperty.Color) => true,
        _ => false,
    };

    internal void ReleaseProperty(Tween tween)
    {
        if (tween.Target is null) return;
        var key = new Claim(tween.Target, tween.Property);
        if (claims.TryGetValue(key, out var current) && current == tween) claims.Remove(key);
    }

    internal void KillOwnedBy(Node node)
    {
        for (var i = 0; i < active.Count; i++)
            if (!active[i].IsFinished) active[i].KillIfOwnedBy(node);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (a node, canvas group or graphic).</summary>
    public void KillTweensOf(object target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            if (!tween.IsFinished && tween.Target == target) tween.Kill();
        }
    }

    // A property of one target (the same object, not an equal one), claimed by the tween that sets it.
    private readonly record struct Claim(object Target, TweenProperty Property);

    // Compares claims by their target's identity: a tween starts or ends on every card flight, and
    // the tuple's general comparer cost more than the claim's work.
    private sealed class ClaimComparer : IEqualityComparer<Claim>
    {
        public static readonly ClaimComparer Instance = new();

        public bool Equals(Claim x, Claim y) => ReferenceEquals(x.Target, y.Target) && x.Property == y.Property;

        public int GetHashCode(Claim claim) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(claim.Target) * 16 + (int)claim.Property;
    }
}
