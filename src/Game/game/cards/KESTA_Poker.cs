namespace Vantor.Kesta;

/// <summary>
/// Card values: one int per card, suit code + rank. Ranks run from 1 (Ace) to 13 (King);
/// the two Jokers are exactly 500 and 600 (rank 0).
/// </summary>
public static class KESTA_Poker
{
    /// <summary>Suit codes. <see cref="Joker"/> stands for either Joker in comparisons; no card carries it.</summary>
    public enum PokerType
    {
        Heart = 100,
        Spade = 200,
        Club = 300,
        Diamond = 400,
        Joker_S = 500,
        Joker_B = 600,
        Joker = 700,
    }

    /// <summary>The four ordinary suits in the order every deck and every random suit choice uses.</summary>
    internal static readonly PokerType[] OrdinarySuits = [PokerType.Club, PokerType.Diamond, PokerType.Heart, PokerType.Spade];

    /// <summary>The order in which <see cref="EnumPokerTypes"/> visits the suit codes.</summary>
    private static readonly PokerType[] EnumerationOrder =
    [
        PokerType.Club, PokerType.Diamond, PokerType.Heart, PokerType.Joker_B, PokerType.Joker_S, PokerType.Spade,
    ];

    /// <summary>The suit code of a card: (cardVal / 100) × 100.</summary>
    public static PokerType KESTA_GetPokerType(int cardVal) => (PokerType)(cardVal / 100 * 100);

    /// <summary>The rank of a card, 1 (Ace) to 13 (King); 0 for a Joker.</summary>
    public static int KESTA_GetPokerValue(int cardVal) => cardVal % 100;

    /// <summary>The rank with the Ace counted high (14), for "highest card" comparisons.</summary>
    public static int KESTA_GetPokerValueBigA(int cardVal)
    {
        int rank = cardVal % 100;
        return rank == 1 ? 14 : rank;
    }

    public static int KESTA_GetCardValue(PokerType pokerType, int pokerVal) => (int)pokerType + pokerVal;

    public static bool KESTA_IsJoker(int card)
    {
        int suit = card / 100;
        return suit == 5 || suit == 6;
    }

    public static bool KESTA_IsJokerType(PokerType pokerType) => pokerType is PokerType.Joker_S or PokerType.Joker_B;

    /// <summary>Equal codes are the same; <see cref="PokerType.Joker"/> matches either Joker.</summary>
    public static bool KESTA_IsSamePokerType(PokerType pokerType1, PokerType pokerType2) =>
        pokerType1 == pokerType2
        || (pokerType1 == PokerType.Joker && KESTA_IsJokerType(pokerType2))
        || (pokerType2 == PokerType.Joker && KESTA_IsJokerType(pokerType1));

    /// <summary>The suit code named <paramref name="typeName"/> (member name, case-sensitive, or a number); null when it is none.</summary>
    public static PokerType? KESTA_GetPokerType(string? typeName) =>
        Enum.TryParse(typeName, ignoreCase: false, out PokerType pokerType) ? pokerType : null;

    /// <summary>
    /// Calls <paramref name="enumerator"/> for Club, Diamond, Heart, Joker_B, Joker_S, Spade in that order,
    /// stopping after the first call that returns false.
    /// </summary>
    public static void EnumPokerTypes(Func<PokerType, bool> enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        foreach (PokerType pokerType in EnumerationOrder)
        {
            if (!enumerator(pokerType)) return;
        }
    }
}
