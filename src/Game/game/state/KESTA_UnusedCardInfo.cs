using TheCore;

namespace Vantor.Kesta;

/// <summary>One card of a dealt but unfinished hand: its value, the fruit on it (0 = none) and its Gold 7 mark.</summary>
public sealed record KESTA_UnusedCardInfo(int CardValue, int FruitID, bool IsGold7)
{
    /// <summary>"{value}:{fruit id}:{True|False}".</summary>
    public string ToSaveStr() =>
        LocalStorage.FormatInt(CardValue) + ":" + LocalStorage.FormatInt(FruitID) + ":" + (IsGold7 ? "True" : "False");

    /// <summary>Reads "{value}:{fruit id}:{True|False}"; false when the text is not exactly that.</summary>
    public static bool TryParse(string text, out KESTA_UnusedCardInfo info)
    {
        info = new KESTA_UnusedCardInfo(0, 0, false);
        var parts = text.Split(':');
        if (parts.Length != 3
            || !LocalStorage.TryParseInt(parts[0], out var value)
            || !LocalStorage.TryParseInt(parts[1], out var fruit)
            || !bool.TryParse(parts[2], out var gold7))
        {
            return false;
        }

        info = new KESTA_UnusedCardInfo(value, fruit, gold7);
        return true;
    }
}
