namespace Vantor.Kesta.Config;

/// <summary>One cash-out option.</summary>
/// <param name="ID">Option id, sent to the server as "out_type".</param>
/// <param name="InType">What the player pays: 1 = Money (dollars), 2 = Chips.</param>
/// <param name="InAmount">Amount paid, in dollars or chips.</param>
/// <param name="OutAmount">Dollars paid out.</param>
public sealed record KESTA_RedeemConfig(int ID, int InType, float InAmount, float OutAmount)
{
    public const int InTypeMoney = 1;
    public const int InTypeChips = 2;
}
