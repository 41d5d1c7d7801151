using System.Globalization;
using System.Text;

namespace Vantor.Kesta;

/// <summary>
/// The display forms of money, chips and fruit counts (a point for decimals, a comma for
/// thousands, whatever the system's language), and lists for log lines.
/// </summary>
public static class KESTA_StringHelper
{
    /// <summary>Dollars rounded to cents (halves to even), without trailing zeros: 12, 12.5, 99.99. No "$".</summary>
    public static string KESTA_FormatMoney(float money) =>
        Math.Round((double)money, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole number with thousands separators: 1,234,567.</summary>
    public static string KESTA_FormatChip(long chip) => chip.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Below 1000 as <see cref="KESTA_FormatChip"/>; above, thousands to one decimal (halves to even): 1.5K, 2K, 1234.6K.</summary>
    public static string KESTA_FormatChipShort(long chip)
    {
        if (chip < 1000) return KESTA_FormatChip(chip);
        var thousands = Math.Round((double)(chip / 1000f), 1, MidpointRounding.ToEven);
        return thousands.ToString(CultureInfo.InvariantCulture) + "K";
    }

    /// <summary>"{count}/36".</summary>
    public static string KESTA_FormatFruit(int fruits) =>
        string.Create(CultureInfo.InvariantCulture, $"{fruits}/{KESTA_Const.TotalFruitTypes}");

    /// <summary>Every element's text followed by "," (after the last one too), for log lines.</summary>
    public static string ToString<T>(IEnumerable<T>? list)
    {
        if (list is null) return "";
        var text = new StringBuilder();
        foreach (var item in list) text.Append(Convert.ToString(item, CultureInfo.InvariantCulture)).Append(',');
        return text.ToString();
    }
}
