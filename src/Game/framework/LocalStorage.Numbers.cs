using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace TheCore;

/// <summary>The text forms of stored numbers: every stored number is written and read here, in the invariant culture.</summary>
public static partial class LocalStorage
{
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FormatLong(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>General format with up to 15 significant digits, the form stored files use.</summary>
    public static string FormatDouble(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back as the same float (for float texts inside JSON records).</summary>
    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParseInt([NotNullWhen(true)] string? text, out int value) =>
        int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    public static bool TryParseLong([NotNullWhen(true)] string? text, out long value) =>
        long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>A finite float; NaN, infinity and text beyond the float range ("1e39") do not read.</summary>
    public static bool TryParseFloat([NotNullWhen(true)] string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>A finite double; NaN, infinity and text beyond the double range do not read.</summary>
    public static bool TryParseDouble([NotNullWhen(true)] string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
