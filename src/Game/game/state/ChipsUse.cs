namespace Vantor.Kesta;

/// <summary>What the player spent Chips on.</summary>
public enum ChipsUse
{
    Other = 0,
    PowerRefill = 1,
    TableShop = 2,
    CashOut = 3,
}
