namespace TheCore.Utils;

/// <summary>
/// Sequencers for asynchronous work on the items of a list. Each item gets a <c>done</c> callback;
/// the end callback runs once.
/// </summary>
public static class Async
{
    /// <summary>
    /// Starts the work of every item at once, in order, and runs <paramref name="endCb"/> when
    /// <c>done</c> has been called as many times as the list has items, whichever items called it;
    /// an empty list ends at once.
    /// </summary>
    public static void Each<T>(IReadOnlyList<T> list, Action<T, Action> eachCb, Action? endCb)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(eachCb);
        var remaining = list.Count;
        if (remaining == 0)
        {
            endCb?.Invoke();
            return;
        }
        // Copy first: an item's work may change the caller's list.
        var items = list.ToArray();
        Action done = () =>
        {
            if (--remaining == 0) endCb?.Invoke();
        };
        foreach (var item in items) eachCb(item, done);
    }

    /// <summary>
    /// One item at a time: <c>done(false)</c> moves on to the next item, <c>done(true)</c> ends at once
    /// with <c>endCb(true)</c>; after the last item (or for an empty list) <c>endCb(false)</c>.
    /// Items that finish within their own call do not deepen the stack.
    /// </summary>
    public static void EachSeries<T>(IReadOnlyList<T> list, Action<T, Action<bool>> eachCb, Action<bool>? endCb)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(eachCb);
        new Series<T>(list.ToArray(), eachCb, endCb).Run();
    }

    private sealed class Series<T>(T[] items, Action<T, Action<bool>> eachCb, Action<bool>? endCb)
    {
        private int index = -1;
        private bool running;
        private bool advance;
        private bool ended;

        public void Run()
        {
            advance = true;
            Pump();
        }

        // Runs items while each one finishes inside its own call; a later done() resumes the loop.
        private void Pump()
        {
            running = true;
            while (advance && !ended)
            {
                advance = false;
                index++;
                if (index >= items.Length)
                {
                    End(false);
                    break;
                }
                var current = index;
                eachCb(items[current], stop => Done(current, stop));
            }
            running = false;
        }

        private void Done(int item, bool stop)
        {
            if (ended || item != index) return;
            if (stop)
            {
                End(true);
                return;
            }
            advance = true;
            if (!running) Pump();
        }

        private void End(bool stopped)
        {
            ended = true;
            endCb?.Invoke(stopped);
        }
    }
}
