namespace QxSdk.Utils;

/// <summary>
/// The main thread's task queue and the behaviour that drains it. Worker threads post the
/// continuations of network replies to <see cref="TasksQueue_"/>; every frame the behaviour on the
/// application object runs the oldest task, one per frame, under the queue's lock. The queue
/// itself lives as long as the process, so a reply that arrives before the first frame (or before
/// the behaviour woke) waits for it. A task posted, or one left waiting, asks its world for the
/// next frame at once, so a reply is not held up by the window's rest between frames.
/// </summary>
public sealed class MainThread : MonoSingleton<MainThread>
{
    /// <summary>The process-wide queue.</summary>
    public static MainThreadQueue TasksQueue_ { get; } = new();

    /// <summary>Enqueues <paramref name="handler"/> with <paramref name="argument"/>; callable from any thread.</summary>
    public static void PostTask(object? argument, Action<object?>? handler) => TasksQueue_.PostTask(argument, handler);

    protected override void OnAwake() => TasksQueue_.Posted = World is { } world ? world.RequestFrame : null;

    protected override void Update()
    {
        TasksQueue_.RunNext();
        if (TasksQueue_.Count > 0) World?.RequestFrame();
    }

    // A frame matters only when a task waits for it.
    protected override bool NeedsEveryFrame => TasksQueue_.Count > 0;
}
