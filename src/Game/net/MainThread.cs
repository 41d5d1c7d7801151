namespace QxSdk.Utils;

/// <summary>
/// The main thread's task queue. Worker threads post the continuations of network replies here;
/// the main thread runs one task per frame. The queue lives as long as the process, so a task
/// posted before the first frame waits for it.
/// </summary>
public sealed class MainThread
{
    /// <summary>The process-wide queue.</summary>
    public static MainThreadQueue TasksQueue_ { get; } = new();

    /// <summary>Enqueues <paramref name="handler"/> with <paramref name="argument"/>; callable from any thread.</summary>
    public static void PostTask(object? argument, Action<object?>? handler) => TasksQueue_.PostTask(argument, handler);
}
