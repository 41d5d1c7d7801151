/*
 * Checks how an armed skill shapes the deal and the draw after it. Each test sets the pay table,
 * balance and stage state, deals through DealSkill, and usually passes the held cards to
 * GetReplaceCards. An upgraded draw is recognised by the hand it makes, a normal one by comparing
 * it with the next cards of the pile, so the read position has to be noted before the draw. A
 * skill stays active until a draw or ResetSkillTypes ends it, which is why loops that only deal
 * call the reset themselves.
 */
using TheCore;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Poker;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.Deal;

/// <summary>
/// Cards are plain numbers whose last two digits are the rank and whose hundreds are the suit, so
/// 305 and 405 are a pair; 500 and 600 are the two jokers. The tests rely on this wherever they use
/// card % 100.
/// </summary>
public sealed class KESTA_GameDataSkillTests : DealTest
{
    /// <summary>
    /// The second value is the hand type the deal must make, or null where the test does not pin
    /// one. RoyalFlush4 expects only HighCard, since its four cards are worth nothing until the
    /// draw.
    /// </summary>
    public static readonly TheoryData<KESTA_Skill.SkillType, RuleType?> SkillHands = new()
    {
        { KESTA_Skill.SkillType.TwoPair, RuleType.TwoPair },
        { KESTA_Skill.SkillType.AKindOf5, RuleType.AKindOf5 },
        { KESTA_Skill.SkillType.RoyalFlush, RuleType.RoyalFlush },
        { KESTA_Skill.SkillType.RoyalFlushJoker, RuleType.RoyalFlushJoker },
        { KESTA_Skill.SkillType.FullHouse, RuleType.FullHouse },
        { KESTA_Skill.SkillType.Straight, RuleType.Straight },
        { KESTA_Skill.SkillType.Flush, RuleType.Flush },
        { KESTA_Skill.SkillType.StraightFlush, RuleType.StraightFlush },
        { KESTA_Skill.SkillType.AKindOf4, RuleType.AKindOf4 },
        { KESTA_Skill.SkillType.RoyalFlush4, RuleType.HighCard },
        { KESTA_Skill.SkillType.Gold7, null },
        { KESTA_Skill.SkillType.TwoJoker, null },
        { KESTA_Skill.SkillType.Straight4, null },
        { KESTA_Skill.SkillType.Flush4, null },
    };

    [Theory]
    [MemberData(nameof(SkillHands))]
    public void A_skill_deals_its_hand_marks_its_hit_cards_and_takes_them_out_of_the_pile(KESTA_Skill.SkillType skill, RuleType? type)
    {
        // Chip hands don't depend on the balance, so no skill hand can be refused here.
        AllChips();
        for (int round = 0; round < 20; round++)
        {
            List<int> hand = DealSkill(skill);

            Assert.Equal(skill, Game.InitSkillType);
            Assert.Equal(5, hand.Distinct().Count());
            if (type != null) Assert.Equal(type, CalcRuleType(hand));
            // The first argument is the superset: the hit cards must all lie in the hand, but the
            // hand may hold more.
            Assert.Subset(hand.ToHashSet(), Game.SkillHitCards.ToHashSet());
            Assert.All(Game.SkillHitCards, card => Assert.DoesNotContain(card, Pile.Cards));
            // Skills numbered 8 and above mark the complete hand. Below that, Gold7 and TwoJoker
            // mark two cards and the others four, such as both pairs of TwoPair.
            int hits = (int)skill >= 8 ? 5 : skill is KESTA_Skill.SkillType.Gold7 or KESTA_Skill.SkillType.TwoJoker ? 2 : 4;
            Assert.Equal(hits, Game.SkillHitCards.Count);
            // No draw follows, so the skill is ended by hand before the next round arms it again.
            Game.ResetSkillTypes();
        }
    }

    [Fact]
    public void The_two_joker_hand_holds_both_jokers_and_is_at_least_three_of_a_kind()
    {
        AllChips();
        for (int round = 0; round < 50; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
            Assert.Contains(500, hand);
            Assert.Contains(600, hand);
            // This compares enum numbers, so it depends on RuleType giving stronger hands lower
            // numbers. None is 0, below RoyalFlush, and would fail as well.
            Assert.InRange((int)CalcRuleType(hand), (int)RuleType.RoyalFlush, (int)RuleType.AKindOf3);
            Game.ResetSkillTypes();
        }
    }

