namespace Plindo.Engine;

/// <summary>A behaviour the world advances in the animation phase of each frame.</summary>
internal interface IAnimated
{
    bool IsRunning { get; }

    void Advance(FrameClock clock);

    /// <summary>Whether <see cref="Advance"/> by these deltas would raise no event and end nothing, so the frame may pass.</summary>
    bool CanPass(float deltaTime, float unscaledDeltaTime);

    /// <summary>Counts the frame's time as <see cref="Advance"/> would, without sampling the pose (after <see cref="CanPass"/>).</summary>
    void PassTime(FrameClock clock);

    /// <summary>Samples the pose for the time counted so far.</summary>
    void ShowPassedTime();
}
