namespace Vantor.Kesta.View;

/// <summary>The payout pop-up of chips ("Plindo/Prefabs/ChipsEffect"): "+" and the chips as the chip board writes them ("$" belongs to Money only).</summary>
public sealed class KESTA_ChipsEffect : KESTA_PayoutEffect
{
    public const string PrefabPath = "Plindo/Prefabs/ChipsEffect";

    public static KESTA_ChipsEffect? Create(long chips, Action? call) =>
        Open<KESTA_ChipsEffect>(PrefabPath, "+" + KESTA_StringHelper.KESTA_FormatChip(chips), call);
}
