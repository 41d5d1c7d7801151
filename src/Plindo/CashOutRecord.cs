using Vantor.Kesta.Config;

namespace Plindo;

/// <summary>
/// One cash-out attempt of a simulated player: when (day, hours of play), the option (its key 1 to 4
/// in the cash-out list and its id on the server), its price and payout, the balances before and
/// after; <see cref="Failure"/> says why an attempt was not accepted (null when it was).
/// </summary>
public sealed record CashOutRecord(int Day, double PlayHours, int Option, int OptionId, string PaidIn, float Price, float Pays,
    long ChipsBefore, long ChipsAfter, float MoneyBefore, float MoneyAfter, string? Failure)
{
    public const string PaidInChips = "Chips";

    public const string PaidInMoney = "Money";

    /// <summary>What <paramref name="option"/> is paid in: <see cref="PaidInChips"/> or <see cref="PaidInMoney"/>.</summary>
    public static string PaidInOf(KESTA_RedeemConfig option)
    {
        ArgumentNullException.ThrowIfNull(option);
        return option.InType == KESTA_RedeemConfig.InTypeChips ? PaidInChips : PaidInMoney;
    }
}
