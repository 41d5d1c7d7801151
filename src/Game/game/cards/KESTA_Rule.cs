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

    /// <summary>The name shown for every hand type on the pay table and the result banner.</summary>
    public static readonly IReadOnlyDictionary<RuleType, string> RuleNames = new Dictionary<RuleType, string>
    {
        [RuleType.None] = "",
        [RuleType.RoyalFlush] = "\u2B50 ROYAL FLUSH",
        [RuleType.AKindOf5] = "5 OF A KIND",
        [RuleType.RoyalFlushJoker] = "ROYAL FLUSH",
        [RuleType.StraightFlush] = "LARGE RUN",
        [RuleType.AKindOf4] = "4 OF A KIND",
        [RuleType.FullHouse] = "FULL HOUSE",
        [RuleType.Flush] = "5 OF ONE COLOR",
        [RuleType.Straight] = "SMALL RUN",
        [RuleType.AKindOf3] = "3 OF A KIND",
        [RuleType.TwoPair] = "2 PAIR",
        [RuleType.OnePair] = "1 PAIR",
        [RuleType.HighCard] = "HIGH CARD",
    };

    /// <summary>The display name of a hand type; a value outside the enum is a programming error and throws.</summary>
    public static string KESTA_GetRuleName(RuleType ruleType) => RuleNames[ruleType];

    /// <summary>The hand type named <paramref name="typeName"/> (member name, case-sensitive, or a number); null when it is none.</summary>
    public static RuleType? KESTA_GetRuleTypeByName(string? typeName) =>
        KESTA_TryGetRuleTypeByName(typeName, out RuleType ruleType) ? ruleType : null;

    /// <summary>Parses a stored hand-type name; on failure returns false and <see cref="RuleType.None"/>.</summary>
    public static bool KESTA_TryGetRuleTypeByName(string? typeName, out RuleType ruleType)
    {
        if (Enum.TryParse(typeName, ignoreCase: false, out ruleType)) return true;
        ruleType = RuleType.None;
        return false;
    }
}
