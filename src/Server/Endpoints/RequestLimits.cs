using System.Collections.Concurrent;
using System.Net;
using Plindo.Server.Hosting;

namespace Plindo.Server.Endpoints;

/// <summary>
/// Requests per client address and minute on the endpoints that need no account, so one caller cannot flood
/// the storage or the log: <see cref="Codes"/> for the verification-code and cash-out applications
/// (<see cref="ServerSettings.CodeRequestsPerMinute"/>), <see cref="Open"/> for the others
/// (<see cref="ServerSettings.OpenRequestsPerMinute"/>). Past the limit the answer is status 429. An address's
/// window opens with its first request and lasts a minute; the next request after it opens a new one. Windows
/// are counted when requests come, with no timer, so a server nobody calls does no work for them; the ones
/// that closed are dropped at most once a window. The windows are this server's own; the limits that must hold
/// across servers (a number's codes) are in the storage.
/// </summary>
internal sealed class RequestLimits(ServerSettings settings, TimeProvider time)
{
    public const string Codes = "codes";
    public const string Open = "open";

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<(string Policy, IPAddress? Address), Counter> _counters = new();
    private long _lastSweep = time.GetTimestamp();

    /// <summary>Counts a request of <paramref name="address"/> under <paramref name="policy"/>; false when it is past the limit.</summary>
    public bool TryAcquire(string policy, IPAddress? address)
    {
        var now = time.GetTimestamp();
        SweepClosed(now);
        var limit = policy == Codes ? settings.CodeRequestsPerMinute : settings.OpenRequestsPerMinute;
        var counter = _counters.GetOrAdd((policy, address), static (_, start) => new Counter(start), now);
        lock (counter)
        {
            if (time.GetElapsedTime(counter.Opened, now) >= Window)
            {
                counter.Opened = now;
                counter.Count = 0;
            }
            if (counter.Count >= limit)
            {
                return false;
            }
            counter.Count++;
            return true;
        }
    }

    private void SweepClosed(long now)
    {
        var last = Volatile.Read(ref _lastSweep);
        if (time.GetElapsedTime(last, now) < Window || Interlocked.CompareExchange(ref _lastSweep, now, last) != last)
        {
            return;
        }
        foreach (var (key, counter) in _counters)
        {
            lock (counter)
            {
                if (time.GetElapsedTime(counter.Opened, now) >= Window)
                {
                    _counters.TryRemove(KeyValuePair.Create(key, counter));
                }
            }
        }
    }

    private sealed class Counter(long opened)
    {
        public long Opened { get; set; } = opened;

        public int Count { get; set; }
    }
}