    [Theory]
    [InlineData(KESTA_Skill.SkillType.TwoPair)]
    [InlineData(KESTA_Skill.SkillType.Gold7)]
    [InlineData(KESTA_Skill.SkillType.TwoJoker)]
    [InlineData(KESTA_Skill.SkillType.RoyalFlush4)]
    [InlineData(KESTA_Skill.SkillType.AKindOf5)]
    [InlineData(KESTA_Skill.SkillType.RoyalFlush)]
    [InlineData(KESTA_Skill.SkillType.FullHouse)]
    [InlineData(KESTA_Skill.SkillType.AKindOf4)]
    public void A_skill_hand_the_allowed_list_refuses_is_logged_and_cleared_and_a_normal_deal_follows(KESTA_Skill.SkillType skill)
    {
        AllMoney();
        // With all types paying money, 99.99 leaves only None in the allowed list, so whatever
        // paying hand the skill makes is refused.
        User.Money = 99.99f;

        List<int> hand = DealSkill(skill);

        Assert.Equal(RuleType.None, CalcRuleType(hand));
        Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
        Assert.Empty(Game.SkillHitCards);
        // Exactly one refusal is logged: the skill is tried once, then dropped in favour of a
        // normal hand.
        Assert.Single(LogLines, line => IsSkillRefusedLine(line, skill));
    }

    [Fact]
    public void The_refusal_line_names_the_skill_and_the_hand_type()
    {
        AllMoney();
        User.Money = 99.99f;

        DealSkill(KESTA_Skill.SkillType.FullHouse);

        // The line names the skill first and the hand type second, which happen to be equal here.
        // The whole line is compared, so any change to the logged wording breaks this test.
        Assert.Contains("技能虽然可以送FullHouse但是至高规则不允许FullHouse", LogLines);
    }

    [Theory]
    [InlineData(KESTA_Skill.SkillType.None)]
    [InlineData(KESTA_Skill.SkillType.Slot)]
    public void No_deal_skill_leaves_the_deal_alone(KESTA_Skill.SkillType skill)
    {
        AllChips();
        DealSkill(skill);

        // Unlike a refused skill, one that deals no hand stays armed and leaves no line in the
        // log.
        Assert.Equal(skill, Game.SkillType);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
        Assert.Empty(LogLines);
    }

