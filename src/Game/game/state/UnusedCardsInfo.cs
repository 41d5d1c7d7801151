using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The cards of a dealt but unfinished hand, restored at the next start; empty while no hand is
/// open. Stored as the cards' "{value}:{fruit id}:{True|False}" texts joined by ";".
/// </summary>
public sealed class UnusedCardsInfo
{
    /// <summary>A hand has this many cards; a stored text of any other count restores nothing.</summary>
    public const int HandSize = 5;

    public List<KESTA_UnusedCardInfo> CardInfos { get; } = [];

    public bool IsEmpty => CardInfos.Count == 0;

    /// <summary>Replaces the list with the given cards; none (null) empties it.</summary>
    public void Update(IEnumerable<(int CardValue, int FruitID, bool IsGold7)>? cards)
    {
        CardInfos.Clear();
        if (cards is null) return;
        foreach (var (value, fruit, gold7) in cards) CardInfos.Add(new KESTA_UnusedCardInfo(value, fruit, gold7));
    }

    /// <summary>The card values in order.</summary>
    public List<int> KESTA_GetCards() => CardInfos.ConvertAll(info => info.CardValue);

    public string ToSaveStr() => string.Join(";", CardInfos.Select(info => info.ToSaveStr()));

    /// <summary>
    /// Reads a stored text: exactly five well-formed entries restore the hand; any other text
    /// (another count, an entry that does not read) leaves the list empty so a fresh hand is dealt.
    /// </summary>
    public void LoadSaveStr(string? text)
    {
        CardInfos.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var entries = text.Split(';');
        if (entries.Length != HandSize) return;
        var infos = new List<KESTA_UnusedCardInfo>(HandSize);
        foreach (var entry in entries)
        {
            if (!KESTA_UnusedCardInfo.TryParse(entry, out var info))
            {
                DebugLog.Error($"UnusedCardsInfo: stored entry \"{entry}\" is corrupt, the unfinished hand is dropped");
                return;
            }

            infos.Add(info);
        }

        CardInfos.AddRange(infos);
    }
}
