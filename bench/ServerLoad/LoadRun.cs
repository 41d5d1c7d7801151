using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Plindo.ServerLoad;

/// <summary>
/// Signed synchronisations from <see cref="LoadOptions.Connections"/> keep-alive connections, each with an
/// account of its own, spread over the servers. Paced, request n is due at start + n / rate (<see cref="Pacer"/>) and
/// its latency counts from then (a stall delays the requests behind it and shows); unpaced, each connection sends its
/// next request as soon as the reply is in. Each request carries a number of its own, so the stored rows tell
/// lost and duplicated writes apart. Only requests due after the warm-up are measured.
/// </summary>
internal sealed class LoadRun(LoadOptions options, IReadOnlyList<Uri> servers, IReadOnlyList<int> serverProcessIds, int? postmasterId)
{
    private long _next;
    private long _acknowledged;
    private long _errors;
    private long _answeredInWindow;

    public long Acknowledged => Interlocked.Read(ref _acknowledged);

    public async Task<LoadResult> RunAsync()
    {
        var connections = new RawHttpConnection[options.Connections];
        var requests = new SyncRequest[options.Connections];
        for (var c = 0; c < connections.Length; c++)
        {
            connections[c] = await RawHttpConnection.OpenAsync(servers[c % servers.Count]).ConfigureAwait(false);
            var token = options.Target == "trivial" ? "trivial" : await GuestLoginAsync(connections[c], $"load-device-{c}").ConfigureAwait(false);
            requests[c] = new SyncRequest(connections[c].Host, token, ServersUnderLoad.SigningKey);
        }
        var start = Stopwatch.GetTimestamp();
        var measureFrom = start + options.WarmUpSeconds * Stopwatch.Frequency;
        var end = measureFrom + options.Seconds * Stopwatch.Frequency;
        var cpu = MeasureCpuAsync(measureFrom, end);
        var pacer = options.Rate > 0 ? new Pacer(start, end, options.Rate) : null;
        var latencies = await Task.WhenAll(connections.Select((connection, c) =>
            Task.Run(() => DriveAsync(connection, requests[c], pacer, measureFrom, end)))).ConfigureAwait(false);
        var (serverCpu, databaseCpu, generatorCpu) = await cpu.ConfigureAwait(false);
        foreach (var connection in connections)
        {
            connection.Dispose();
        }
        var measured = latencies.SelectMany(l => l).Order().ToArray();
        var answered = Interlocked.Read(ref _answeredInWindow);
        return new LoadResult(answered, answered / (double)options.Seconds, measured, Interlocked.Read(ref _errors), serverCpu, databaseCpu, generatorCpu);
    }

    /// <summary>The CPU seconds of the servers, of the PostgreSQL cluster (NaN without one) and of this process
    /// between the two instants.</summary>
    private async Task<(double Server, double Database, double Generator)> MeasureCpuAsync(long from, long to)
    {
        await Task.Delay(Until(from)).ConfigureAwait(false);
        var before = ReadCpu();
        await Task.Delay(Until(to)).ConfigureAwait(false);
        var after = ReadCpu();
        return (after.Server - before.Server, after.Database - before.Database, after.Generator - before.Generator);
    }

    private (double Server, double Database, double Generator) ReadCpu() =>
        (ProcessCpu.Seconds(serverProcessIds), postmasterId is { } postmaster ? ProcessCpu.WithChildren(postmaster) : double.NaN,
            ProcessCpu.Seconds([Environment.ProcessId]));

    private async Task<List<long>> DriveAsync(RawHttpConnection connection, SyncRequest request, Pacer? pacer, long measureFrom, long end)
    {
        var latencies = new List<long>(options.Rate > 0 ? options.Rate * options.Seconds / options.Connections + 16 : 100_000);
        while (true)
        {
            long n, due;
            if (pacer is null)
            {
                (n, due) = (Interlocked.Increment(ref _next) - 1, Stopwatch.GetTimestamp());
                if (due >= end)
                {
                    return latencies;
                }
            }
            else if (await pacer.Due.WaitToReadAsync().ConfigureAwait(false))
            {
                if (!pacer.Due.TryRead(out n))
                {
                    continue;
                }
                due = pacer.DueTime(n);
            }
            else
            {
                return latencies;
            }
            var ok = false;
            try
            {
                var (status, body) = await connection.SendAsync(request.For(n)).ConfigureAwait(false);
                ok = status == 200 && body.AsSpan().StartsWith("{\"code\":0,"u8);
            }
            catch (IOException)
            {
            }
            var answered = Stopwatch.GetTimestamp();
            var elapsed = answered - due;
            Interlocked.Increment(ref ok ? ref _acknowledged : ref _errors);
            // Throughput counts the answers within the measured seconds: paced requests still due at the end (the
            // server fell behind) are answered after it, and count in the latencies only.
            if (ok && answered >= measureFrom && answered < end)
            {
                Interlocked.Increment(ref _answeredInWindow);
            }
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

    private static TimeSpan Until(long timestamp) => TimeSpan.FromTicks(Math.Max(0, timestamp - Stopwatch.GetTimestamp()) * TimeSpan.TicksPerSecond / Stopwatch.Frequency);

    private static async Task<string> GuestLoginAsync(RawHttpConnection connection, string udid)
    {
        (string Key, string Value)[] parameters =
        [
            ("af_id", ""), ("bundle_id", "com.plindo.game"), ("device_info", "Load"), ("facebook_id", ""), ("idfa", ""),
            ("is_first", "1"), ("is_nature", "1"), ("udid", udid), ("version", "2"),
        ];
        var text = string.Join("&", parameters.Select(p => p.Key + "=" + p.Value)) + ServersUnderLoad.SigningKey;
        var signature = Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));
        var body = string.Join("&", parameters.Append((Key: "signature", Value: signature)).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        var (status, reply) = await connection.PostAsync("api/user/guest_v2", body, null).ConfigureAwait(false);
        using var json = JsonDocument.Parse(reply);
        return status == 200 && json.RootElement.GetProperty("code").GetInt32() == 0
            ? json.RootElement.GetProperty("data").GetProperty("authorization").GetString()!
            : throw new InvalidOperationException($"The guest login failed: {Encoding.UTF8.GetString(reply)}");
    }
}
