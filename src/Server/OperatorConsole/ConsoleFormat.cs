using System.Globalization;

namespace Plindo.Server.OperatorConsole;

/// <summary>How the console writes and reads numbers and times: invariant culture, grouped thousands, times in
/// the operator's time zone.</summary>
public static class ConsoleFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Count(long value) => value.ToString("N0", Invariant);

    /// <summary>"1 rating", "2 ratings": the count and the noun, plural past one.</summary>
    public static string Counted(long value, string noun) => Count(value) + " " + (value == 1 ? noun : noun + "s");

    /// <summary>A balance or amount: whole numbers without decimals, others with two.</summary>
    public static string Amount(double value) => value.ToString(value == Math.Floor(value) ? "N0" : "N2", Invariant);

    /// <summary>An axis label: "950", "12.5k", "2.5M".</summary>
    public static string Compact(double value) => Math.Abs(value) switch
    {
        >= 1_000_000 => (value / 1_000_000).ToString("0.##", Invariant) + "M",
        >= 1_000 => (value / 1_000).ToString("0.##", Invariant) + "k",
        _ => value.ToString("0.##", Invariant),
    };

    public static string Dollars(double value) => "$" + value.ToString("N2", Invariant);

    /// <summary>An amount typed by an operator ("500000", "500,000", "2.5"); null when it is not a finite number.</summary>
    public static double? ParseAmount(string? text) =>
        double.TryParse(text?.Trim(), NumberStyles.AllowDecimalPoint | NumberStyles.AllowThousands, Invariant, out var value) && double.IsFinite(value)
            ? value
            : null;

    public static int? ParseWhole(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.None, Invariant, out var value) ? value : null;

    /// <summary>Stored JSON numbers and editable fields: the shortest text that reads back to the same value.</summary>
    public static string Plain(double value) => value.ToString("R", Invariant);

    public static string Time(long unixSeconds, TimeZoneInfo zone) => Local(unixSeconds, zone).ToString("yyyy-MM-dd HH:mm", Invariant);

    public static string Day(long unixSeconds, TimeZoneInfo zone) => Local(unixSeconds, zone).ToString("ddd d MMM", Invariant);

    public static string ShortDay(long unixSeconds, TimeZoneInfo zone) => Local(unixSeconds, zone).ToString("d MMM", Invariant);

    /// <summary>The machine-readable form for a time element.</summary>
    public static string IsoUtc(long unixSeconds) => DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToString("yyyy-MM-ddTHH:mm:ssZ", Invariant);

    /// <summary>
    /// The starts of the last <paramref name="days"/> days in <paramref name="zone"/> up to the one holding
    /// <paramref name="now"/>, and the start of the next day: <paramref name="days"/> + 1 ascending Unix times,
    /// right across changes of summer time.
    /// </summary>
    public static IReadOnlyList<long> DayBoundaries(DateTimeOffset now, TimeZoneInfo zone, int days)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var today = TimeZoneInfo.ConvertTime(now, zone).Date;
        var boundaries = new long[days + 1];
        for (var i = 0; i <= days; i++)
        {
            boundaries[i] = StartOf(today.AddDays(i - days + 1), zone);
        }
        return boundaries;
    }

    private static long StartOf(DateTime localDate, TimeZoneInfo zone)
    {
        // A day that starts inside a skipped hour starts at the first minute that exists.
        var local = DateTime.SpecifyKind(localDate, DateTimeKind.Unspecified);
        while (zone.IsInvalidTime(local))
        {
            local = local.AddMinutes(15);
        }
        return new DateTimeOffset(local, zone.GetUtcOffset(local)).ToUnixTimeSeconds();
    }

    private static DateTimeOffset Local(long unixSeconds, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), zone);
}
