/*
 * Checks how the game deals the first five cards and how it replaces those not held, using the
 * seeded world and shorthands of DealTest. The allowed hand types decide most cases: at 99.99
 * dollars a hand that pays money is refused, while None and hands that pay chips pass. Tests
 * switch the pay types between deal and draw, so that a row allowed when dealt can no longer end
 * in an allowed hand. Results are compared with Pile.Cards and Pile.cardIndex, which show the
 * cards taken and the position reached.
 */
using Plindo.Game.Tests.game.cards;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Deal;

public sealed class KESTA_GameDataDealTests : DealTest
{
    [Fact]
    public void Debug_cards_are_dealt_in_every_round_and_taken_out_of_the_pile()
    {
        Game.DebugCards.AddRange(Cards.Parse("101 102 103 104 105"));

        for (int round = 0; round < 3; round++)
        {
            Assert.Equal(Cards.Parse("101 102 103 104 105"), Deal());
            // The pile has 54 cards and a debug hand is removed from it, which leaves 49. A normal
            // deal leaves its cards in the list and only moves cardIndex.
            Assert.Equal(49, Pile.Cards.Count);
            Assert.DoesNotContain(101, Pile.Cards);
            Assert.DoesNotContain(105, Pile.Cards);
        }
    }

    [Fact]
    public void In_gold_7_mode_no_skill_hand_gift_hand_or_planted_card_is_dealt()
    {
        AllChips();
        // No money and no Power meet the conditions for a planted gift, and a skill is armed as
        // well, so it is the gold 7 mode that has to hold them back.
        User.Money = 0;
        User.Power = 0;
        User.DailyPlayRound = 60;
        Game.SkillType = KESTA_Skill.SkillType.TwoJoker;
        Game.KESTA_InitGold7(3);

        // Deal does not lower Gold7Round, so the mode stays on for all 21 deals.
        for (int round = 0; round < 21; round++)
        {
            Deal();
            Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
            // The armed skill is kept for later and not used up; InitSkillType shows that this
            // deal did not apply it.
            Assert.Equal(KESTA_Skill.SkillType.TwoJoker, Game.SkillType);
            Assert.False(Game.IsGiveJoker || Game.IsGiveGold7);
        }
        Assert.Empty(User.GiveRules);
    }

    [Theory]
    [InlineData(95f, false)]
    [InlineData(90f, false)]
    [InlineData(89.99f, true)]
    public void Jokers_or_gold_7s_are_planted_only_below_90_dollars(float money, bool planted)
    {
        AllChips();
        User.Money = money;
        // Low Power is the other condition for a gift. With it met, the balance alone decides
        // whether any of the 50 rounds plants one.
        User.Power = 0;

        int gifts = 0;
        for (int round = 0; round < 50; round++)
        {
            List<int> hand = Deal();
            if (Game.IsGiveJoker)
            {
                // Every hand type is allowed, so the first five of the planted pile are dealt.
                Assert.True(hand.Contains(500) || hand.Contains(600));
                gifts++;
            }
            if (Game.IsGiveGold7)
            {
                Assert.Contains(307, hand);
                gifts++;
            }
        }
        Assert.Equal(planted, gifts > 0);
    }

    // Below 90 dollars every reward of the built-in pay table ($2 at most) keeps the balance under
    // 100, so the deal itself never meets fewer than six allowed types there: the gate is checked
    // on its own.
    [Theory]
    [InlineData(89.99f, 6, true)]
    [InlineData(89.99f, 5, false)]
    [InlineData(0f, 13, true)]
    [InlineData(90f, 13, false)]
    public void A_gift_may_be_planted_only_below_90_dollars_with_six_or_more_allowed_types(float money, int allowed, bool may) =>
        Assert.Equal(may, KESTA_GameData.MayPlantGift(money, allowed));

    [Fact]
    public void A_draw_that_can_only_be_refused_deals_the_first_cards_from_the_top_that_are_not_in_the_row()
    {
        // The pair is dealt while it pays chips; then every hand type pays money at 99.99.
        MoneyOnly([.. PayingTypes.Where(t => t != RuleType.OnePair)]);
        // At 99.99 even a reward of $0.01 brings the balance to 100, so each hand type that pays
        // money is refused.
        User.Money = 99.99f;
        List<int> row;
        do row = Deal();
        while (CalcRuleType(row) != RuleType.OnePair);
        AllMoney();
        // FilterCards gives the two cards of the pair, and two more from the row fill the hold up
        // to four. One card is then drawn per batch, and the held pair makes each final hand a
        // paying one.
        List<int> held = FilterCards(row, RuleType.OnePair);
        held.AddRange(row.Except(held).Take(4 - held.Count));

        List<int> drawn = Game.GetReplaceCards(held);

        // 49 single cards refused: the rewind of 5 per refusal reaches the top of the pile, where the row lies.
        Assert.Single(drawn);
        // The dealt row is still at the top of Pile.Cards, so the fallback has to step over those
        // five cards or it would deal a held or discarded card again.
        Assert.Equal(Pile.Cards.First(card => !row.Contains(card)), drawn[0]);
        Assert.Equal(Pile.Cards.Take(5), row);
        Assert.NotEqual(RuleType.None, TypeOf([.. held, .. drawn]));
        Assert.Contains(LogLines, IsFallbackLine);
    }

