namespace Plindo.Engine;

/// <summary>Yield it from a routine to wait that many game seconds; 0 (or less than a frame) ends on the next frame that is not suspended. Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
