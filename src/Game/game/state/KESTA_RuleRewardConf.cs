namespace Vantor.Kesta;

/// <summary>The rewards one hand type currently offers: the items of one pay-table row and the current one.</summary>
public sealed class KESTA_RuleRewardConf
{
    /// <summary>The money limit a reward must not lift the balance to.</summary>
    private const float MoneyLimit = 100f;

    /// <param name="index">Position of the current item; out of range reads as 0.</param>
    /// <param name="valus">The row's reward text, items separated by ";".</param>
    /// <param name="subKey">The pay-table column the row comes from.</param>
    public KESTA_RuleRewardConf(int index, string valus, string subKey)
    {
        Index = index;
        SubKey = subKey;
        RuleRewardItems = Array.ConvertAll(valus.Split(';'), KESTA_RuleRewardItem.FromText);
    }

    /// <summary>Position of the current item.</summary>
    public int Index { get; private set; }

    /// <summary>Never empty: an empty row text gives one item of nothing.</summary>
    public IReadOnlyList<KESTA_RuleRewardItem> RuleRewardItems { get; }

    public string SubKey { get; }

    /// <summary>The stored form "{index}:{sub-key}", made again only once the index moved (a periodic save asks for it every time).</summary>
    public string StoredText
    {
        get
        {
            if (storedText is null || storedIndex != Index)
            {
                storedText = TheCore.LocalStorage.FormatInt(Index) + ":" + SubKey;
                storedIndex = Index;
            }
            return storedText;
        }
    }

    private string? storedText;
    private int storedIndex;

    public void ResetIndex() => Index = 0;

    /// <summary>The current item; an index outside the list is set back to 0 first.</summary>
    public KESTA_RuleRewardItem GetCurrentInfo()
    {
        if (Index < 0 || Index >= RuleRewardItems.Count) Index = 0;
        return RuleRewardItems[Index];
    }

    /// <summary>
    /// Moves to the next item, cyclically, that is chips, or money of 100 or more, or money that
    /// keeps <paramref name="maybeMoney"/> below 100. After a full turn without one, the last item
    /// looked at stays current.
    /// </summary>
    public KESTA_RuleRewardItem KESTA_GetNextInfo(float maybeMoney)
    {
        GetCurrentInfo();
        var start = Index;
        KESTA_RuleRewardItem item;
        do
        {
            Index = (Index + 1) % RuleRewardItems.Count;
            item = RuleRewardItems[Index];
            if (!item.IsMoney || item.Money >= MoneyLimit || item.Money + maybeMoney < MoneyLimit) return item;
        }
        while (Index != start);
        return item;
    }
}
