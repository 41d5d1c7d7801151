using System.Net;
using System.Net.Sockets;
using Plindo.Server.Hosting;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Hosting;

public sealed class ConnectionLimitTests
{
    [Theory]
    [InlineData(256, 190, 16)]
    [InlineData(1024, 190, 322)]
    [InlineData(20_000, 190, 14_810)]
    public void The_default_leaves_room_for_what_is_open_and_what_opens_later(long limit, int open, int connections) =>
        Assert.Equal(connections, ConnectionLimit.FromOpenFileLimit(limit, open));

    [Fact]
    public async Task Idle_connections_past_the_open_file_limit_are_refused_and_the_server_carries_on()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        await using var server = await ServerProcess.StartAsync("ulimit -n 640;");
        var sockets = new List<Socket>();
        try
        {
            for (var i = 0; i < 400; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                sockets.Add(socket);
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, server.BaseUrl.Port, patience.Token);
                }
                catch (Exception error) when (error is SocketException or OperationCanceledException)
                {
                    // Refused, or left waiting in the listen queue: what the limit is for.
                }
            }
            // A server without the limit runs out of descriptors while they are open and aborts soon after.
            await Task.Delay(TimeSpan.FromSeconds(1));
            Assert.False(server.HasExited, $"the server died with 400 idle connections: {Died(server)}");
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }

        // The server frees its slots as it notices the closed connections, and its first request compiles what it
        // runs: on a busy machine either takes a while, and until the slots are free a new connection is one too
        // many and is closed at once. Whatever the wait, the server must not die.
        using var client = new GameClient(server.BaseUrl, TestServer.Key);
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            Assert.False(server.HasExited, $"the server died once the idle connections were closed: {Died(server)}");
            try
            {
                var reply = await client.PostAsync("custom_config", ("bundle_id", "b"), ("version", "2"));
                Assert.Equal(0, reply.GetProperty("code").GetInt32());
                return;
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException && !deadline.IsCancellationRequested)
            {
                await Task.Delay(TimeSpan.FromMilliseconds(100));
            }
        }
    }

    private static string Died(ServerProcess server) => server.HasExited ? $"exit code {server.ExitCode}, {server.Errors} {server.Log}" : "";

    [Fact]
    public async Task A_silent_connection_is_closed_after_the_idle_time()
    {
        await using var t = await TestServer.StartAsync(s => s.IdleTimeoutSeconds = 1);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, t.Server.BaseUrl.Port);

        // Closed after a second; a busy machine may take several, but well before the 30 s default would.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var read = await socket.ReceiveAsync(new byte[16], SocketFlags.None, timeout.Token);

        Assert.Equal(0, read);
    }
}
