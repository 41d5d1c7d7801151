using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Plindo.ServerLoad;

/// <summary>
/// Signed synchronisations from <see cref="LoadOptions.Connections"/> keep-alive connections, each with an
/// account of its own, spread over the servers. Paced, request n is due at start + n / rate and its latency
/// counts from then (a stall delays the requests behind it and shows); unpaced, each connection sends its
/// next request as soon as the reply is in. Each request carries a number of its own, so the stored rows tell
/// lost and duplicated writes apart. Only requests due after the warm-up are measured.
/// </summary>
internal sealed class LoadRun(LoadOptions options, IReadOnlyList<Uri> servers)
{
    private const string SyncPath = "api/user/sync_data";

    private long _next;
    private long _acknowledged;
    private long _errors;

    public long Acknowledged => Interlocked.Read(ref _acknowledged);

    /// <summary>Drives the load; <paramref name="measuring"/> runs as the measurement starts, after the warm-up.</summary>
    public async Task<LoadResult> RunAsync(Action measuring)
    {
        var connections = new RawHttpConnection[options.Connections];
        var tokens = new string[options.Connections];
        for (var c = 0; c < connections.Length; c++)
        {
            connections[c] = await RawHttpConnection.OpenAsync(servers[c % servers.Count]).ConfigureAwait(false);
            tokens[c] = options.Target == "trivial" ? "trivial" : await GuestLoginAsync(connections[c], $"load-device-{c}").ConfigureAwait(false);
        }
        var start = Stopwatch.GetTimestamp();
        var measureFrom = start + options.WarmUpSeconds * Stopwatch.Frequency;
        var end = measureFrom + options.Seconds * Stopwatch.Frequency;
        var warmUp = Task.Delay(TimeSpan.FromSeconds(options.WarmUpSeconds)).ContinueWith(_ => measuring(), TaskScheduler.Default);
        var latencies = await Task.WhenAll(connections.Select((connection, c) =>
            Task.Run(() => DriveAsync(connection, tokens[c], start, measureFrom, end)))).ConfigureAwait(false);
        await warmUp.ConfigureAwait(false);
        foreach (var connection in connections)
        {
            connection.Dispose();
        }
        var measured = latencies.SelectMany(l => l).Order().ToArray();
        return new LoadResult(measured.Length / (double)options.Seconds, measured, Interlocked.Read(ref _errors));
    }

    private async Task<List<long>> DriveAsync(RawHttpConnection connection, string token, long start, long measureFrom, long end)
    {
        var latencies = new List<long>(options.Rate > 0 ? options.Rate * options.Seconds / options.Connections + 16 : 100_000);
        while (true)
        {
            var n = Interlocked.Increment(ref _next) - 1;
            var due = options.Rate > 0 ? start + (long)(n * (double)Stopwatch.Frequency / options.Rate) : Stopwatch.GetTimestamp();
            if (due >= end)
            {
                return latencies;
            }
            var wait = due - Stopwatch.GetTimestamp();
            if (wait > 0)
            {
                await Task.Delay(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency)).ConfigureAwait(false);
            }
            var ok = false;
            try
            {
                var (status, body) = await connection.PostAsync(SyncPath, SyncBody(token, n), token).ConfigureAwait(false);
                ok = status == 200 && body.AsSpan().StartsWith("{\"code\":0,"u8);
            }
            catch (IOException)
            {
            }
            var elapsed = Stopwatch.GetTimestamp() - due;
            Interlocked.Increment(ref ok ? ref _acknowledged : ref _errors);
            if (due >= measureFrom)
            {
                latencies.Add(elapsed);
            }
            if (!ok)
            {
                return latencies;
            }
        }
    }

    private static string SyncBody(string token, long n)
    {
        var number = n.ToString(CultureInfo.InvariantCulture);
        (string Key, string Value)[] parameters =
        [
            ("account", """{"bundle_id":"com.plindo.game","device_info":"Load","udid":"load","version":"2","facebook_id":""}"""),
            ("coins", $$"""{"money":"12.5","chips":"{{number}}","fruits":"3","turntable_money":"0","client_time":"1740830400"}"""),
            ("counts", """{"round":"{\"akindof3\":\"1\",\"onepair\":\"12\"}","ad_num":"2","rounds_num":"40","gold7_num":"1"}"""),
            ("eventName", "sync"),
        ];
        return Signed(parameters, token);
    }

    private static async Task<string> GuestLoginAsync(RawHttpConnection connection, string udid)
    {
        (string Key, string Value)[] parameters =
        [
            ("af_id", ""), ("bundle_id", "com.plindo.game"), ("device_info", "Load"), ("facebook_id", ""), ("idfa", ""),
            ("is_first", "1"), ("is_nature", "1"), ("udid", udid), ("version", "2"),
        ];
        var (status, body) = await connection.PostAsync("api/user/guest_v2", Signed(parameters, null), null).ConfigureAwait(false);
        using var reply = JsonDocument.Parse(body);
        return status == 200 && reply.RootElement.GetProperty("code").GetInt32() == 0
            ? reply.RootElement.GetProperty("data").GetProperty("authorization").GetString()!
            : throw new InvalidOperationException($"The guest login failed: {Encoding.UTF8.GetString(body)}");
    }

    private static string Signed((string Key, string Value)[] parameters, string? token)
    {
        var text = (token ?? "") + string.Join("&", parameters.Select(p => p.Key + "=" + p.Value)) + ServersUnderLoad.SigningKey;
        var signature = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
        return string.Join("&", parameters.Append((Key: "signature", Value: signature)).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
    }
}