    [Fact]
    public void A_fallback_moves_back_five_cards_per_refused_batch_whatever_the_number_drawn()
    {
        MoneyOnly([.. PayingTypes.Where(t => t != RuleType.OnePair)]);
        User.Money = 99.99f;
        List<int> row;
        do row = Deal();
        while (CalcRuleType(row) != RuleType.OnePair);
        AllMoney(); // only None is allowed now, and the held pair makes every final hand pay
        List<int> held = FilterCards(row, RuleType.OnePair);
        Pile.KESTA_GetCards(40); // 9 cards left: three refused batches of 3

        List<int> drawn = Game.GetReplaceCards(held);

        // The deal and the 40 cards put the index at 45, and three batches of 3 bring it to 54.
        // Going back 3 x 5 = 15 gives position 39, where the three cards are taken; a step of 3
        // per batch would give 45.
        Assert.Equal(Pile.Cards.Skip(54 - 3 * 5).Take(3), drawn);
        Assert.Contains(LogLines, IsFallbackLine);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_fallback_never_deals_a_card_of_the_row(int held)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            AppRandom.Seed(seed);
            // OnePair and AKindOf3 are allowed for the deal only. After AllMoney just None is
            // left, so a pair or triple among the held cards cannot end in an allowed hand.
            MoneyOnly([.. PayingTypes.Where(t => t != RuleType.OnePair && t != RuleType.AKindOf3)]);
            User.Money = 99.99f;
            List<int> row = Deal();
            AllMoney();
            List<int> holds = [.. row.Take(held)];

            List<int> drawn = Game.GetReplaceCards(holds);

            Assert.Equal(5 - held, drawn.Count);
            Assert.Empty(drawn.Intersect(row));
            Assert.Equal(5, holds.Concat(drawn).Distinct().Count());
        }
    }

    [Fact]
    public void Holding_nothing_draws_the_first_allowed_batch_of_five_after_the_dealt_cards()
    {
        MoneyOnly([.. PayingTypes.Where(t => t != RuleType.HighCard)]);
        User.Money = 99.99f; // HighCard and None
        List<int> row = Deal();
        List<RuleType> allowed = Game.GetAvailableRules();
        int start = Pile.cardIndex;
        // Rebuilds the search by hand: whole batches of five from the current index, the first
        // allowed one wins. From index 5 that makes 49 / 5 = 9 batches, and the four cards left
        // over are not tried.
        List<int> expected = Enumerable.Range(0, (Pile.Cards.Count - start) / 5)
            .Select(batch => Pile.Cards.Skip(start + 5 * batch).Take(5).ToList())
            .First(batch => allowed.Contains(CalcRuleType(batch)));

        List<int> drawn = Game.GetReplaceCards([]);

        Assert.Equal(expected, drawn);
        Assert.Equal(Pile.Cards.Take(5), row);
        Assert.DoesNotContain(LogLines, IsFallbackLine);
    }

    [Fact]
    public void Holding_all_five_draws_nothing()
    {
        List<int> row = Deal();
        int index = Pile.cardIndex;

        Assert.Empty(Game.GetReplaceCardsNormal(row, [RuleType.None]));
        // The index stays where it was, so a full hold costs the pile no card.
        Assert.Equal(index, Pile.cardIndex);
    }

    [Fact]
    public void The_next_card_without_an_excluded_rank_skips_the_excluded_ones_and_runs_out_with_minus_one()
    {
        Game.InitForRound();
        // The rank is card % 100, so this leaves 107, 207, 307, 407 and 305.
        Pile.RemoveCards([.. Cards.Deck.Where(card => card % 100 != 7 && card is not 305)]);
        // Left: the four 7s and the Club 5, in random order.

        int found = Game.GetCardExcludePokerVal([7]);

        Assert.Equal(305, found);
        // Skipped cards are used up and not put back: the index ends just past 305. The second
        // call therefore sees only the 7s behind it and stops at the end of the pile.
        Assert.Equal(Pile.Cards.IndexOf(305) + 1, Pile.cardIndex);
        Assert.Equal(-1, Game.GetCardExcludePokerVal([7]));
        Assert.Equal(Pile.Cards.Count, Pile.cardIndex);
    }

    [Fact]
    public void Without_an_exclusion_the_next_card_is_taken_and_an_empty_pile_gives_minus_one()
    {
        Game.InitForRound();
        int top = Pile.Cards[0];

        Assert.Equal(top, Game.GetCardExcludePokerVal(null));
        Assert.Equal(Pile.Cards[1], Game.GetCardExcludePokerVal([]));
        // Two cards are already gone, so this asks for more than remain. The next assert needs it
        // to leave the pile used up.
        Pile.KESTA_GetCards(54);
        Assert.Equal(-1, Game.GetCardExcludePokerVal(null));
    }
}
