using System.Diagnostics;
using System.Threading.Channels;

namespace Plindo.ServerLoad;

/// <summary>
/// Hands out the numbers of paced requests at their due times (request n at start + n / rate, until the end), from
/// a thread of its own that sleeps while the next is more than two milliseconds away and spins for the rest (one processor at most, yielded to any thread that waits for it), so a
/// request leaves when it is due rather than when a timer of the runtime fires (up to a millisecond and more late,
/// which the latency measured from the due time would count). A free connection takes the next number; when all
/// are busy, due numbers wait here and their latency grows.
/// </summary>
internal sealed class Pacer
{
    private static readonly long SpinTicks = Stopwatch.Frequency / 500;

    private readonly Channel<long> _due = Channel.CreateUnbounded<long>(new UnboundedChannelOptions { SingleWriter = true });
    private readonly long _start;
    private readonly long _end;
    private readonly int _rate;

    public Pacer(long start, long end, int rate)
    {
        (_start, _end, _rate) = (start, end, rate);
        new Thread(Run) { IsBackground = true, Name = "Pacer" }.Start();
    }

    public ChannelReader<long> Due => _due.Reader;

    public long DueTime(long n) => _start + (long)(n * (double)Stopwatch.Frequency / _rate);

    private void Run()
    {
        for (var n = 0L; ; n++)
        {
            var due = DueTime(n);
            if (due >= _end)
            {
                break;
            }
            while (due - Stopwatch.GetTimestamp() is var left && left > 0)
            {
                if (left > SpinTicks)
                {
                    Thread.Sleep(1);
                }
                else
                {
                    // Spins, but lets any other thread that waits for this processor run first.
                    Thread.Yield();
                }
            }
            _due.Writer.TryWrite(n);
        }
        _due.Writer.Complete();
    }
}
