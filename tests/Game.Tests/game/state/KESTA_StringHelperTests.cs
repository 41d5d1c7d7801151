/*
 * Pins the display text of money, chips and fruits, and of lists in log lines. Numbers round half
 * to even and keep a point for decimals and a comma for thousands whatever culture is set. The
 * methods are static and keep no state between the tests; only the culture test changes something
 * shared and puts it back.
 */
using System.Globalization;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

public sealed class KESTA_StringHelperTests
{
    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties and go to the even digit: 0.12
    /// and 0.38. The float nearest to 2.675 lies slightly below it, so it is no tie and gives 2.67.
    /// </summary>
    [Theory]
    [InlineData(12f, "12")]
    [InlineData(12.5f, "12.5")]
    [InlineData(99.99f, "99.99")]
    [InlineData(0.125f, "0.12")]
    [InlineData(0.375f, "0.38")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0f, "0")]
    [InlineData(1234567.5f, "1234567.5")]
    [InlineData(2.675f, "2.67")]
    public void Money_is_rounded_to_cents_half_to_even_without_trailing_zeros(float money, string text)
    {
        Assert.Equal(text, KESTA_StringHelper.KESTA_FormatMoney(money));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1234L, "-1,234")]
    public void Chips_have_thousands_separators(long chips, string text)
    {
        Assert.Equal(text, KESTA_StringHelper.KESTA_FormatChip(chips));
    }

    /// <summary>
    /// Below 1000 the number stays as it is. 1250 is 1.25 thousand, a tie that goes to 1.2, while
    /// 1350 goes to 1.4. There is no unit above K, so millions stay in thousands.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1500L, "1.5K")]
    [InlineData(2000L, "2K")]
    [InlineData(1250L, "1.2K")]
    [InlineData(1350L, "1.4K")]
    [InlineData(1234567L, "1234.6K")]
    public void Short_chips_are_thousands_to_one_decimal_half_to_even(long chips, string text)
    {
        Assert.Equal(text, KESTA_StringHelper.KESTA_FormatChipShort(chips));
    }

    [Fact]
    public void Display_forms_do_not_follow_the_system_language()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a comma for decimals and a point for thousands, so a method that
            // followed the culture would return 12,5 here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("12.5", KESTA_StringHelper.KESTA_FormatMoney(12.5f));
            Assert.Equal("1,234,567", KESTA_StringHelper.KESTA_FormatChip(1234567));
            Assert.Equal("1.5K", KESTA_StringHelper.KESTA_FormatChipShort(1500));
        }
        finally
        {
            // Restored even when an assertion fails, so that later code on this thread does not
            // run with German formatting.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Fruits_are_shown_out_of_36()
    {
        Assert.Equal("12/36", KESTA_StringHelper.KESTA_FormatFruit(12));
    }

    [Fact]
    public void Lists_for_log_lines_end_every_element_with_a_comma()
    {
        Assert.Equal("1,2,3,", KESTA_StringHelper.ToString(new[] { 1, 2, 3 }));
        Assert.Equal("0.5,", KESTA_StringHelper.ToString(new[] { 0.5 }));
        Assert.Equal("", KESTA_StringHelper.ToString(Array.Empty<int>()));
        // Null gives the same empty text as an empty array. The type argument has to be written
        // out because it cannot be inferred from null.
        Assert.Equal("", KESTA_StringHelper.ToString<int>(null));
    }
}
