using System.Net;
using System.Net.Sockets;

namespace Plindo.Engine;

/// <summary>
/// A frame loop's rest between frames, which any thread can cut short (<see cref="Wake"/>). The
/// rest is one poll of a loopback datagram socket, and a wake sends that socket a byte: an idle
/// frame's rest is a single system call, as cheap as a plain sleep, where a monitor's timed wait
/// (an event's) costs several times as much processor time per frame. The socket is opened by the
/// first rest that waits, so a world that never rests opens none; it is closed with its world's
/// process (or its finalizer). A wake during a frame ends the next rest at once; at most one byte
/// is in flight per rest, and every byte found is drained, so a wake never ends more than the one
/// rest after it.
/// </summary>
internal sealed class FrameRest
{
    private static readonly byte[] Signal = [1];
    private readonly byte[] drained = new byte[16];
    private readonly object opening = new();
    private Socket? socket;
    private bool unavailable;
    private int woken;

    /// <summary>Ends the current rest, or the next one if none is under way; safe from any thread.</summary>
    public void Wake()
    {
        if (Interlocked.Exchange(ref woken, 1) != 0) return;
        // The rest reads the flag after it opened its socket: without a socket yet, it sees the flag.
        if (Volatile.Read(ref socket) is { } open) Send(open);
    }

    /// <summary>Rests for <paramref name="time"/> (whole milliseconds, as a sleep would), or less when woken meanwhile or since the last rest.</summary>
    public void Rest(TimeSpan time)
    {
        var readable = true;
        if (time > TimeSpan.Zero)
        {
            var open = Open();
            if (Volatile.Read(ref woken) == 0)
            {
                if (open is not null) readable = open.Poll(time, SelectMode.SelectRead);
                else Thread.Sleep(time);
            }
        }
        Interlocked.Exchange(ref woken, 0);
        if (readable) Drain();
    }

    private Socket? Open()
    {
        if (Volatile.Read(ref socket) is { } open) return open;
        if (unavailable) return null;
        lock (opening)
        {
            if (socket is not null || unavailable) return socket;
            try
            {
                var made = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                made.Bind(new IPEndPoint(IPAddress.Loopback, 0));
                made.Connect(made.LocalEndPoint!);
                made.Blocking = false;
                Interlocked.Exchange(ref socket, made);
                return made;
            }
            catch (SocketException exception)
            {
                EngineLog.Warn($"frame rest: no loopback socket ({exception.Message}); frames rest by sleeping, and a frame asked for waits for the rest's end");
                unavailable = true;
                return null;
            }
        }
    }

    private static void Send(Socket open)
    {
        try
        {
            open.Send(Signal);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // A full buffer already holds a wake; a closed socket belongs to a loop that has ended.
        }
    }

    private void Drain()
    {
        var open = Volatile.Read(ref socket);
        if (open is null) return;
        try
        {
            while (open.Available > 0) open.Receive(drained);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
        }
    }
}
