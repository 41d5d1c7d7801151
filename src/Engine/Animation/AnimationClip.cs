namespace Plindo.Engine;

/// <summary>
/// A named animation state: a length in seconds, a sampling function that poses the animated node
/// for a time in seconds (0..length), and timed events.
/// </summary>
public sealed class AnimationClip(string name, float lengthSeconds, Action<Node, float>? sample = null, bool loop = false)
{
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;

    public float LengthSeconds { get; } = Math.Max(0f, lengthSeconds);

    public Action<Node, float>? Sample { get; } = sample;

    public bool Loop { get; } = loop;

    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        events.Add(animationEvent);
        events.Sort(static (a, b) => a.TimeSeconds.CompareTo(b.TimeSeconds));
        return this;
    }
}
