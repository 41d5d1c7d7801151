namespace Plindo.Engine;

/// <summary>Like <see cref="WaitForSeconds"/> in real (unscaled) seconds: it keeps counting while the game is suspended.</summary>
public sealed class WaitForSecondsUnscaled(float seconds)
{
    public float Seconds { get; } = seconds;
}
