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
    private readonly byte[] _send = new byte[16 * 1024];
    private readonly string _host;

    private RawHttpConnection(string host) => _host = host;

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
        var length = Encoding.ASCII.GetBytes(head, _send);
        length += Encoding.UTF8.GetBytes(body, 0, body.Length, _send, length);
        await _socket.SendAsync(_send.AsMemory(0, length), SocketFlags.None).ConfigureAwait(false);
        return await ReadReplyAsync().ConfigureAwait(false);
    }

    public void Dispose() => _socket.Dispose();

    private async Task<(int Status, ArraySegment<byte> Body)> ReadReplyAsync()
    {
        var filled = 0;
        while (true)
        {
            var read = await _socket.ReceiveAsync(_receive.AsMemory(filled), SocketFlags.None).ConfigureAwait(false);
            if (read == 0)
            {
                throw new IOException("The server closed the connection.");
            }
            filled += read;
            var headEnd = _receive.AsSpan(0, filled).IndexOf("\r\n\r\n"u8);
            if (headEnd < 0)
            {
                continue;
            }
            var head = Encoding.ASCII.GetString(_receive, 0, headEnd);
            var status = int.Parse(head.AsSpan(9, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
            var contentLength = 0;
            foreach (var line in head.Split("\r\n"))
            {
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                {
                    contentLength = int.Parse(line.AsSpan(15).Trim(), provider: System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            var total = headEnd + 4 + contentLength;
            while (filled < total)
            {
                read = await _socket.ReceiveAsync(_receive.AsMemory(filled), SocketFlags.None).ConfigureAwait(false);
                if (read == 0)
                {
                    throw new IOException("The server closed the connection.");
                }
                filled += read;
            }
            return (status, new ArraySegment<byte>(_receive, headEnd + 4, contentLength));
        }
    }
}
