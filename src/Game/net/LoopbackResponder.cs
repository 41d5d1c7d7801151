using System.Net;
using System.Net.Sockets;

namespace QxSdk.Utils;

/// <summary>
/// Answers one HTTP request on a loopback port of its own with a fixed short reply ("ok", then the
/// connection closed), so the HTTP client's request path can be compiled before any real server
/// listens. Whatever connects first gets the answer; disposing stops listening.
/// </summary>
internal sealed class LoopbackResponder : IDisposable
{
    private static readonly byte[] Reply = "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray();

    private readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public LoopbackResponder()
    {
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        Address = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndPoint!).Port}/";
        Answered = AnswerAsync();
    }

    /// <summary>Where it listens, ending in "/".</summary>
    public string Address { get; }

    /// <summary>Done once the one request was answered, or the connection or the listener went away.</summary>
    public Task Answered { get; }

    private async Task AnswerAsync()
    {
        try
        {
            using var connection = await listener.AcceptAsync().ConfigureAwait(false);
            // The request's head ends with an empty line; its body, if any, is not read.
            var head = new byte[4096];
            var length = 0;
            while (head.AsSpan(0, length).IndexOf("\r\n\r\n"u8) < 0)
            {
                if (length == head.Length) return;
                var read = await connection.ReceiveAsync(head.AsMemory(length), SocketFlags.None).ConfigureAwait(false);
                if (read == 0) return;
                length += read;
            }
            await connection.SendAsync(Reply, SocketFlags.None).ConfigureAwait(false);
            connection.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Disposed before a request came, or the client went away: there is nobody to answer.
        }
    }

    public void Dispose() => listener.Dispose();
}
