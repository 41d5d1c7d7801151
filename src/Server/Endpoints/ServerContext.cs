using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;
using Plindo.Server.Hosting;
using Plindo.Server.Protocol;
using Plindo.Server.Storage;

namespace Plindo.Server.Endpoints;

/// <summary>What the endpoints share: settings, clock, signer, storage, codes, request log.</summary>
internal sealed class ServerContext(
    ServerSettings settings, TimeProvider time, RequestSigner signer, ServerStore store, RequestLog requests, ILogger log, TextWriter console,
    Action<string, string>? codeIssued = null)
{
    public const string OperationsPrefix = "ops/";
    private const string FormContentType = "application/x-www-form-urlencoded";

    public ServerSettings Settings { get; } = settings;

    public TimeProvider Time { get; } = time;

    public RequestSigner Signer { get; } = signer;

    public ServerStore Store { get; } = store;

    public VerificationCodes Codes { get; } = new(store, time);

    public RequestLimits Limits { get; } = new(settings, time);

    public ILogger Log { get; } = log;

    /// <summary>The console of the process (the game's, for the embedded server).</summary>
    public TextWriter Console { get; } = console;

    /// <summary>Told of every verification code issued (phone, code), when the embedding process asked to be.</summary>
    public Action<string, string>? CodeIssued { get; } = codeIssued;

    public long Now => Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>
    /// Maps a POST of a form body at the endpoint's path (below the base URL). The body is read, its keys checked
    /// and, for a signed endpoint, its signature: first as a standard form, then, when that does not verify,
    /// verbatim (as a peer writes it that does not escape values), and the reading that verifies is recorded and
    /// handed to <paramref name="handler"/>. Otherwise <paramref name="reject"/> answers with the result code
    /// (<see cref="ResultCodes.BadBody"/>, <see cref="ResultCodes.BadParameter"/> or
    /// <see cref="ResultCodes.BadSignature"/>) and a message.
    /// </summary>
    public void MapForm(WebApplication app, FormEndpoint endpoint, Func<HttpContext, FormBody, Task> handler,
        Func<HttpContext, int, string, Task> reject)
    {
        app.MapPost("/" + endpoint.Path, async context =>
        {
            if (endpoint.RequestLimit is { } limit && !Limits.TryAcquire(limit, context.Connection.RemoteIpAddress))
            {
                context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                return;
            }
            var request = context.Request;
            if (request.ContentType is { } contentType
                && (!MediaTypeHeaderValue.TryParse(contentType, out var media)
                    || !media.MediaType.Equals(FormContentType, StringComparison.OrdinalIgnoreCase)))
            {
                await reject(context, ResultCodes.BadBody, $"Expected an {FormContentType} body, got \"{contentType}\".").ConfigureAwait(false);
                return;
            }
            var raw = await ReadBodyAsync(request, context.RequestAborted).ConfigureAwait(false);
            var decoded = FormBody.Parse(raw);
            var (body, code, problem) = Read(endpoint, decoded, raw, TokenOf(context));
            if (requests.Enabled)
            {
                requests.Add(new ReceivedRequest(endpoint.Path, body.Pairs, request.Headers.ContainsKey(HeaderNames.Authorization), raw,
                    Time.GetUtcNow()));
            }
            if (problem is not null)
            {
                await reject(context, code, problem).ConfigureAwait(false);
                return;
            }
            await handler(context, body).ConfigureAwait(false);
        });
    }

    /// <summary>The whole body as text, read from the connection's buffers and decoded once (bytes that are not
    /// UTF-8 become U+FFFD, as a reader of the stream would give them).</summary>
    private static async Task<string> ReadBodyAsync(HttpRequest request, CancellationToken cancellationToken)
    {
        var reader = request.BodyReader;
        while (true)
        {
            var read = await reader.ReadAsync(cancellationToken).ConfigureAwait(false);
            if (read.IsCompleted)
            {
                var text = Encoding.UTF8.GetString(read.Buffer);
                reader.AdvanceTo(read.Buffer.End);
                return text;
            }
            reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }
    }

    private (FormBody Body, int Code, string? Problem) Read(FormEndpoint endpoint, FormBody decoded, string raw, string? token)
    {
        var keyProblem = decoded.KeyProblem(endpoint.Keys);
        if (!endpoint.Signed)
        {
            return (decoded, ResultCodes.BadParameter, keyProblem);
        }
        if (keyProblem is null && Signer.Verify(decoded, token))
        {
            return (decoded, ResultCodes.Ok, null);
        }
        var verbatim = FormBody.ParseVerbatim(raw, endpoint.Keys);
        if (verbatim.KeyProblem(endpoint.Keys) is null && Signer.Verify(verbatim, token))
        {
            return (verbatim, ResultCodes.Ok, null);
        }
        if (keyProblem is not null)
        {
            return (decoded, ResultCodes.BadParameter, keyProblem);
        }
        return (decoded, ResultCodes.BadSignature, decoded.Count(RequestSigner.SignatureKey) == 0
            ? "Missing parameter \"signature\"."
            : "Signature mismatch: the request was changed or signed with another key.");
    }

    /// <summary>The "Authorization" header's token, or null when there is none or it is empty.</summary>
    public static string? TokenOf(HttpContext context)
    {
        var value = context.Request.Headers[HeaderNames.Authorization].ToString();
        return value.Length == 0 ? null : value;
    }

    /// <summary>The operations API's address as the client should reach it, ending in "/": below
    /// <see cref="ServerSettings.PublicUrl"/> when it is set. Otherwise the request's Host is used only when it
    /// names a loopback host or the address the connection came in on; any other Host (which the client
    /// chooses) gives that address instead, so a forged Host cannot send the cash-out flow elsewhere.</summary>
    public string OperationsAddress(HttpContext context)
    {
        if (Settings.PublicUrl.Length > 0)
        {
            return $"{Settings.PublicUrl.TrimEnd('/')}/{OperationsPrefix}";
        }
        var connection = context.Connection;
        var local = connection.LocalIpAddress is { } ip ? (ip.IsIPv4MappedToIPv6 ? ip.MapToIPv4() : ip) : IPAddress.Loopback;
        var localHost = new HostString(local.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{local}]" : local.ToString(), connection.LocalPort);
        var host = context.Request.Host;
        var trusted = host.HasValue && (IsLoopback(host.Host) || string.Equals(host.Value, localHost.Value, StringComparison.OrdinalIgnoreCase));
        return $"http://{(trusted ? host : localHost)}/{OperationsPrefix}";
    }

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
