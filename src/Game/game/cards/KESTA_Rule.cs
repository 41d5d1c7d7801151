namespace Vantor.Kesta;

/// <summary>Hand evaluation with wild Jokers, the hand builders and their helpers.</summary>
public static partial class KESTA_Rule
{
    /// <summary>Cards in a hand.</summary>
    public const int PlayCardNum = 5;

    /// <summary>Cards in the deck.</summary>
    public const int TotalPlayCardNum = 54;

    /// <summary>The hand type; a lower number is a better hand. Stored by member name.</summary>
    public enum RuleType
    {
        None = 0,
        RoyalFlush = 1,
        AKindOf5 = 2,
        RoyalFlushJoker = 3,
        StraightFlush = 4,
        AKindOf4 = 5,
        FullHouse = 6,
        Flush = 7,
        Straight = 8,
        AKindOf3 = 9,
        TwoPair = 10,
        OnePair = 11,
        HighCard = 12,
    }
}
