namespace Plindo.Engine;

/// <summary>
/// Stand-in for a skeletal-animation runtime: named animations with a duration and an optional
/// sampling function. <see cref="Play"/> plays one a number of times (0 loops without end); every
/// finished repetition raises <see cref="LoopComplete"/> and the last one <see cref="Complete"/>
/// (the runtime's "complete" event), after which the animation stops on its last pose.
/// </summary>
public sealed class SkeletonAnimation : Behaviour, IAnimated
{
    public const string CompleteEventName = "complete";

    private readonly Dictionary<string, (float Duration, Action<Node, float>? Sample)> animations = new(StringComparer.Ordinal);
    private float time;
    private int playTimes;

    public string? CurrentAnimation { get; private set; }

    public bool IsPlaying { get; private set; }

    public int CompletedPlays { get; private set; }

    public bool UseUnscaledTime { get; set; }

    public IEnumerable<string> AnimationNames => animations.Keys;

    bool IAnimated.IsRunning => IsPlaying && IsActiveAndEnabled;

    /// <summary>Raised with the animation name when its last repetition ends.</summary>
    public event Action<string>? Complete;

    /// <summary>Raised with the animation name when any repetition ends.</summary>
    public event Action<string>? LoopComplete;

    public SkeletonAnimation AddAnimation(string name, float durationSeconds, Action<Node, float>? sample = null)
    {
        animations[name] = (Math.Max(0f, durationSeconds), sample);
        return this;
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>Plays <paramref name="name"/> <paramref name="times"/> times (0: loop); false when there is no such animation.</summary>
    public bool Play(string name, int times = 1)
    {
        if (!animations.TryGetValue(name, out var animation))
        {
            EngineLog.Warn($"{this}: no animation '{name}'");
            return false;
        }
        CurrentAnimation = name;
        playTimes = Math.Max(0, times);
        CompletedPlays = 0;
        time = 0f;
        IsPlaying = true;
        Sample(animation.Sample, 0f);
        return true;
    }

    public void Stop() => IsPlaying = false;

    void IAnimated.Advance(FrameClock clock)
    {
        var name = CurrentAnimation!;
        var (duration, sample) = animations[name];
        time += UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        while (IsPlaying && CurrentAnimation == name && time >= duration)
        {
            CompletedPlays++;
            var last = playTimes > 0 && CompletedPlays >= playTimes;
            if (last)
            {
                IsPlaying = false;
                Sample(sample, duration);
            }
            else time = duration > 0f ? time - duration : 0f;
            Raise(LoopComplete, name);
            if (last) Raise(Complete, name);
            if (duration <= 0f) break;
        }
        if (IsPlaying && CurrentAnimation == name) Sample(sample, time);
    }

    // Passing time within the repetition raises nothing; its end is due.
    bool IAnimated.CanPass(float deltaTime, float unscaledDeltaTime) =>
        time + (UseUnscaledTime ? unscaledDeltaTime : deltaTime) < animations[CurrentAnimation!].Duration;

    void IAnimated.PassTime(FrameClock clock) => time += UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;

    void IAnimated.ShowPassedTime()
    {
        if (IsPlaying) Sample(animations[CurrentAnimation!].Sample, time);
    }

    private void Sample(Action<Node, float>? sample, float seconds)
    {
        if (sample is null) return;
        try
        {
            sample(Node, seconds);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{this} animation '{CurrentAnimation}' sampling failed: {exception.Message}", exception);
        }
    }

    private void Raise(Action<string>? handler, string name)
    {
        if (handler is not null) Guard.Run(handler, name, this, "animation event");
    }
}
