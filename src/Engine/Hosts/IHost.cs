namespace Plindo.Engine;

/// <summary>What runs a world: a window or a headless loop. Both run the same code above the renderer.</summary>
public interface IHost : IDisposable
{
    World World { get; }

    /// <summary>Runs frames until the world asks to quit, the window closes or <paramref name="maxFrames"/> frames ran; returns the exit code.</summary>
    int Run(int? maxFrames = null);
}
