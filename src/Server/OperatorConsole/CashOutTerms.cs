using Plindo.Server.Hosting;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole;

/// <summary>What an application asked for: the dollars to pay and the balance it costs the player. Applications
/// stored before their terms were kept take the terms of their option today.</summary>
public readonly record struct CashOutTerms(double Dollars, int InType, double InAmount)
{
    public static CashOutTerms Of(CashQueueRecord application, IReadOnlyList<CashOutOption> options)
    {
        ArgumentNullException.ThrowIfNull(application);
        ArgumentNullException.ThrowIfNull(options);
        var option = options.FirstOrDefault(o => o.OutType == application.CashType);
        return new CashOutTerms(application.OutAmount ?? option?.OutAmount ?? 0, application.InType ?? option?.InType ?? 0,
            application.InAmount ?? option?.InAmount ?? 0);
    }

    /// <summary>"500,000 Chips" or "100 Money".</summary>
    public string Price => Balance(InType == 1 ? "money" : "chips", InAmount);

    /// <summary>"500,000 Chips" for a reported "chips" amount, "12.5 Money" for "money".</summary>
    public static string Balance(string type, double amount) =>
        ConsoleFormat.Amount(amount) + (type == "money" ? " Money" : " Chips");
}
