/*
 * Builds a small world for engine tests and drives it frame by frame. The constructor registers
 * the scene, lets the caller add resources, creates the host and then loads the scene, so Root and
 * Add are usable once it returns. Step runs frames on the host, and disposing this object disposes
 * the host.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;

namespace Plindo.Engine.Tests;

/// <summary>A headless world with a fake clock and an empty scene "Test" loaded; frames of 0.1 s by default.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(Action<ResourceRegistry>? register = null)
    {
        Resources = new ResourceRegistry();
        Resources.RegisterScene("Test", () => new Node("Scene"));
        // Runs before the host is created and the scene loads, so the caller's registrations are
        // already in place.
        register?.Invoke(Resources);
        Host = new HeadlessHost(Resources, Time) { FrameSeconds = 0.1 };
        World.LoadScene("Test");
    }

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2024, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public ResourceRegistry Resources { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Node Root => World.SceneRoot!;

    public Node Add(string name, Vector2? size = null, Vector2? position = null, Node? parent = null)
    {
        var node = new Node(name, parent ?? Root) { Size = size ?? new Vector2(100, 100) };
        if (position is { } p) node.LocalPosition = p;
        return node;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void Dispose() => Host.Dispose();
}
