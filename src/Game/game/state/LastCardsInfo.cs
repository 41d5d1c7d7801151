using System.Text;
using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The cards last shown on the table after a draw, with their hold marks and Gold 7 marks (same
/// index, same length). Stored as "{card},{True|False}" per card, joined by ";", with ",True" added
/// for a Gold 7 card; an entry without it (as earlier versions stored) is a plain card.
/// </summary>
public sealed class LastCardsInfo
{
    public List<int> Cards { get; } = [];

    public List<bool> Selects { get; } = [];

    /// <summary>Whether the card at the same index was a Gold 7 card.</summary>
    public List<bool> Gold7s { get; } = [];

    /// <summary>Replaces the record with the table cards, in order, their hold marks and their Gold 7 marks.</summary>
    public void Update(IEnumerable<(int CardValue, bool Selected, bool IsGold7)> tableCards)
    {
        Clear();
        foreach (var (cardValue, selected, gold7) in tableCards)
        {
            Cards.Add(cardValue);
            Selects.Add(selected);
            Gold7s.Add(gold7);
        }
    }

    public void Clear()
    {
        Cards.Clear();
        Selects.Clear();
        Gold7s.Clear();
    }

    /// <summary>The stored text; lists of different lengths (changed directly by a caller) store as an empty record.</summary>
    public string ToSaveStr()
    {
        if (Cards.Count != Selects.Count)
        {
            DebugLog.Error($"LastCardsInfo: {Cards.Count} cards but {Selects.Count} hold marks, stored as no last cards");
            return "";
        }

        var text = new StringBuilder(Cards.Count * 10);
        for (var i = 0; i < Cards.Count; i++)
        {
            if (i > 0) text.Append(';');
            text.Append(LocalStorage.FormatInt(Cards[i])).Append(',').Append(Selects[i] ? "True" : "False");
            if (IsGold7(i)) text.Append(",True");
        }

        return text.ToString();
    }

    /// <summary>Whether the card at <paramref name="index"/> was a Gold 7 card (false where no mark was kept).</summary>
    public bool IsGold7(int index) => index < Gold7s.Count && Gold7s[index];

    /// <summary>
    /// Reads a stored text. An entry without one or two "," (the optional Gold 7 mark), with a card
    /// that is not a number or a mark that is not a boolean leaves the record empty: never half a record.
    /// </summary>
    public void LoadSaveStr(string? text)
    {
        Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split(',');
            var gold7 = false;
            if (parts.Length is not (2 or 3) || !LocalStorage.TryParseInt(parts[0], out var card) || !bool.TryParse(parts[1], out var selected)
                || (parts.Length == 3 && !bool.TryParse(parts[2], out gold7)))
            {
                DebugLog.Error($"LastCardsInfo: stored entry \"{entry}\" is corrupt, the last cards are dropped");
                Clear();
                return;
            }

            Cards.Add(card);
            Selects.Add(selected);
            Gold7s.Add(gold7);
        }
    }
}
