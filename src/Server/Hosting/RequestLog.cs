namespace Plindo.Server.Hosting;

/// <summary>
/// The requests a server received, in arrival order, kept in memory when
/// <see cref="ServerSettings.RecordRequests"/> is on (tests check with it what a client sent).
/// Holds at most <see cref="Capacity"/> requests; older ones are dropped first.
/// </summary>
public sealed class RequestLog
{
    public const int Capacity = 10_000;

    private readonly Lock _lock = new();
    private readonly Queue<ReceivedRequest> _requests = new();
    private readonly List<(Func<ReceivedRequest, bool> Match, TaskCompletionSource<ReceivedRequest> Found)> _waiters = [];

    internal RequestLog(bool enabled) => Enabled = enabled;

    public bool Enabled { get; }

    /// <summary>A copy of the recorded requests, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> Snapshot()
    {
        lock (_lock)
        {
            return [.. _requests];
        }
    }

    /// <summary>The recorded requests to <paramref name="path"/> (for example "api/user/sync_data"), oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> ForPath(string path) => Snapshot().Where(r => r.Path == path).ToList();

    public void Clear()
    {
        lock (_lock)
        {
            _requests.Clear();
        }
    }

    /// <summary>
    /// The first recorded request to <paramref name="path"/> matching <paramref name="match"/>, waiting for it
    /// to arrive when none has yet; fails with <see cref="TimeoutException"/> after <paramref name="timeout"/>.
    /// </summary>
    public async Task<ReceivedRequest> WaitForAsync(string path, TimeSpan timeout, Func<ReceivedRequest, bool>? match = null,
        CancellationToken cancellationToken = default)
    {
        if (!Enabled)
        {
            throw new InvalidOperationException("Requests are recorded only with ServerSettings.RecordRequests on.");
        }
        bool Matches(ReceivedRequest r) => r.Path == path && (match is null || match(r));
        var found = new TaskCompletionSource<ReceivedRequest>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lock)
        {
            var existing = _requests.FirstOrDefault(Matches);
            if (existing is not null)
            {
                return existing;
            }
            _waiters.Add((Matches, found));
        }
        try
        {
            return await found.Task.WaitAsync(timeout, cancellationToken).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"No request to \"{path}\" arrived within {timeout.TotalSeconds:0.###} s.");
        }
        finally
        {
            lock (_lock)
            {
                _waiters.RemoveAll(w => w.Found == found);
            }
        }
    }

    internal void Add(ReceivedRequest request)
    {
        if (!Enabled)
        {
            return;
        }
        List<TaskCompletionSource<ReceivedRequest>>? matched = null;
        lock (_lock)
        {
            _requests.Enqueue(request);
            if (_requests.Count > Capacity)
            {
                _requests.Dequeue();
            }
            foreach (var waiter in _waiters)
            {
                if (waiter.Match(request))
                {
                    (matched ??= []).Add(waiter.Found);
                }
            }
        }
        matched?.ForEach(found => found.TrySetResult(request));
    }
}
