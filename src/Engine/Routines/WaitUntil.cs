namespace Plindo.Engine;

/// <summary>Yield it to resume on the first later frame on which the condition holds (checked in the routine phase).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
