using Vantor.Kesta;

namespace Vantor.Kesta.View;

/// <summary>
/// The skills feature's type: the skill kinds, which the deal turns into forced hands, with each
/// kind's icon and ad tag. The meter lives in <see cref="KESTA_Skills"/>, the offer in
/// <see cref="KESTA_SkillDialog"/>.
/// </summary>
public class KESTA_Skill
{
    /// <summary>
    /// A skill: <see cref="Slot"/> starts one slot-machine spin, every other value but
    /// <see cref="None"/> forces the next deal (and, for values 2 to 7, may upgrade its draw).
    /// </summary>
    public enum SkillType
    {
        None = 0,
        Slot = 1,
        TwoPair = 2,
        Gold7 = 3,
        Straight4 = 4,
        Flush4 = 5,
        TwoJoker = 6,
        RoyalFlush4 = 7,
        AKindOf5 = 8,
        RoyalFlush = 9,
        RoyalFlushJoker = 10,
        FullHouse = 11,
        Straight = 12,
        Flush = 13,
        StraightFlush = 14,
        AKindOf4 = 15,
    }

    public const string IconPathFormat = "Plindo/Sprites/Skills/Details/";

    // Icon names by value, 1 to 15.
    private static readonly string[] IconNames = ["sl", "yd", "gold7", "sz", "th", "dw", "ths2", "5t", "hjd", "hjx", "hl", "szd", "thd", "ths", "4t"];

    // What the player is promised, by value, 1 to 15, in the pay table's hand names.
    private static readonly string[] Descriptions =
    [
        "One free spin of the slot machine",
        "Your next hand starts with " + Name(KESTA_Rule.RuleType.TwoPair),
        "Your next hand starts with two GOLD 7s",
        "Your next hand starts with four to a " + Name(KESTA_Rule.RuleType.Straight),
        "Your next hand starts with four cards to " + Name(KESTA_Rule.RuleType.Flush),
        "Your next hand starts with both JOKERS",
        "Your next hand starts with four to a " + Name(KESTA_Rule.RuleType.RoyalFlush),
        "Your next hand is " + Name(KESTA_Rule.RuleType.AKindOf5),
        "Your next hand is a " + Name(KESTA_Rule.RuleType.RoyalFlush),
        "Your next hand is a " + Name(KESTA_Rule.RuleType.RoyalFlushJoker) + " with a JOKER",
        "Your next hand is a " + Name(KESTA_Rule.RuleType.FullHouse),
        "Your next hand is a " + Name(KESTA_Rule.RuleType.Straight),
        "Your next hand is " + Name(KESTA_Rule.RuleType.Flush),
        "Your next hand is a " + Name(KESTA_Rule.RuleType.StraightFlush),
        "Your next hand is " + Name(KESTA_Rule.RuleType.AKindOf4),
    ];

    private static string Name(KESTA_Rule.RuleType type) => KESTA_Rule.KESTA_GetRuleName(type);

    private static bool HasIcon(SkillType type) => type >= SkillType.Slot && type <= SkillType.AKindOf4;

    /// <summary>The icon name of the skill; null for values outside 1 to 15.</summary>
    public static string? GetIconName(SkillType type) => HasIcon(type) ? IconNames[(int)type - 1] : null;

    /// <summary>The sprite resource of the skill's icon; null for values outside 1 to 15.</summary>
    public static string? GetIconPath(SkillType type) => GetIconName(type) is { } name ? IconPathFormat + name : null;

    /// <summary>The ad tag of the skill's rewarded video: its value plus 11 for values 1 to 15, else 0.</summary>
    public static int GetAdTag(SkillType type) => HasIcon(type) ? (int)type + KESTA_Const.AdTagSkill : 0;

    /// <summary>One line telling the player what the skill gives; empty for values outside 1 to 15.</summary>
    public static string GetDescription(SkillType type) => HasIcon(type) ? Descriptions[(int)type - 1] : "";
}
