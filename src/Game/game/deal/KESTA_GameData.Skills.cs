using TheCore;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

// Skill deals: the skills screen arms a skill, the next initial deal builds its hand, and the draw
// skills may then complete or upgrade the hand to one that pays money, depending on the stage state.
// Whatever a skill gives is still checked against the allowed hand types.
public sealed partial class KESTA_GameData
{
    private const int RoyalTenRank = 10;
    private const int KingRank = 13;
    private const int NineRank = 9;

    /// <summary>The skill waiting to be dealt, or being played.</summary>
    public KESTA_Skill.SkillType SkillType { get; set; }

    /// <summary>
    /// The skill whose hand was dealt this round: the draw then goes through
    /// <see cref="CalcSkillReplaceCards"/>, and every 7 of the round is shown gold for the Gold 7 skill.
    /// </summary>
    public KESTA_Skill.SkillType InitSkillType { get; private set; }

    private bool skillRefused;

    /// <summary>The cards of the skill hand that the cards view marks.</summary>
    public List<int> SkillHitCards { get; } = [];

    private bool royalDrawRefusesNext = true;
    private bool twoJokerRefusesNext = true;

    /// <summary>Alternation of the royal-draw upgrade in the low stage state: true means the next one is refused.</summary>
    public bool skillRoyal4Give => royalDrawRefusesNext;

    /// <summary>Alternation of the two-joker upgrade in the low stage state: true means the next one is refused.</summary>
    public bool skillTwoJoker => twoJokerRefusesNext;

    /// <summary>
    /// The hand of the armed skill, taken out of the pile (its filler cards dealt by position), or
    /// null when no deal skill is armed or the hand could not be built. A hand the allowed types
    /// refuse is logged, uses the skill up and is reported once by <see cref="TakeSkillRefusal"/>; the normal deal follows.
    /// </summary>
    public List<int>? CalcSkillCards(IReadOnlyList<RuleType> availableRules)
    {
        SkillHitCards.Clear();
        List<int>? hand = BuildSkillHand(SkillType);
        if (hand == null)
        {
            SkillHitCards.Clear();
            return null;
        }

        RuleType type = CalcRuleType(hand);
        if (availableRules.Contains(type))
        {
            InitSkillType = SkillType;
            return hand;
        }

        LogSkillRefused(SkillType, type);
        SkillType = KESTA_Skill.SkillType.None;
        skillRefused = true;
        SkillHitCards.Clear();
        return null;
    }

    /// <summary>
    /// The draw after a skill deal: the skill's upgrade when it applies and the allowed types take
    /// it, otherwise the normal draw. Either way the skill is used up.
    /// </summary>
    public List<int> CalcSkillReplaceCards(IReadOnlyList<int> sCards, IReadOnlyList<RuleType> availableRules)
    {
        List<int>? upgrade = SkillType switch
        {
            KESTA_Skill.SkillType.TwoPair => TwoPairUpgrade(sCards),
            KESTA_Skill.SkillType.Straight4 => sCards.Count == 4 && IsStageHighOrLow() ? GetStraight4LastOne(sCards, KESTA_CardPile.Cards) : null,
            KESTA_Skill.SkillType.Flush4 => sCards.Count == 4 && IsStageHighOrLow() ? GetFlush4LastOne(sCards, KESTA_CardPile.Cards) : null,
            KESTA_Skill.SkillType.TwoJoker => TwoJokerUpgrade(sCards),
            KESTA_Skill.SkillType.RoyalFlush4 => RoyalDrawUpgrade(sCards),
            _ => null,
        };

        if (upgrade != null)
        {
            RuleType type = CalcRuleType([.. sCards, .. upgrade]);
            if (availableRules.Contains(type))
            {
                SkillType = KESTA_Skill.SkillType.None;
                InitSkillType = KESTA_Skill.SkillType.None;
                return upgrade;
            }
            LogSkillRefused(SkillType, type);
        }

        SkillType = KESTA_Skill.SkillType.None;
        InitSkillType = KESTA_Skill.SkillType.None;
        return GetReplaceCardsNormal(sCards, availableRules);
    }

    /// <summary>True once after a deal refused the armed skill's hand, so the table can free the skill button and say so.</summary>
    public bool TakeSkillRefusal()
    {
        var refused = skillRefused;
        skillRefused = false;
        return refused;
    }

    /// <summary>Forgets the skill (the player held every card of the skill hand, so there is no draw).</summary>
    public void ResetSkillTypes()
    {
        SkillType = KESTA_Skill.SkillType.None;
        InitSkillType = KESTA_Skill.SkillType.None;
        SkillHitCards.Clear();
    }

