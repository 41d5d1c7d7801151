/*
 * Maps eased progress onto a float range and passes the result to a callback, with the timing left
 * to Tween.
 */
namespace Plindo.Engine;

/// <summary>A tween of a float handed to a setter every frame.</summary>
internal sealed class ValueTween : Tween
{
    private readonly float from;
    private readonly float to;
    private readonly Action<float> setter;

    public ValueTween(float from, float to, float durationSeconds, Action<float> setter, Node? owner)
        : base(durationSeconds, owner, target: null, TweenProperty.Value)
    {
        this.from = from;
        this.to = to;
        this.setter = setter;
    }

    protected override void Apply(float eased)
    {
        try
        {
            // From 10 to 20, eased 0.25 hands over 12.5.
            setter(from + (to - from) * eased);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"value tween setter failed: {exception.Message}", exception);
            // A setter that threw is not called again on later frames.
            Kill();
        }
    }
}
