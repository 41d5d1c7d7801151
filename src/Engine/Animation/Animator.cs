namespace Plindo.Engine;

/// <summary>
/// Plays one state (clip) at a time on its node. <see cref="NormalizedTime"/> is the time in the
/// state over its length: it reaches 1 when a non-looping state ends and keeps growing after that,
/// as loops count up. Events fire as the time passes them (an event at the clip's length fires
/// when the state ends), in the animation phase of the frame.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float time;
    private float sampledUpTo;

    public IEnumerable<AnimationClip> Clips => clips.Values;

    public string? CurrentStateName => current?.Name;

    public float NormalizedTime => current is null ? 0f : current.LengthSeconds <= 0f ? 1f : time / current.LengthSeconds;

    public bool UseUnscaledTime { get; set; }

    public bool IsRunning => current is not null && IsActiveAndEnabled;

    /// <summary>Raised for every event passed, before its handler.</summary>
    public event Action<AnimationEvent>? EventRaised;

    public Animator AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    public bool HasState(string name) => clips.ContainsKey(name);

    /// <summary>Starts the named state from its beginning; false (and nothing changes) when there is none.</summary>
    public bool Play(string stateName)
    {
        if (!clips.TryGetValue(stateName, out var clip))
        {
            EngineLog.Warn($"{this}: no state '{stateName}'");
            return false;
        }
        current = clip;
        time = 0f;
        sampledUpTo = -1f;
        SampleAt(0f);
        return true;
    }

    public void Stop() => current = null;

    public bool IsInState(string name) => current?.Name == name;

    void IAnimated.Advance(FrameClock clock)
    {
        var clip = current!;
        var delta = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var before = time;
        time += delta;
        Raises(clip, before, time, fire: true);
        if (current != clip) return;
        SampleAt(time);
    }

    // Passing time raises nothing unless an event lies within it.
    bool IAnimated.CanPass(float deltaTime, float unscaledDeltaTime) =>
        !Raises(current!, time, time + (UseUnscaledTime ? unscaledDeltaTime : deltaTime), fire: false);

    void IAnimated.PassTime(FrameClock clock)
    {
        var before = time;
        time += UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        Raises(current!, before, time, fire: true);
    }

    void IAnimated.ShowPassedTime()
    {
        if (current is not null) SampleAt(time);
    }

    private void SampleAt(float seconds)
    {
        var clip = current!;
        if (clip.Sample is null) return;
        var local = clip.LengthSeconds <= 0f ? 0f
            : clip.Loop ? seconds % clip.LengthSeconds
            : Math.Min(seconds, clip.LengthSeconds);
        try
        {
            clip.Sample(Node, local);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{this} state '{clip.Name}' sampling failed: {exception.Message}", exception);
        }
    }

    // The events of every pass of the clip between from (exclusive; -1 at the very start) and to
    // (inclusive): raised when fire is set, else only looked for. True when there is one.
    private bool Raises(AnimationClip clip, float from, float to, bool fire)
    {
        if (clip.Events.Count == 0 || clip.LengthSeconds <= 0f) return false;
        var length = clip.LengthSeconds;
        var start = sampledUpTo < 0f ? -1f : from;
        if (fire) sampledUpTo = to;
        if (!clip.Loop) return RaisesInPass(clip, start, Math.Min(to, length), fire);
        var any = false;
        var pass = Math.Floor(Math.Max(0f, start) / length);
        while (true)
        {
            var passStart = (float)(pass * length);
            if (passStart > to) break;
            if (RaisesInPass(clip, start - passStart, to - passStart, fire))
            {
                any = true;
                if (!fire) return true;
            }
            if (current != clip) break;
            pass++;
        }
        return any;
    }

    private bool RaisesInPass(AnimationClip clip, float from, float to, bool fire)
    {
        var any = false;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var animationEvent = events[i];
            if (animationEvent.TimeSeconds <= from || animationEvent.TimeSeconds > to) continue;
            if (!fire) return true;
            any = true;
            var raised = EventRaised;
            if (raised is not null) Guard.Run(raised, animationEvent, this, "EventRaised");
            // Guarded here: the failure's text is made only when it fails, not at every event.
            try
            {
                animationEvent.Handler?.Invoke();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"{this} event '{animationEvent.FunctionName}' failed: {exception.Message}", exception);
            }
            if (current != clip) break;
        }
        return any;
    }
}
