using System.Text;
using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The cards last shown on the table after a draw, with their hold marks (same index, same
/// length). Stored as "{card},{True|False}" per card, joined by ";".
/// </summary>
public sealed class LastCardsInfo
{
    public List<int> Cards { get; } = [];

    public List<bool> Selects { get; } = [];

    /// <summary>Replaces the record with the table cards, in order, and their hold marks.</summary>
    public void Update(IEnumerable<(int CardValue, bool Selected)> tableCards)
    {
        Clear();
        foreach (var (cardValue, selected) in tableCards)
        {
            Cards.Add(cardValue);
            Selects.Add(selected);
        }
    }

    public void Clear()
    {
        Cards.Clear();
        Selects.Clear();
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
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a stored text. An entry without exactly one ",", with a card that is not a number or a
    /// mark that is not a boolean leaves the record empty: never half a record.
    /// </summary>
    public void LoadSaveStr(string? text)
    {
        Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var entry in text.Split(';'))
        {
            var parts = entry.Split(',');
            if (parts.Length != 2 || !LocalStorage.TryParseInt(parts[0], out var card) || !bool.TryParse(parts[1], out var selected))
            {
                DebugLog.Error($"LastCardsInfo: stored entry \"{entry}\" is corrupt, the last cards are dropped");
                Clear();
                return;
            }

            Cards.Add(card);
            Selects.Add(selected);
        }
    }
}
