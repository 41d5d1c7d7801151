using TheCore;

namespace QxSdk.Utils;

/// <summary>
/// The first-in first-out queue of tasks for the main thread. Any thread posts; the main thread
/// runs at most one task per frame, under the queue's lock. A failing task is logged and dropped,
/// it does not stop later frames.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Task> tasksQueue = new();

    /// <summary>Told after each post, on the posting thread (the behaviour that drains the queue asks for a frame).</summary>
    public Action? Posted { get; set; }

    /// <summary>Tasks waiting to run.</summary>
    public int Count
    {
        get
        {
            lock (tasksQueue) return tasksQueue.Count;
        }
    }

    /// <summary>Enqueues <paramref name="handler"/> to run with <paramref name="argument"/>; callable from any thread.</summary>
    public void PostTask(object? argument, Action<object?>? handler)
    {
        lock (tasksQueue) tasksQueue.Enqueue(new Task(handler, argument));
        Posted?.Invoke();
    }

    /// <summary>The frame step: runs the oldest task, if any. Returns whether one was dequeued.</summary>
    public bool RunNext()
    {
        lock (tasksQueue)
        {
            if (!tasksQueue.TryDequeue(out var task)) return false;
            try
            {
                task.Handler?.Invoke(task.Argument);
            }
            catch (Exception e)
            {
                DebugLog.Error("MainThread: a task failed and was dropped", e);
            }
            return true;
        }
    }

    /// <summary>Drops every waiting task and forgets whom a post tells (tests, and a fresh world).</summary>
    public void Clear()
    {
        Posted = null;
        lock (tasksQueue) tasksQueue.Clear();
    }

    /// <summary>One queued piece of work: a handler and its opaque argument.</summary>
    public readonly record struct Task(Action<object?>? Handler, object? Argument);
}
