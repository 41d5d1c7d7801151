namespace Vantor.Kesta.View;

/// <summary>The payout pop-up of money ("Plindo/Prefabs/MoneyEffect"): "+$" and the money.</summary>
public sealed class KESTA_MoneyEffect : KESTA_PayoutEffect
{
    public const string PrefabPath = "Plindo/Prefabs/MoneyEffect";

    public static KESTA_MoneyEffect? Create(float money, Action? call) =>
        Open<KESTA_MoneyEffect>(PrefabPath, "+$" + KESTA_StringHelper.KESTA_FormatMoney(money), call);
}