    private List<int>? BuildSkillHand(KESTA_Skill.SkillType skill)
    {
        switch (skill)
        {
            case KESTA_Skill.SkillType.TwoPair:
                return TakeFromPile(GetTwoPair(SkillHitCards));
            case KESTA_Skill.SkillType.Gold7:
            {
                PokerType first = GetRandomPokerType(null);
                PokerType second = GetRandomPokerType([first]);
                return HitPairAndFill(KESTA_GetCardValue(first, GoldSevenRank), KESTA_GetCardValue(second, GoldSevenRank));
            }
            case KESTA_Skill.SkillType.Straight4:
            {
                List<int> hand = GetStraight4(KESTA_CardPile.Cards, SkillHitCards);
                return hand.Count == PlayCardNum ? TakeFromPile(hand) : null;
            }
            case KESTA_Skill.SkillType.Flush4:
            {
                List<int>? hand = GetFlush4(KESTA_CardPile.Cards, SkillHitCards);
                return hand == null ? null : TakeFromPile(hand);
            }
            case KESTA_Skill.SkillType.TwoJoker:
                return HitPairAndFill((int)PokerType.Joker_S, (int)PokerType.Joker_B);
            case KESTA_Skill.SkillType.RoyalFlush4:
            {
                PokerType suit = GetRandomPokerType(null);
                for (int rank = RoyalTenRank; rank <= KingRank; rank++) SkillHitCards.Add(KESTA_GetCardValue(suit, rank));
                PokerType other = GetRandomPokerType([suit]);
                List<int> hand = [.. SkillHitCards, KESTA_GetCardValue(other, AppRandom.Range(2, 8))];
                return TakeFromPile(hand);
            }
            default:
            {
                RuleType? type = FiveCardSkillType(skill);
                if (type == null) return null;
                List<int> hand = TakeFromPile(BuildHand(type.Value));
                SkillHitCards.AddRange(hand);
                return hand;
            }
        }
    }

    /// <summary>Two hit cards taken out of the pile, then three more cards dealt by position.</summary>
    private List<int> HitPairAndFill(int first, int second)
    {
        KESTA_CardPile.KESTA_RemoveCard(first);
        KESTA_CardPile.KESTA_RemoveCard(second);
        SkillHitCards.Add(first);
        SkillHitCards.Add(second);
        return [first, second, .. KESTA_CardPile.KESTA_GetCards(3)];
    }

    /// <summary>The hand type a five-card skill deals; null for the skills that are no five-card hand.</summary>
    private static RuleType? FiveCardSkillType(KESTA_Skill.SkillType skill) => skill switch
    {
        KESTA_Skill.SkillType.AKindOf5 => RuleType.AKindOf5,
        KESTA_Skill.SkillType.RoyalFlush => RuleType.RoyalFlush,
        KESTA_Skill.SkillType.RoyalFlushJoker => RuleType.RoyalFlushJoker,
        KESTA_Skill.SkillType.FullHouse => RuleType.FullHouse,
        KESTA_Skill.SkillType.Straight => RuleType.Straight,
        KESTA_Skill.SkillType.Flush => RuleType.Flush,
        KESTA_Skill.SkillType.StraightFlush => RuleType.StraightFlush,
        KESTA_Skill.SkillType.AKindOf4 => RuleType.AKindOf4,
        _ => null,
    };

    /// <summary>
    /// Two held pairs become a full house: one of the two ranks, chosen at random, in a suit that
    /// is not in the row yet. Only in the high or low stage state.
    /// </summary>
    private List<int>? TwoPairUpgrade(IReadOnlyList<int> sCards)
    {
        if (sCards.Count != 4) return null;
        var groups = GroupByPokerValue(sCards);
        if (groups.Count != 2 || groups.ContainsKey(0) || groups.Values.Any(group => group.Count != 2)) return null;
        if (!IsStageHighOrLow()) return null;

        int rank = groups.GetAt(AppRandom.Range(0, 1)).Key;
        var usedSuits = new List<PokerType>(3);
        foreach (PokerType suit in OrdinarySuits)
        {
            if (IsInRow(KESTA_GetCardValue(suit, rank), sCards)) usedSuits.Add(suit);
        }
        return [KESTA_GetCardValue(GetRandomPokerType(usedSuits), rank)];
    }

