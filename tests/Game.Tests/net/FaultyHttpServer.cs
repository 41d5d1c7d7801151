/*
 * Accepts connections in a background loop and serves each one on its own: read one request,
 * record it, then reply or fail as Behaviour says. The constructor starts the loop, so the address
 * can be used at once, and Dispose ends it through the shared cancellation token. The reply
 * settings are read only after a request has arrived, so a test sets them before it sends. The
 * list of requests is shared between the serving tasks and the test and is touched only under its
 * lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plindo.Game.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on a loopback port that records every request and answers with what
/// the test chose: a status and body, a reply that never comes, or a reset connection.
/// </summary>
public sealed class FaultyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; BaseUrl reads the chosen one back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<RecordedRequest> requests = [];

    public FaultyHttpServer()
    {
        listener.Start();
        _ = AcceptLoop();
    }

    public enum Fault { None, NeverReply, Reset }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    public int Status { get; set; } = 200;

    public string ReplyBody { get; set; } = "";

    public Fault Behaviour { get; set; }

    /// <summary>Chooses the reply from the request when set (overrides <see cref="ReplyBody"/>).</summary>
    public Func<RecordedRequest, string>? Reply { get; set; }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (requests) return requests.ToArray();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling or stopping the listener ends the wait with an exception, which is
                // the normal way out of the loop.
                return;
            }
            // Not awaited, so a connection whose reply never comes does not keep the next one from
            // being accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                // Recorded before the fault is applied, so a test can count requests that never
                // got an answer.
                lock (requests) requests.Add(request);
                switch (Behaviour)
                {
                    case Fault.NeverReply:
                        // Holds the connection open and silent until Dispose cancels the token.
                        await Task.Delay(Timeout.Infinite, stop.Token);
                        return;
                    case Fault.Reset:
                        // Lingering for zero seconds makes the close send a reset instead of an
                        // orderly end, so the client sees a broken connection.
                        client.LingerState = new LingerOption(true, 0);
                        client.Client.Close();
                        return;
                }
                // The length sent below is that of these bytes, not of the string: "é" is one
                // character but two bytes.
                var body = Encoding.UTF8.GetBytes(Reply?.Invoke(request) ?? ReplyBody);
                var head = $"HTTP/1.1 {Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception)
            {
                // The test ended or the client went away.
            }
        }
    }

    /// <summary>
    /// Gives null when the client closes before the request is complete; such a request is neither
    /// recorded nor answered.
    /// </summary>
    private static async Task<RecordedRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        // A read may end anywhere, even inside the blank line, so the whole buffer is searched
        // again after each one.
        while ((headerEnd = IndexOfHeaderEnd(buffer)) < 0)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, read));
        }
        var lines = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        // Skips the four bytes of the blank line. The buffer may already hold part of the body, so
        // the loop below reads only what is missing: with the header end at 120 and a length of 5,
        // it stops at 129 bytes.
        var bodyStart = headerEnd + 4;
        while (buffer.Count - bodyStart < length)
        {
            var read = await stream.ReadAsync(chunk);
            if (read == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, read));
        }
        var body = Encoding.UTF8.GetString(buffer.GetRange(bodyStart, length).ToArray());
        return new RecordedRequest(first[0], first[1], headers, body);
    }

    /// <summary>
    /// Gives the index of the first of the four bytes, or -1 when they are not all there yet. For
    /// "GET / HTTP/1.1" followed by the blank line that is 14, and the body would start at 18.
    /// </summary>
    private static int IndexOfHeaderEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n') return i;
        }
        return -1;
    }

    public sealed record RecordedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, string Body)
    {
        /// <summary>The form parameters of the body, decoded, in their order.</summary>
        public IReadOnlyList<KeyValuePair<string, string>> Form =>
            Body.Length == 0
                ? []
                : Body.Split('&').Select(pair =>
                {
                    // Each pair must contain a "=". Splitting happens before decoding, so an
                    // escaped "&" or "=" stays inside its value, and "empty=" gives an empty
                    // value.
                    var eq = pair.IndexOf('=');
                    return new KeyValuePair<string, string>(WebUtility.UrlDecode(pair[..eq]), WebUtility.UrlDecode(pair[(eq + 1)..]));
                }).ToList();
    }
}
