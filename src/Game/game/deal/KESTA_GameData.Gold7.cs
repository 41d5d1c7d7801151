using TheCore;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

// Gold 7 mode (seven bonus rounds after a win with a gold 7 among the winning cards, each dealt from
// a weight table) and the Joker and Gold 7 gifts planted in the pile for a player low on Power.
public sealed partial class KESTA_GameData
{
    /// <summary>The largest draw of the Gold 7 weight table; draws run from 0 to it, both included.</summary>
    public const int Gold7GiveRatesTotal = 317;

    private const int RoundsPerGold7 = 7;

    /// <summary>At most this much Power lets a deal plant a gift.</summary>
    private const int GiftMaxPower = 9;

    private const int GoldSevenRank = 7;

    /// <summary>
    /// The hand type of a Gold 7 deal by cumulative bound, walked in this order: a draw selects the
    /// first type whose bound is at least the draw.
    /// </summary>
    public static readonly IReadOnlyDictionary<RuleType, int> Gold7GiveRates = new OrderedDictionary<RuleType, int>
    {
        [RuleType.OnePair] = 200,
        [RuleType.AKindOf3] = 260,
        [RuleType.TwoPair] = 290,
        [RuleType.Straight] = 299,
        [RuleType.FullHouse] = 306,
        [RuleType.AKindOf4] = 312,
        [RuleType.Flush] = Gold7GiveRatesTotal,
    };

    /// <summary>Gold 7 mode is on.</summary>
    public bool IsGold7 { get; private set; }

    /// <summary>The card values shown gold in the hand at the moment of the draw.</summary>
    public List<int> Gold7Cards { get; } = [];

    /// <summary>Gold 7 rounds still to start; the round flow lowers it by 1 as each one starts.</summary>
    public int Gold7Round { get; set; }

    /// <summary>A Gold 7 gift was decided for this deal: the next 7 shown is gold.</summary>
    public bool IsGiveGold7 { get; internal set; }

    /// <summary>A Joker gift was decided for this deal.</summary>
    public bool IsGiveJoker { get; internal set; }

    /// <summary>Starts Gold 7 mode for <paramref name="n"/> × 7 rounds.</summary>
    public void KESTA_InitGold7(int n)
    {
        IsGold7 = true;
        Gold7Round = n * RoundsPerGold7;
        Gold7Cards.Clear();
    }

    /// <summary>True while Gold 7 rounds remain; otherwise ends the mode and returns false.</summary>
    public bool CheckGold7()
    {
        if (Gold7Round > 0) return true;
        IsGold7 = false;
        Gold7Round = 0;
        Gold7Cards.Clear();
        return false;
    }

    public bool HasGold7() => IsGold7 && Gold7Round > 0;

    /// <summary>Replaces the gold cards with a copy of <paramref name="cards"/>.</summary>
    public void UpdateGold7Cards(IReadOnlyList<int> cards)
    {
        if (ReferenceEquals(cards, Gold7Cards)) return;
        Gold7Cards.Clear();
        Gold7Cards.AddRange(cards);
    }

    /// <summary>How many of the gold cards are among <paramref name="winCards"/>.</summary>
    public int HasGold7WinCard(IReadOnlyList<int> winCards)
    {
        int count = 0;
        foreach (int card in Gold7Cards)
        {
            if (winCards.Contains(card)) count++;
        }
        return count;
    }

    /// <summary>
    /// A Gold 7 deal: a hand type drawn from <see cref="Gold7GiveRates"/> and built from ranks and
    /// suits, or null when that type is not allowed (no other type is tried).
    /// </summary>
    public List<int>? GetGiveGold7Cards(IReadOnlyList<RuleType> availableRules)
    {
        RuleType type = Gold7RuleFor(AppRandom.Range(0, Gold7GiveRatesTotal));
        if (!availableRules.Contains(type)) return null;
        DebugLog.Log($"金7生成牌型 => {type}");
        return BuildHand(type);
    }

    /// <summary>The hand type a draw from 0 to <see cref="Gold7GiveRatesTotal"/> selects.</summary>
    internal static RuleType Gold7RuleFor(int draw)
    {
        foreach (var (type, bound) in Gold7GiveRates)
        {
            if (bound >= draw) return type;
        }
        throw new ArgumentOutOfRangeException(nameof(draw), draw, "The draw lies above the weight table.");
    }

    /// <summary>
    /// Decides this deal's gift: none unless <paramref name="canGive"/> and Power is 9 or less;
    /// then a Gold 7 gift (4 in 10), a Joker gift (4 in 10) or nothing.
    /// </summary>
    public void KESTA_CalcGiveResource(bool canGive)
    {
        IsGiveGold7 = false;
        IsGiveJoker = false;
        if (!canGive || KESTA_UserData.Instance.Power > GiftMaxPower) return;

        int draw = AppRandom.Range(0, 9);
        if (draw <= 3) IsGiveGold7 = true;
        else if (draw <= 7) IsGiveJoker = true;
        else DebugLog.Log("CalcGiveResource => False");
    }

    /// <summary>
    /// Whether the card view shows <paramref name="cardValue"/> as a gold 7, asked each time a card
    /// is given its value. Never during Gold 7 mode; otherwise a Gold 7 gift makes the first 7 gold
    /// (and is used up by it), a Gold 7 skill deal makes every 7 gold, and any other 7 is gold 4
    /// times in 10.
    /// </summary>
    public bool KESTA_MarkGold7(int cardValue)
    {
        if (KESTA_GetPokerValue(cardValue) != GoldSevenRank || IsGold7) return false;
        if (IsGiveGold7)
        {
            IsGiveGold7 = false;
            return true;
        }
        if (InitSkillType == KESTA_Skill.SkillType.Gold7) return true;
        return AppRandom.Range(0, 9) <= 3;
    }
}
