/*
 * Builds each reply as one JSON object in memory, then sends it: the two public methods supply
 * only the members, and a shared private method adds the braces, headers and body write.
 */
using System.Buffers;
using System.Text.Json;

namespace Plindo.Server.Protocol;

/// <summary>Writes the JSON replies: the game-server envelope and the operations API's status objects.</summary>
internal static class ReplyWriter
{
    private const string JsonContentType = "application/json; charset=utf-8";

    /// <summary>{"code":..,"time":..,"message":..,"data":{..}}; "data" only when <paramref name="data"/> is given.</summary>
    public static Task EnvelopeAsync(HttpContext context, int code, long time, string message, Action<Utf8JsonWriter>? data = null)
    {
        return WriteAsync(context, writer =>
        {
            writer.WriteNumber("code", code);
            writer.WriteNumber("time", time);
            writer.WriteString("message", message);
            if (data is not null)
            {
                writer.WriteStartObject("data");
                // The callback writes named members only and must close what it opens; if it
                // writes none, the reply holds an empty "data" object.
                data(writer);
                writer.WriteEndObject();
            }
        });
    }

    /// <summary>{"status":..,"message":..} of the operations API's payment endpoints.</summary>
    public static Task StatusAsync(HttpContext context, int status, string message)
    {
        return WriteAsync(context, writer =>
        {
            writer.WriteNumber("status", status);
            writer.WriteString("message", message);
        });
    }

    /// <summary>
    /// Sends HTTP 200 whatever the outcome, so callers report failure through the members they
    /// write.
    /// </summary>
    private static async Task WriteAsync(HttpContext context, Action<Utf8JsonWriter> members)
    {
        // 256 is only the starting capacity; the buffer grows for longer replies.
        var buffer = new ArrayBufferWriter<byte>(256);
        // Disposing the writer flushes its last bytes into the buffer, so this block must end
        // before WrittenCount and WrittenMemory are read.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonContentType;
        context.Response.ContentLength = buffer.WrittenCount;
        await context.Response.Body.WriteAsync(buffer.WrittenMemory, context.RequestAborted).ConfigureAwait(false);
    }
}
