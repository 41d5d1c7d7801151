namespace Vantor.Kesta.View;

/// <summary>
/// The skills feature's type. For now it carries the skill kinds, which the deal turns into forced
/// hands; the skills screen (meter, offer, dialog) builds on it.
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
}
