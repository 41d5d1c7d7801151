namespace Plindo.Server.Hosting;

/// <summary>One cash-out option handed out in the configuration reply ("cash_out").</summary>
public sealed class CashOutOption
{
    /// <summary>The option's id ("out_type"); the client sends it back as "cash_type".</summary>
    public int OutType { get; set; }

    /// <summary>1 = paid with Money, 2 = paid with Chips ("in_type").</summary>
    public int InType { get; set; }

    /// <summary>Balance spent ("in_amount").</summary>
    public double InAmount { get; set; }

    /// <summary>Dollars paid out ("out_amount").</summary>
    public double OutAmount { get; set; }

    /// <summary>Why <paramref name="options"/> cannot be handed out, or null when they can: the cash-out screens
    /// show four, so at least four, with distinct ids, each paid with Money (1) or Chips (2), with positive amounts.</summary>
    public static string? Problem(IReadOnlyList<CashOutOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Count < 4)
        {
            return "at least four options are needed (the cash-out screens show four).";
        }
        if (options.Select(o => o.OutType).Distinct().Count() != options.Count)
        {
            return "each option needs its own OutType id.";
        }
        foreach (var option in options)
        {
            if (option.InType is not (1 or 2) || !(option.InAmount > 0) || !(option.OutAmount > 0)
                || !double.IsFinite(option.InAmount) || !double.IsFinite(option.OutAmount))
            {
                return $"option {option.OutType} needs InType 1 (Money) or 2 (Chips) and positive amounts.";
            }
        }
        return null;
    }

    /// <summary>The four options the game ships with.</summary>
    public static List<CashOutOption> Defaults() =>
    [
        new() { OutType = 1, InType = 1, InAmount = 100, OutAmount = 100 },
        new() { OutType = 2, InType = 2, InAmount = 500000, OutAmount = 2 },
        new() { OutType = 3, InType = 2, InAmount = 1150000, OutAmount = 5 },
        new() { OutType = 4, InType = 2, InAmount = 2000000, OutAmount = 10 },
    ];
}
