namespace Plindo.Engine;

/// <summary>A behaviour the world advances in the animation phase of each frame.</summary>
internal interface IAnimated
{
    bool IsRunning { get; }

    void Advance(FrameClock clock);
}
