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
    ServerSettings settings, TimeProvider time, RequestSigner signer, ServerStore store, RequestLog requests, ILogger log, TextWriter console)
{
    public const string OperationsPrefix = "ops/";
    private const string FormContentType = "application/x-www-form-urlencoded";

    public ServerSettings Settings { get; } = settings;

    public TimeProvider Time { get; } = time;

    public RequestSigner Signer { get; } = signer;

    public ServerStore Store { get; } = store;

    public VerificationCodes Codes { get; } = new(store, time);

    public ILogger Log { get; } = log;

    /// <summary>The console of the process (the game's, for the embedded server).</summary>
    public TextWriter Console { get; } = console;

    public long Now => Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Maps a POST of a form body at <paramref name="path"/> (below the base URL); the body is decoded
    /// and recorded before <paramref name="handler"/> runs. A body that is not a form gets
    /// <paramref name="rejectBody"/>.</summary>
    public void MapForm(WebApplication app, string path, Func<HttpContext, FormBody, Task> handler, Func<HttpContext, string, Task> rejectBody)
    {
        app.MapPost("/" + path, async context =>
        {
            var request = context.Request;
            if (request.ContentType is { } contentType
                && (!MediaTypeHeaderValue.TryParse(contentType, out var media)
                    || !media.MediaType.Equals(FormContentType, StringComparison.OrdinalIgnoreCase)))
            {
                await rejectBody(context, $"Expected an {FormContentType} body, got \"{contentType}\".").ConfigureAwait(false);
                return;
            }
            string raw;
            using (var reader = new StreamReader(request.Body, Encoding.UTF8))
            {
                raw = await reader.ReadToEndAsync(context.RequestAborted).ConfigureAwait(false);
            }
            var body = FormBody.Parse(raw);
            if (requests.Enabled)
            {
                requests.Add(new ReceivedRequest(path, body.Pairs, request.Headers.ContainsKey(HeaderNames.Authorization), raw, Time.GetUtcNow()));
            }
            await handler(context, body).ConfigureAwait(false);
        });
    }

    /// <summary>The "Authorization" header's token, or null when there is none or it is empty.</summary>
    public static string? TokenOf(HttpContext context)
    {
        var value = context.Request.Headers[HeaderNames.Authorization].ToString();
        return value.Length == 0 ? null : value;
    }

    /// <summary>The operations API's address as the client should reach it, ending in "/".</summary>
    public string OperationsAddress(HttpContext context)
    {
        var root = Settings.PublicUrl.Length > 0
            ? Settings.PublicUrl.TrimEnd('/')
            : $"{context.Request.Scheme}://{context.Request.Host}{context.Request.PathBase}";
        return $"{root}/{OperationsPrefix}";
    }
}