    /// <summary>
    /// Held Jokers and cards of one rank become four of a kind (when it pays money) or else five of
    /// a kind (when that pays money), in the suits of that rank that are free: not held, not the
    /// anchor's, not just discarded. With too few free suits there is no upgrade. In the low stage
    /// state the upgrade is refused every other time; in neither state it never applies.
    /// </summary>
    private List<int>? TwoJokerUpgrade(IReadOnlyList<int> sCards)
    {
        if (CheckKinds(sCards) != sCards.Count) return null;

        int anchor = LowestOrdinary(sCards);
        if (anchor == -1)
        {
            // Only Jokers (or nothing) held: the next pile card names the rank and is not dealt.
            List<int> next = KESTA_CardPile.KESTA_GetCards(1);
            if (next.Count == 0 || KESTA_IsJoker(next[0])) return null;
            anchor = next[0];
        }
        int rank = KESTA_GetPokerValue(anchor);
        var freeSuits = new List<PokerType>(4);
        foreach (PokerType suit in OrdinarySuits)
        {
            int card = KESTA_GetCardValue(suit, rank);
            if (card != anchor && !IsInRow(card, sCards)) freeSuits.Add(suit);
        }
        int count = PlayCardNum - sCards.Count;

        if (!StageGateOpens(ref twoJokerRefusesNext)) return null;

        if (PaysMoney(RuleType.AKindOf4))
        {
            if (freeSuits.Count < count - 1) return null;
            var added = new List<int>(count);
            for (int i = 0; i < count - 1; i++) added.Add(KESTA_GetCardValue(freeSuits[i], rank));
            int kicker = GetCardExcludePokerVal([rank]);
            if (kicker == -1)
            {
                DebugLog.Error("发生验证错误，你干了啥？");
                KESTA_ShowMessage?.Invoke("Make a serious mistake. What did you do?");
                return null;
            }
            added.Add(kicker);
            return added;
        }

        if (PaysMoney(RuleType.AKindOf5))
        {
            if (freeSuits.Count < count) return null;
            var added = new List<int>(count);
            for (int i = 0; i < count; i++) added.Add(KESTA_GetCardValue(freeSuits[i], rank));
            return added;
        }
        return null;
    }

    /// <summary>
    /// Four held suited cards of a run (10 to King) get the card of the best hand that pays money:
    /// the 9 (straight flush), else a Joker (joker royal), else the Ace (royal flush). In the low
    /// stage state the upgrade is refused every other time; in neither state it never applies.
    /// </summary>
    private List<int>? RoyalDrawUpgrade(IReadOnlyList<int> sCards)
    {
        if (KESTA_CheckStraight(sCards) == 0 || CheckFlush(sCards) != 4) return null;
        if (!StageGateOpens(ref royalDrawRefusesNext)) return null;

        PokerType suit = KESTA_GetPokerType(sCards[0]);
        if (PaysMoney(RuleType.StraightFlush)) return [KESTA_GetCardValue(suit, NineRank)];
        if (PaysMoney(RuleType.RoyalFlushJoker)) return [GetRandomJoker()];
        if (PaysMoney(RuleType.RoyalFlush)) return [KESTA_GetCardValue(suit, 1)];
        return null;
    }

    /// <summary>
    /// The stage gate of the two-joker and royal-draw upgrades: open in the high state, shut in
    /// neither state, and in the low state shut and open by turns (<paramref name="lowRefusesNext"/>
    /// says which comes next, and flips).
    /// </summary>
    private static bool StageGateOpens(ref bool lowRefusesNext)
    {
        var user = KESTA_UserData.Instance;
        if (user.IsStageHigh()) return true;
        if (!user.IsStageLow()) return false;
        bool opens = !lowRefusesNext;
        lowRefusesNext = !lowRefusesNext;
        return opens;
    }

    private static bool IsStageHighOrLow()
    {
        var user = KESTA_UserData.Instance;
        return user.IsStageHigh() || user.IsStageLow();
    }

    private static bool PaysMoney(RuleType type) => KESTA_RuleRewardsConf.Instance.GetCurrentInfo(type).IsMoney;

    /// <summary>The lowest-ranked card that is not a Joker, or −1.</summary>
    private static int LowestOrdinary(IReadOnlyList<int> cards)
    {
        int lowest = -1;
        foreach (int card in cards)
        {
            if (KESTA_IsJoker(card)) continue;
            if (lowest == -1 || KESTA_GetPokerValue(card) < KESTA_GetPokerValue(lowest)) lowest = card;
        }
        return lowest;
    }

    /// <summary>The error line written when the allowed hand types refuse what a skill would give.</summary>
    private static void LogSkillRefused(KESTA_Skill.SkillType skill, RuleType type) =>
        DebugLog.Error($"技能虽然可以送{skill}但是至高规则不允许{type}");
}