    [Fact]
    public void Two_held_pairs_become_a_full_house_in_the_high_state()
    {
        // The upgrade aims at hands that pay money, so the full house has to be on a money table.
        // In the high state it must succeed in all 30 rounds.
        MoneyOnly(RuleType.FullHouse);
        StageHigh();
        for (int round = 0; round < 30; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoPair);
            List<int> held = [.. Game.SkillHitCards];

            List<int> drawn = Game.GetReplaceCards(held);

            Assert.Single(drawn);
            Assert.DoesNotContain(drawn[0], hand);
            // Holding 305 405 107 207, for example, the one drawn card has to be another 5 or 7.
            Assert.Equal(RuleType.FullHouse, TypeOf([.. held, .. drawn]));
            Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
            Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
        }
    }

    [Fact]
    public void Holding_only_one_pair_of_a_two_pair_skill_hand_draws_normally_and_clears_the_skill()
    {
        MoneyOnly(RuleType.FullHouse);
        StageHigh();
        DealSkill(KESTA_Skill.SkillType.TwoPair);
        // Two of the four hit cards are too few for the upgrade, although pay table and stage
        // would permit it.
        List<int> held = [.. Game.SkillHitCards.Take(2)];
        // Read before the draw, which moves the index on.
        int start = Pile.cardIndex;

        List<int> drawn = Game.GetReplaceCards(held);

        // The draw is simply the next three cards of the pile, in order.
        Assert.Equal(Pile.Cards.Skip(start).Take(3), drawn);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
    }

    [Theory]
    [InlineData(KESTA_Skill.SkillType.Straight4, RuleType.Straight)]
    [InlineData(KESTA_Skill.SkillType.Flush4, RuleType.Flush)]
    public void Four_held_cards_of_a_draw_skill_are_completed_from_the_pile(KESTA_Skill.SkillType skill, RuleType made)
    {
        MoneyOnly(made);
        // Straights and flushes are completed in every low-state round, whereas the two-joker and
        // royal upgrades succeed only every second time there.
        StageLow();
        for (int round = 0; round < 30; round++)
        {
            List<int> hand = DealSkill(skill);
            List<int> held = [.. Game.SkillHitCards];

            List<int> drawn = Game.GetReplaceCards(held);

            Assert.Single(drawn);
            Assert.DoesNotContain(drawn[0], hand);
            Assert.Equal(made, TypeOf([.. held, .. drawn]));
        }
    }

    /// <summary>
    /// Each row holds a skill and the two SetStage arguments of a state that counts as neither high
    /// nor low.
    /// </summary>
    public static readonly TheoryData<KESTA_Skill.SkillType, int, int> NoUpgradeStates = new()
    {
        { KESTA_Skill.SkillType.TwoPair, 1, 4 },
        { KESTA_Skill.SkillType.Straight4, 1, 4 },
        { KESTA_Skill.SkillType.Flush4, 11, 1 },
        { KESTA_Skill.SkillType.TwoJoker, 1, 5 },
        { KESTA_Skill.SkillType.RoyalFlush4, 11, 2 },
    };

    [Theory]
    [MemberData(nameof(NoUpgradeStates))]
    public void In_neither_stage_state_no_draw_skill_upgrades(KESTA_Skill.SkillType skill, int stage, int generation)
    {
        // All types pay money, so a missing upgrade can only come from the stage state.
        AllMoney();
        SetStage(stage, generation);
        DealSkill(skill);
        List<int> held = [.. Game.SkillHitCards];
        // The two-joker skill reads one pile card to choose a rank even when no upgrade follows.
        // With the index at 5, its normal draw therefore starts at 6, while the other skills start
        // at 5.
        int start = Pile.cardIndex + (skill == KESTA_Skill.SkillType.TwoJoker ? 1 : 0);
        // The expected draw is worked out from this list. Batches are as large as the number of
        // missing cards: with two jokers held they start at start, start + 3, start + 6 and so on,
        // and the first one making an allowed hand wins. If none of the ten did, First would
        // throw.
        List<RuleType> allowed = Game.GetAvailableRules();

        List<int> drawn = Game.GetReplaceCards(held);

        // The normal draw: the first allowed batch after the dealt cards (the two-joker anchor is passed).
        List<int> expected = Enumerable.Range(0, 10)
            .Select(batch => Pile.Cards.Skip(start + batch * (5 - held.Count)).Take(5 - held.Count).ToList())
            .First(batch => allowed.Contains(TypeOf([.. held, .. batch])));
        Assert.Equal(expected, drawn);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
    }

    [Fact]
    public void Holding_both_jokers_and_a_card_gives_one_more_of_its_rank_and_a_kicker_for_four_of_a_kind()
    {
        MoneyOnly(RuleType.AKindOf4);
        StageHigh();
        for (int round = 0; round < 30; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
            int card = hand.First(c => !KESTA_IsJoker(c));
            List<int> held = [500, 600, card];

            List<int> drawn = Game.GetReplaceCards(held);

            Assert.Equal(2, drawn.Count);
            // Holding 500, 600 and 307, the first drawn card is another 7, which makes four of a
            // kind with the jokers.
            Assert.Equal(card % 100, drawn[0] % 100);
            // The second card must have a different rank, or the jokers would turn the hand into
            // five of a kind.
            Assert.NotEqual(card % 100, drawn[1] % 100);
            Assert.Empty(drawn.Intersect(hand));
            Assert.Equal(RuleType.AKindOf4, TypeOf([.. held, .. drawn]));
        }
    }

    [Fact]
    public void Holding_only_the_jokers_takes_the_rank_from_the_next_pile_card_which_is_not_dealt()
    {
        MoneyOnly(RuleType.AKindOf4);
        StageHigh();
        for (int round = 0; round < 30; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
            // Read in advance, because the draw takes the rank from this card and then passes over
            // it. For an anchor of 209 the draw gives two of the other nines and a kicker, and 209
            // itself stays out.
            int anchor = Pile.Cards[Pile.cardIndex];

            List<int> drawn = Game.GetReplaceCards([500, 600]);

            Assert.Equal(3, drawn.Count);
            Assert.All(drawn.Take(2), card => Assert.Equal(anchor % 100, card % 100));
            Assert.DoesNotContain(anchor, drawn);
            Assert.Empty(drawn.Intersect(hand));
            Assert.Equal(RuleType.AKindOf4, TypeOf([500, 600, .. drawn]));
        }
    }

    [Fact]
    public void When_only_five_of_a_kind_pays_money_the_held_rank_is_completed_to_five()
    {
        // The held card needs two more of its rank to reach five with the jokers, so neither drawn
        // card is a kicker.
        MoneyOnly(RuleType.AKindOf5);
        StageHigh();
        for (int round = 0; round < 30; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
            int card = hand.First(c => !KESTA_IsJoker(c));

            List<int> drawn = Game.GetReplaceCards([500, 600, card]);

            Assert.Empty(drawn.Intersect(hand));
            Assert.Equal(RuleType.AKindOf5, TypeOf([500, 600, card, .. drawn]));
        }
    }

    /// <summary>
    /// At most three cards of the anchor's rank are free, since the anchor itself is not dealt.
    /// Each row needs more: four of a kind with nothing held needs four, five of a kind with one
    /// joker needs four, and with nothing held it needs five.
    /// </summary>
    public static readonly TheoryData<RuleType, int[]> ShortOfFreeSuits = new()
    {
        { RuleType.AKindOf4, [] },
        { RuleType.AKindOf5, [500] },
        { RuleType.AKindOf5, [] },
    };

    [Theory]
    [MemberData(nameof(ShortOfFreeSuits))]
    public void Too_few_free_suits_for_the_two_joker_upgrade_give_the_normal_draw(RuleType paying, int[] held)
    {
        MoneyOnly(paying);
        StageHigh();
        for (int round = 0; round < 30; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
            // The anchor has been used up by the time the upgrade fails, so the normal draw begins
            // one card later.
            int afterAnchor = Pile.cardIndex + 1;

            List<int> drawn = Game.GetReplaceCards(held);

            Assert.Equal(Pile.Cards.Skip(afterAnchor).Take(5 - held.Length), drawn);
            Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
        }
    }

    [Fact]
    public void A_card_of_the_held_rank_the_player_discarded_never_comes_back_in_the_upgrade()
    {
        MoneyOnly(RuleType.AKindOf4);
        StageHigh();
        // Only hands with two ordinary cards of one rank are of use. Up to 400 deals are tried to
        // find ten, and the final assert keeps the test from passing with fewer.
        int checkedRounds = 0;
        for (int round = 0; round < 400 && checkedRounds < 10; round++)
        {
            List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
            List<int> ordinary = [.. hand.Where(c => !KESTA_IsJoker(c))];
            var sameRank = ordinary.GroupBy(c => c % 100).FirstOrDefault(g => g.Count() >= 2);
            if (sameRank == null)
            {
                // This hand is never drawn to, so its skill has to be ended here before the next
                // deal.
                Game.ResetSkillTypes();
                continue;
            }
            checkedRounds++;
            int kept = sameRank.First();
            int discarded = sameRank.Skip(1).First();

            List<int> drawn = Game.GetReplaceCards([500, 600, kept]);

            // The upgrade needs just one more card of the rank. Even if all three ordinary cards
            // share it, the fourth suit is still free, so four of a kind never requires the
            // discarded card.
            Assert.DoesNotContain(discarded, drawn);
            Assert.Equal(RuleType.AKindOf4, TypeOf([500, 600, kept, .. drawn]));
        }
        Assert.Equal(10, checkedRounds);
    }

    [Fact]
    public void In_the_low_state_the_two_joker_and_royal_upgrades_alternate_starting_with_no()
    {
        // Four of a kind is the target of the two-joker upgrade and the straight flush that of the
        // royal one, so both skills have something to alternate on.
        MoneyOnly(RuleType.AKindOf4, RuleType.StraightFlush);
        StageLow();
        var twoJoker = new List<bool>();
        var royal = new List<bool>();
        for (int round = 0; round < 4; round++)
        {
            // The two skills take turns on purpose. If they shared one switch, the two-joker draws
            // would always get no and the royal draws always yes; separate switches give no, yes,
            // no, yes for each.
            DealSkill(KESTA_Skill.SkillType.TwoJoker);
            // Noted before the draw and starting one card late, because the anchor is passed over;
            // a draw that differs from it counts as an upgrade.
            List<int> normalDraw = [.. Pile.Cards.Skip(Pile.cardIndex + 1).Take(3)];
            twoJoker.Add(!Game.GetReplaceCards([500, 600]).SequenceEqual(normalDraw));

            DealSkill(KESTA_Skill.SkillType.RoyalFlush4);
            List<int> held = [.. Game.SkillHitCards];
            royal.Add(TypeOf([.. held, .. Game.GetReplaceCards(held)]) == RuleType.StraightFlush);
        }

        Assert.Equal([false, true, false, true], twoJoker);
        Assert.Equal([false, true, false, true], royal);
        // Each switch reads true after its fourth draw, the one that gave an upgrade.
        Assert.True(Game.skillTwoJoker);
        Assert.True(Game.skillRoyal4Give);
    }

    /// <summary>
    /// Each row drops the hand preferred in the row before, so together they pin the order:
    /// straight flush, then royal flush with a joker, then royal flush. A hand that pays no money
    /// is passed over.
    /// </summary>
    public static readonly TheoryData<RuleType[], RuleType> RoyalPreferences = new()
    {
        { [RuleType.StraightFlush, RuleType.RoyalFlushJoker, RuleType.RoyalFlush], RuleType.StraightFlush },
        { [RuleType.RoyalFlushJoker, RuleType.RoyalFlush], RuleType.RoyalFlushJoker },
        { [RuleType.RoyalFlush], RuleType.RoyalFlush },
    };

    [Theory]
    [MemberData(nameof(RoyalPreferences))]
    public void The_royal_draw_gives_the_best_paying_hand_it_can_reach(RuleType[] paying, RuleType made)
    {
        MoneyOnly(paying);
        StageHigh();
        for (int round = 0; round < 20; round++)
        {
            DealSkill(KESTA_Skill.SkillType.RoyalFlush4);
            List<int> held = [.. Game.SkillHitCards];

            List<int> drawn = Game.GetReplaceCards(held);

            Assert.Single(drawn);
            Assert.Equal(made, TypeOf([.. held, .. drawn]));
        }
    }

    [Fact]
    public void An_upgrade_the_allowed_list_refuses_is_logged_and_the_normal_draw_follows()
    {
        MoneyOnly(RuleType.AKindOf4);
        StageHigh();
        // Dealt while the balance is still low; at 99.99 the skill could already be refused at the
        // deal, and the draw's own check would not be reached.
        DealSkill(KESTA_Skill.SkillType.TwoJoker);
        User.Money = 99.99f; // four of a kind no longer fits below 100 dollars

        List<int> drawn = Game.GetReplaceCards([500, 600]);

        // Here the two names differ: the skill that offered the upgrade, then the hand type that
        // was refused.
        Assert.Contains("技能虽然可以送TwoJoker但是至高规则不允许AKindOf4", LogLines);
        Assert.NotEqual(RuleType.AKindOf4, TypeOf([500, 600, .. drawn]));
        Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
    }

    [Fact]
    public void A_pile_without_a_kicker_reports_the_mistake_and_the_normal_draw_follows()
    {
        MoneyOnly(RuleType.AKindOf4);
        StageHigh();
        var messages = new List<string>();
        // Collects what would be shown to the player, so the test can require exactly one message.
        Game.KESTA_ShowMessage = messages.Add;
        List<int> hand = DealSkill(KESTA_Skill.SkillType.TwoJoker);
        int card = hand.First(c => !KESTA_IsJoker(c));
        // Nothing but cards of the held rank is left ahead of the read position.
        Pile.RemoveCards([.. Pile.Cards.Skip(Pile.cardIndex).Where(c => c % 100 != card % 100)]);

        List<int> drawn = Game.GetReplaceCards([500, 600, card]);

        Assert.Contains("发生验证错误，你干了啥？", LogLines);
        Assert.Equal(["Make a serious mistake. What did you do?"], messages);
        // The failed upgrade still has to deliver two cards, and none of them may repeat a held
        // one.
        Assert.Equal(2, drawn.Count);
        Assert.Equal(5, new[] { 500, 600, card }.Concat(drawn).Distinct().Count());
    }

    [Fact]
    public void Holding_every_card_of_a_skill_hand_forgets_the_skill()
    {
        AllChips();
        DealSkill(KESTA_Skill.SkillType.FullHouse);

        // With all five cards held no draw takes place, so this call is what ends the skill.
        Game.ResetSkillTypes();

        Assert.Equal(KESTA_Skill.SkillType.None, Game.SkillType);
        Assert.Equal(KESTA_Skill.SkillType.None, Game.InitSkillType);
        Assert.Empty(Game.SkillHitCards);
    }
}
