using TheCore;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

// The initial deal and the draw. Planned hands (Gold 7, skill, gift) are built from ranks and suits
// and taken out of the pile; drawn hands and replacements are dealt by position and stay in the
// pile behind the read position.
public sealed partial class KESTA_GameData
{
    /// <summary>Below this balance, and with enough hand types allowed, a deal may plant a gift.</summary>
    private const float GiftMoneyLimit = 90f;

    private const int GiftMinAllowedRules = 6;

    /// <summary>
    /// The five cards of the initial deal: the debug cards; in Gold 7 mode the Gold 7 hand;
    /// otherwise the skill hand, then today's gift hand, and else perhaps planted Jokers or
    /// Gold 7s; and failing a planned hand, the top five of the pile, reshuffled until their
    /// type is allowed.
    /// </summary>
    public List<int> GetInitCards()
    {
        if (DebugCards.Count == PlayCardNum)
        {
            KESTA_CardPile.RemoveCards(DebugCards);
            return [.. DebugCards];
        }

        List<RuleType> allowed = GetAvailableRules();
        IsGiveGold7 = false;
        IsGiveJoker = false;

        if (IsGold7)
        {
            List<int>? gold7Hand = GetGiveGold7Cards(allowed);
            if (gold7Hand != null) return TakeFromPile(gold7Hand);
        }
        else
        {
            List<int>? planned = CalcSkillCards(allowed) ?? GetGiveCards(allowed);
            if (planned != null) return TakeFromPile(planned);
            if (MayPlantGift(KESTA_UserData.Instance.Money, allowed.Count)) PlantGift();
        }

        return DrawAllowed(allowed);
    }

    /// <summary>
    /// The replacements for the cards not held: the skill draw after a skill deal, otherwise the
    /// normal draw.
    /// </summary>
    public List<int> GetReplaceCards(IReadOnlyList<int> sCards)
    {
        List<RuleType> allowed = GetAvailableRules();
        return InitSkillType != KESTA_Skill.SkillType.None
            ? CalcSkillReplaceCards(sCards, allowed)
            : GetReplaceCardsNormal(sCards, allowed);
    }

    /// <summary>
    /// The first batch of 5 − held cards, in pile order from the read position, that gives an
    /// allowed final hand. When none does before the pile runs out, the read position moves back
    /// by 5 per rejected batch and the cards from there are dealt without a test, skipping the
    /// cards of the current row (<see cref="KESTA_GetCards"/>, held or just discarded), so a card
    /// never comes back into the hand it left or joins it twice.
    /// </summary>
    public List<int> GetReplaceCardsNormal(IReadOnlyList<int> sCards, IReadOnlyList<RuleType> availableRules)
    {
        int num = PlayCardNum - sCards.Count;
        if (num <= 0) return [];
        int rewind = 0;
        Span<int> hand = stackalloc int[PlayCardNum];
        for (int i = 0; i < sCards.Count; i++) hand[i] = sCards[i];

        while (true)
        {
            List<int> batch = KESTA_CardPile.KESTA_GetCards(num);
            if (batch.Count < num) break;
            for (int i = 0; i < num; i++) hand[sCards.Count + i] = batch[i];
            if (availableRules.Contains(CalcRuleType(hand))) return batch;
            rewind += PlayCardNum;
        }

        DebugLog.Warn($"GetReplaceCardsNormal: no batch of {num} card(s) gives an allowed hand, {num} dealt without a test");
        KESTA_CardPile.KESTA_FallbackCards(rewind);
        var fallback = new List<int>(num);
        TakeOutsideRow(fallback, num, sCards);
        if (fallback.Count < num)
        {
            // The rewound part of the pile held too many cards of the row: go on from the top.
            KESTA_CardPile.KESTA_FallbackCards(KESTA_CardPile.Cards.Count);
            TakeOutsideRow(fallback, num, sCards);
        }
        return fallback;
    }

    /// <summary>
    /// The next card by position whose rank is not in <paramref name="excludePokerVal"/>; skipped
    /// cards stay dealt. −1 when the pile runs out.
    /// </summary>
    public int GetCardExcludePokerVal(IReadOnlyList<int>? excludePokerVal)
    {
        while (true)
        {
            List<int> next = KESTA_CardPile.KESTA_GetCards(1);
            if (next.Count == 0) return -1;
            if (excludePokerVal is { Count: > 0 } && excludePokerVal.Contains(KESTA_GetPokerValue(next[0]))) continue;
            return next[0];
        }
    }

    /// <summary>
    /// Whether a deal without a planned hand may plant a gift: below 90 dollars and with at least six
    /// hand types allowed (None included).
    /// </summary>
    internal static bool MayPlantGift(float money, int allowedRules) =>
        money < GiftMoneyLimit && allowedRules >= GiftMinAllowedRules;

    /// <summary>Decides the Joker or Gold 7 gift and plants it near the top of a freshly shuffled pile.</summary>
    private void PlantGift()
    {
        KESTA_CalcGiveResource(true);
        if (IsGiveJoker)
        {
            KESTA_CardPile.KESTA_GenJoker(AppRandom.Range(1, 2));
            KESTA_CardPile.Dump();
            DebugLog.Log("==> Give Joker");
        }
        else if (IsGiveGold7)
        {
            KESTA_CardPile.KESTA_GenGold7(AppRandom.Range(1, 2));
            KESTA_CardPile.Dump();
            DebugLog.Log("==> Give Gold7");
        }
    }

    /// <summary>The top five of the pile, reshuffling until their type is allowed (None always is).</summary>
    private List<int> DrawAllowed(List<RuleType> allowed)
    {
        while (true)
        {
            List<int> hand = KESTA_CardPile.KESTA_GetCards(PlayCardNum);
            if (allowed.Contains(CalcRuleType(hand))) return hand;
            KESTA_CardPile.Gen();
            KESTA_CardPile.Dump();
        }
    }

    /// <summary>Takes the cards of a planned hand out of the pile and returns the hand.</summary>
    private List<int> TakeFromPile(List<int> hand)
    {
        KESTA_CardPile.RemoveCards(hand);
        return hand;
    }

    /// <summary>Deals by position into <paramref name="taken"/> until it holds <paramref name="num"/> cards, skipping the row and the cards already taken.</summary>
    private void TakeOutsideRow(List<int> taken, int num, IReadOnlyList<int> sCards)
    {
        while (taken.Count < num)
        {
            List<int> next = KESTA_CardPile.KESTA_GetCards(1);
            if (next.Count == 0) return;
            int card = next[0];
            if (!IsInRow(card, sCards) && !taken.Contains(card)) taken.Add(card);
        }
    }

    /// <summary>True when <paramref name="card"/> is a held card or a card of the dealt row.</summary>
    private bool IsInRow(int card, IReadOnlyList<int> sCards) => sCards.Contains(card) || cards.Contains(card);
}
