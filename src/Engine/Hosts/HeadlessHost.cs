using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// Runs a world without a window: frames are stepped with a chosen delta time and drawn by the
/// <see cref="NullRenderer"/>. Tests drive it as a player would: find a node by name, click it,
/// drag, type, and step time forward. A step in which a game callback threw or an unexpected error
/// line was logged throws a <see cref="StepFailedException"/> naming it (see <see cref="FailurePolicy"/>).
/// </summary>
public sealed class HeadlessHost : IHost
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    // An audio device handed in belongs to whoever made it; only the host's own silent one is disposed here.
    private readonly bool ownsAudio;

    public HeadlessHost(ResourceRegistry resources, TimeProvider? timeProvider = null, IAudioDevice? audio = null)
    {
        Renderer = new NullRenderer();
        ownsAudio = audio is null;
        World = new World(resources, timeProvider ?? TimeProvider.System, audio ?? new SilentAudioDevice(), Renderer.Measurer);
        World.Failures.Mode = FailureMode.FailStep;
    }

    public World World { get; }

    public NullRenderer Renderer { get; }

    public double FrameSeconds { get; set; } = DefaultFrameSeconds;

    /// <summary>Whether each step walks the scene for the null renderer (on by default, for tests of drawing); a simulation that nobody sees turns it off.</summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>Loads the start scene (when one is set), then steps frames.</summary>
    public int Run(int? maxFrames = null)
    {
        if (World.ActiveSceneName is null && World.Resources.StartScene is { } start) World.LoadScene(start);
        for (var frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            if (World.QuitRequested) break;
            Step();
        }
        return 0;
    }

    /// <summary>One frame (input, updates, routines, tweens, end of frame, draw).</summary>
    public void Step(double? deltaSeconds = null)
    {
        World.Step(deltaSeconds ?? FrameSeconds);
        if (DrawsFrames)
        {
            Renderer.BeginFrame();
            World.Draw(Renderer);
        }
        World.Failures.ThrowIfFailed();
    }

    /// <summary>Passes one frame of <see cref="FrameSeconds"/> without running it when nothing is due in it (see <see cref="World.TryPassFrame"/>); false when it must be stepped.</summary>
    public bool TryPassFrame() => World.TryPassFrame(FrameSeconds);

    public void StepFrames(int frames, double? deltaSeconds = null)
    {
        for (var i = 0; i < frames; i++) Step(deltaSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        StepFrames(Math.Max(1, frames));
    }

    /// <summary>Error lines containing <paramref name="fragment"/> are expected from now on: they do not fail a step.</summary>
    public void ExpectError(string fragment) => World.Failures.Expect(fragment);

    public Node? Find(string name) => World.Find(name);

    public Node FindRequired(string name) => World.Find(name) ?? throw new InvalidOperationException($"no node named '{name}'");

    /// <summary>Presses and releases the pointer at a world position (one frame).</summary>
    public void Click(Vector2 worldPosition)
    {
        World.Input.PointerDown(worldPosition);
        World.Input.PointerUp(worldPosition);
        Step();
    }

    /// <summary>Clicks the centre of the named node as the player would (the pointer hits whatever is on top there).</summary>
    public void Click(string nodeName) => Click(FindRequired(nodeName).WorldCenter);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        World.Input.PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.PointerMove(Vector2.Lerp(from, to, (float)i / steps));
            Step();
        }
        World.Input.PointerUp(to);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.KeyDown(key);
        Step();
    }

    /// <summary>Types the characters into the focused input field (one frame).</summary>
    public void Type(string text)
    {
        foreach (var character in text) World.Input.Character(character);
        Step();
    }

    public void SetFocus(bool focus) => World.SetFocus(focus);

    public void SetSuspended(bool suspended) => World.SetSuspended(suspended);

    public void Dispose()
    {
        World.Failures.DetachFromThread();
        if (ownsAudio) World.Audio.Dispose();
    }
}
