using System.Diagnostics;
using System.Globalization;

namespace Plindo.ServerLoad;

/// <summary>Throughput (the requests answered within the measured seconds), the sorted latencies (in stopwatch ticks)
/// of the requests due within them, the failures, and the CPU seconds the servers, the PostgreSQL cluster (NaN without
/// one) and the generator used within them, given per 1,000 of the answered requests.</summary>
internal sealed record LoadResult(long Answered, double RequestsPerSecond, long[] SortedLatencies, long Errors, double ServerCpuSeconds,
    double DatabaseCpuSeconds, double GeneratorCpuSeconds)
{
    public string Describe() => SortedLatencies.Length == 0
        ? "no request measured"
        : string.Create(CultureInfo.InvariantCulture,
            $"{RequestsPerSecond:0} req/s, p50 {Milliseconds(0.50):0.00} ms, p90 {Milliseconds(0.90):0.00} ms, p99 {Milliseconds(0.99):0.00} ms, "
            + $"max {Milliseconds(1):0.00} ms, errors {Errors}; CPU seconds per 1,000 requests: server {PerThousand(ServerCpuSeconds):0.000}, "
            + $"{(double.IsNaN(DatabaseCpuSeconds) ? "" : $"PostgreSQL {PerThousand(DatabaseCpuSeconds):0.000}, ")}"
            + $"generator {PerThousand(GeneratorCpuSeconds):0.000}");

    private double PerThousand(double seconds) => seconds * 1000 / Answered;

    private double Milliseconds(double percentile)
    {
        var index = Math.Clamp((int)Math.Ceiling(percentile * SortedLatencies.Length) - 1, 0, SortedLatencies.Length - 1);
        return SortedLatencies[index] * 1000.0 / Stopwatch.Frequency;
    }
}
