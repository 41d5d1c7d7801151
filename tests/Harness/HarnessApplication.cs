namespace Plindo.Testing;

/// <summary>The application object a harness adds to a scene that has none of its own (the game's first scene brings its own).</summary>
public enum HarnessApplication
{
    None,

    /// <summary>The framework's application object (timers, fades) with the sound engine bound.</summary>
    Bare,

    /// <summary>Bare, plus the main thread's task queue and the game server client.</summary>
    Client,

    /// <summary>Bare, plus the main thread's task queue and the ad, attribution and analytics behaviours.</summary>
    Ads,
}
