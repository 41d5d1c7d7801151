/*
 * Answers requests for the console's embedded style sheet and script. Load copies both resources
 * into memory once, when the type is initialised, and Serve then looks each request up by exact,
 * case-sensitive name.
 */
using Microsoft.AspNetCore.Http;

namespace Plindo.Server.OperatorConsole;

/// <summary>The console's style sheet and script, built into the assembly, so the pages need nothing from outside.</summary>
internal static class ConsoleAssets
{
    private static readonly Dictionary<string, (string ContentType, byte[] Bytes)> Files = new(StringComparer.Ordinal)
    {
        ["console.css"] = ("text/css; charset=utf-8", Load("console.css")),
        ["console.js"] = ("text/javascript; charset=utf-8", Load("console.js")),
    };

    public static IResult Serve(string name, HttpContext context)
    {
        if (!Files.TryGetValue(name, out var file))
        {
            return Results.NotFound();
        }
        // Being set here, the header also keeps the host's OnStarting callback from writing
        // "no-store".
        context.Response.Headers.CacheControl = "private, max-age=3600";
        return Results.Bytes(file.Bytes, file.ContentType);
    }

    private static byte[] Load(string name)
    {
        // A missing resource throws during static initialisation, so the first use of this type
        // fails.
        using var stream = typeof(ConsoleAssets).Assembly.GetManifestResourceStream("Plindo.Server.OperatorConsole.Assets." + name)
            ?? throw new InvalidOperationException($"The console asset {name} is not built in.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
