/*
 * Carries a cash-out option between its typed form and the text fields an operator edits. From
 * writes an option out as invariant text, and ToOption parses the fields back, reporting bad text
 * through its out parameter instead of throwing. Blank rows have to be sorted out with IsBlank
 * beforehand, because ToOption treats them as incomplete.
 */
using Plindo.Server.Hosting;

namespace Plindo.Server.OperatorConsole;

/// <summary>One row of the cash-out options form, as typed. A row left blank is no option.</summary>
public sealed class OptionRow
{
    public string OutType { get; set; } = "";

    public string InType { get; set; } = "";

    public string InAmount { get; set; } = "";

    public string OutAmount { get; set; } = "";

    /// <summary>
    /// InType is left out of the test, so a row with only that field filled in still counts as
    /// blank.
    /// </summary>
    public bool IsBlank => string.IsNullOrWhiteSpace(OutType) && string.IsNullOrWhiteSpace(InAmount) && string.IsNullOrWhiteSpace(OutAmount);

    public static OptionRow From(CashOutOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        return new OptionRow
        {
            OutType = option.OutType.ToString(System.Globalization.CultureInfo.InvariantCulture),
            InType = option.InType.ToString(System.Globalization.CultureInfo.InvariantCulture),
            InAmount = ConsoleFormat.Plain(option.InAmount),
            OutAmount = ConsoleFormat.Plain(option.OutAmount),
        };
    }

    /// <summary>The option of a complete row; null with the reason when the row is incomplete or unreadable.</summary>
    public CashOutOption? ToOption(out string? problem)
    {
        problem = null;
        // Whole numbers take digits only, so "1,000" gives null here, while ParseAmount reads it
        // as 1000. Neither accepts a minus sign.
        var outType = ConsoleFormat.ParseWhole(OutType);
        var inType = ConsoleFormat.ParseWhole(InType);
        var inAmount = ConsoleFormat.ParseAmount(InAmount);
        var outAmount = ConsoleFormat.ParseAmount(OutAmount);
        if (outType is null || inType is null || inAmount is null || outAmount is null)
        {
            problem = "needs an id (a whole number), what it is paid with, the amount taken and the dollars paid out.";
            return null;
        }
        return new CashOutOption { OutType = outType.Value, InType = inType.Value, InAmount = inAmount.Value, OutAmount = outAmount.Value };
    }
}
