using System.Buffers.Text;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plindo.ServerLoad;

/// <summary>
/// One keep-alive HTTP/1.1 connection that posts form bodies and reads whole replies, with as little work
/// on this side as the protocol allows, so the generator is not what limits the figures.
/// </summary>
internal sealed class RawHttpConnection : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    private readonly byte[] _receive = new byte[16 * 1024];
    private readonly string _host;

    private RawHttpConnection(string host) => _host = host;

    /// <summary>The Host header's value: address and port.</summary>
    public string Host => _host;

    public static async Task<RawHttpConnection> OpenAsync(Uri server)
    {
        var connection = new RawHttpConnection($"{server.Host}:{server.Port}");
        await connection._socket.ConnectAsync(IPAddress.Parse(server.Host), server.Port).ConfigureAwait(false);
        return connection;
    }

    /// <summary>Posts <paramref name="body"/> to <paramref name="path"/>; the status code and the reply's body.</summary>
    public async Task<(int Status, ArraySegment<byte> Body)> PostAsync(string path, string body, string? authorization)
    {
        var head = $"POST /{path} HTTP/1.1\r\nHost: {_host}\r\nContent-Type: application/x-www-form-urlencoded;charset=utf-8\r\n"
            + (authorization is null ? "" : $"Authorization: {authorization}\r\n")
            + $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n";
        var send = new byte[Encoding.UTF8.GetByteCount(head) + Encoding.UTF8.GetByteCount(body)];
        var length = Encoding.ASCII.GetBytes(head, send);
        Encoding.UTF8.GetBytes(body, 0, body.Length, send, length);
        return await SendAsync(send).ConfigureAwait(false);
    }

    /// <summary>Sends a whole request; the status code and the reply's body (valid until the next request).</summary>
    public async ValueTask<(int Status, ArraySegment<byte> Body)> SendAsync(ReadOnlyMemory<byte> request)
    {
        await _socket.SendAsync(request, SocketFlags.None).ConfigureAwait(false);
        return await ReadReplyAsync().ConfigureAwait(false);
    }

    public void Dispose() => _socket.Dispose();

    private async ValueTask<(int Status, ArraySegment<byte> Body)> ReadReplyAsync()
    {
        var filled = 0;
        int headEnd;
        do
        {
            filled += await ReceiveAsync(filled).ConfigureAwait(false);
            headEnd = _receive.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
        }
        while (headEnd < 0);
        var (status, contentLength) = ParseHead(_receive.AsSpan(0, headEnd));
        var total = headEnd + 4 + contentLength;
        while (filled < total)
        {
            filled += await ReceiveAsync(filled).ConfigureAwait(false);
        }
        return (status, new ArraySegment<byte>(_receive, headEnd + 4, contentLength));
    }

    private async ValueTask<int> ReceiveAsync(int filled)
    {
        if (filled == _receive.Length)
        {
            throw new IOException("The reply is longer than the receive buffer.");
        }
        var read = await _socket.ReceiveAsync(_receive.AsMemory(filled), SocketFlags.None).ConfigureAwait(false);
        return read > 0 ? read : throw new IOException("The server closed the connection.");
    }

    /// <summary>The status code of "HTTP/1.1 200 OK..." and the value of its Content-Length header (0 without one).</summary>
    private static (int Status, int ContentLength) ParseHead(ReadOnlySpan<byte> head)
    {
        if (head.Length < 12 || !Utf8Parser.TryParse(head[9..12], out int status, out _))
        {
            throw new IOException("The reply has no status line.");
        }
        var contentLength = 0;
        foreach (var range in head.Split("\r\n"u8))
        {
            var line = head[range];
            if (line.Length > 15 && Ascii.EqualsIgnoreCase(line[..15], "Content-Length:"u8))
            {
                if (!Utf8Parser.TryParse(line[15..].Trim((byte)' '), out contentLength, out _))
                {
                    throw new IOException("The reply has a bad Content-Length.");
                }
            }
        }
        return (status, contentLength);
    }
}
