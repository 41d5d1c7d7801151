/*
 * Checks the pure helpers behind the operator console: day boundaries, chart axes and markup,
 * masked contact details and typed amounts. They are called directly on literal inputs, with no
 * server, storage or shared state, so each row stands alone. The expected values are the contract,
 * and the edge rows (zero, short, empty, clock changes) are where a rewrite is likeliest to go
 * wrong.
 */
using Plindo.Server.OperatorConsole;

namespace Plindo.Server.Tests.OperatorConsole;

public sealed class ConsoleFormatTests
{
    [Theory]
    [InlineData("Europe/Berlin", "2025-03-31T10:00:00Z", new[] { 24, 23, 24 })]
    [InlineData("Europe/Berlin", "2025-10-27T10:00:00Z", new[] { 24, 25, 24 })]
    [InlineData("Asia/Kolkata", "2025-03-31T10:00:00Z", new[] { 24, 24, 24 })]
    [InlineData("UTC", "2025-03-31T23:59:59Z", new[] { 24, 24, 24 })]
    public void Days_start_at_local_midnight_across_changes_of_summer_time(string zoneId, string now, int[] hours)
    {
        var zone = OperatorZone.Find(zoneId);
        var at = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);

        // Three days need four boundaries, the last being the end of the current day. For Berlin
        // on 31 March the days are 29, 30 and 31 March, and the 30th has 23 hours, so adding
        // 86,400 seconds per day would miss midnight.
        var boundaries = ConsoleFormat.DayBoundaries(at, zone, 3);

        Assert.Equal(hours, boundaries.Zip(boundaries.Skip(1), (from, to) => (int)((to - from) / 3600)));
        Assert.All(boundaries, b => Assert.Equal(TimeSpan.Zero, TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(b), zone).TimeOfDay));
        // The current moment must lie in the last day, whose end is exclusive; the UTC row sits on
        // its final second.
        Assert.InRange(at.ToUnixTimeSeconds(), boundaries[^2], boundaries[^1] - 1);
    }

    /// <summary>
    /// The top is four equal steps: 5 gives 4 × 2 = 8, and 9.99 gives 4 × 2.5 = 10. Whole axes step
    /// by at least 1, so 1 still ends at 4, and a maximum of 0 gets a usable axis.
    /// </summary>
    [Theory]
    [InlineData(0, true, 4)]
    [InlineData(1, true, 4)]
    [InlineData(5, true, 8)]
    [InlineData(2_000_000, true, 2_000_000)]
    [InlineData(2_100_000, true, 4_000_000)]
    [InlineData(0.3, false, 0.4)]
    [InlineData(0, false, 4)]
    [InlineData(9.99, false, 10)]
    public void Axes_end_on_four_round_steps_that_reach_the_largest_value(double max, bool whole, double top) =>
        Assert.Equal(top, BarLineChart.AxisTop(max, whole), 9);

    [Fact]
    public void Chart_text_is_escaped()
    {
        var svg = BarLineChart.Svg([new ChartPoint("<script>", 1, 2)], "a & b", v => "<" + v, v => "\"" + v, wholeBars: true);

        Assert.DoesNotContain("<script>", svg, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;", svg, StringComparison.Ordinal);
        Assert.Contains("a &amp; b", svg, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("winner@example.com", "w•••••@example.com")]
    [InlineData("ab@x.org", "a•••••@x.org")]
    [InlineData("no-at-sign", "••••••••")]
    public void Emails_show_their_first_letter_and_domain(string email, string masked) => Assert.Equal(masked, ContactMask.Email(email));

    /// <summary>
    /// A four-digit number shows no digits at all, since its last two would give away half of it.
    /// </summary>
    [Theory]
    [InlineData("44", "7700 900123", "+44 ••••••••23")]
    [InlineData("+1", "1234", "+1 ••••")]
    public void Phones_show_the_country_code_and_the_last_two_digits(string country, string phone, string masked) =>
        Assert.Equal(masked, ContactMask.Phone(country, phone));

    /// <summary>
    /// Group commas and outer spaces are accepted; exponents, signs, NaN and empty text give null
    /// rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("500,000", 500_000.0)]
    [InlineData(" 2.5 ", 2.5)]
    [InlineData("1e9", null)]
    [InlineData("-3", null)]
    [InlineData("", null)]
    [InlineData("NaN", null)]
    public void Typed_amounts_are_read_in_the_invariant_culture(string text, double? value) => Assert.Equal(value, ConsoleFormat.ParseAmount(text));
}
