namespace Plindo.ServerLoad;

/// <summary>The generator's yardstick: a Kestrel endpoint that reads the body and answers the success envelope,
/// with no other work, run in a process of its own like the real server.</summary>
internal static class TrivialServer
{
    private static readonly byte[] Reply = """{"code":0,"time":1740830400,"message":"ok"}"""u8.ToArray();

    public static async Task RunAsync(int port)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().UseUrls($"http://127.0.0.1:{port}");
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.MapPost("/api/user/sync_data", async context =>
        {
            using (var reader = new StreamReader(context.Request.Body))
            {
                await reader.ReadToEndAsync(context.RequestAborted);
            }
            context.Response.ContentType = "application/json; charset=utf-8";
            context.Response.ContentLength = Reply.Length;
            await context.Response.Body.WriteAsync(Reply, context.RequestAborted);
        });
        await app.StartAsync();
        Console.WriteLine($"Plindo server on http://127.0.0.1:{port}/ (trivial)");
        await Task.Delay(Timeout.Infinite);
    }
}
