using System.Globalization;
using TheCore;

namespace Vantor.Kesta;

/// <summary>One reward of a hand type: an amount of Chips or of Money (dollars).</summary>
public sealed record KESTA_RuleRewardItem(long Chips, float Money)
{
    /// <summary>The reward of nothing.</summary>
    public static readonly KESTA_RuleRewardItem Nothing = new(0, 0f);

    public bool IsMoney => Money > 0;

    /// <summary>
    /// Reads one item text: "$" and a dollar amount ("$0.05") is money, anything else a whole
    /// number of chips ("350"). Text that does not parse is logged and pays nothing.
    /// </summary>
    public static KESTA_RuleRewardItem FromText(string text)
    {
        if (TryParse(text, out var item)) return item;
        DebugLog.Error($"KESTA_RuleRewardItem: reward text does not parse: \"{text}\"");
        return Nothing;
    }

    /// <summary>Reads one item text as <see cref="FromText"/> does; false when it does not parse.</summary>
    public static bool TryParse(string text, out KESTA_RuleRewardItem item)
    {
        ArgumentNullException.ThrowIfNull(text);
        item = Nothing;
        var dollar = text.IndexOf('$', StringComparison.Ordinal);
        if (dollar >= 0)
        {
            var amount = text.Remove(dollar, 1);
            if (!float.TryParse(amount, NumberStyles.Float, CultureInfo.InvariantCulture, out var money) || !float.IsFinite(money)) return false;
            item = new KESTA_RuleRewardItem(0, money);
            return true;
        }
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var chips)) return false;
        item = new KESTA_RuleRewardItem(chips, 0f);
        return true;
    }
}
