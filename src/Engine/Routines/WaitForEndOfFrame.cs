namespace Plindo.Engine;

/// <summary>Yield it to resume after this frame's tweens and animations, just before drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
