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

    /// <summary>The four options the game ships with.</summary>
    public static List<CashOutOption> Defaults() =>
    [
        new() { OutType = 1, InType = 1, InAmount = 100, OutAmount = 100 },
        new() { OutType = 2, InType = 2, InAmount = 500000, OutAmount = 2 },
        new() { OutType = 3, InType = 2, InAmount = 1150000, OutAmount = 5 },
        new() { OutType = 4, InType = 2, InAmount = 2000000, OutAmount = 10 },
    ];
}
