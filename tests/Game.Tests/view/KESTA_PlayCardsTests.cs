/*
 * Checks the row of cards: dealing, holding by tap, swipe and number key, replacing, the Gold 7
 * and Joker extras, flipping, shaking and the reuse of card nodes. Tests of holds start from
 * `DealForHolds`, act through the host's input and read the row's selected cards; others deal with
 * `KESTA_InitCards` and call the row directly. The row announces a change of holds through
 * `OnSelectedCardsChanged`, which a test sets to count reports or to light the pay table. The
 * second class repeats the deal for an organic player.
 */
using System.Numerics;
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;
using Plindo.Testing;

namespace Plindo.Game.Tests.view;

[Collection(WorldCollection.Name)]
public sealed class KESTA_PlayCardsTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    private static KESTA_PlayCards Row => TestHarness.Row;

    private static KESTA_RuleBoard PayTable => TestHarness.MainView.KESTA_RuleBoard!;

    /// <summary>What the round flow does on every hold change: light the pay-table row of the held cards.</summary>
    private static void LightHeldHand()
    {
        // The old light goes out first, so a change that leaves no hand, or no held card at all,
        // leaves the pay table dark.
        PayTable.KESTA_Highlight(false);
        var held = Row.SelectedCardValues;
        if (held.Count == 0) return;
        var type = CalcRuleType(held);
        if (type != RuleType.None) PayTable.KESTA_Highlight(type, true);
    }

    private Node Star(RuleType type) => table.Find("Rule_" + type).FindChild(KESTA_RuleBoardItem.StarName)!;

    [Fact]
    public void Tapping_two_cards_holds_them_shows_their_HOLD_marks_and_lights_the_pair_row_of_the_pay_table()
    {
        table.DealForHolds(101, 201, 305, 409, 412);
        // The row only reports the change; lighting the pay table is up to this handler, and the
        // star checks below depend on it.
        Row.OnSelectedCardsChanged = LightHeldHand;

        table.Host.Click(TestHarness.CenterOf(0));
        table.Host.Click(TestHarness.CenterOf(1));

        Assert.Equal([101, 201], Row.SelectedCardValues);
        Assert.True(Row.Cards[0].holdGo!.ActiveSelf);
        Assert.True(Row.Cards[1].holdGo!.ActiveSelf);
        Assert.False(Row.Cards[2].holdGo!.ActiveSelf);
        Assert.True(Star(RuleType.OnePair).ActiveInHierarchy);
        Assert.False(Star(RuleType.TwoPair).ActiveInHierarchy);

        // A second tap lets the card go. The one card still held makes no pair, so the light has
        // to go out too.
        table.Host.Click(TestHarness.CenterOf(1));
        Assert.Equal([101], Row.SelectedCardValues);
        Assert.False(Row.Cards[1].holdGo!.ActiveSelf);
        Assert.False(Star(RuleType.OnePair).ActiveInHierarchy);
    }

    [Fact]
    public void Nothing_is_toggled_while_holds_are_closed()
    {
        table.DealForHolds(101, 201, 305, 409, 412);
        Row.KESTA_SetCardsSelectable(false);
        table.Host.Click(TestHarness.CenterOf(2));
        Assert.Empty(Row.SelectedCards);
    }

    [Fact]
    public void A_swipe_across_three_cards_holds_each_of_them_once_and_reports_once_at_its_end()
    {
        table.DealForHolds(101, 201, 305, 409, 412);
        var reports = 0;
        Row.OnSelectedCardsChanged = () => reports++;

        // Starts left of the centre of card 1 and ends on card 3. Twelve steps put several on the
        // same card, and each card may toggle only once, or a second toggle would undo its hold.
        table.Host.Drag(TestHarness.CenterOf(1) + new Vector2(-40, 0), TestHarness.CenterOf(3), steps: 12);

        Assert.Equal([201, 305, 409], Row.SelectedCardValues);
        Assert.All(Row.SelectedCards, card => Assert.True(card.holdGo!.ActiveSelf));
        Assert.Equal(1, reports);
    }

    [Fact]
    public void A_swipe_shorter_than_the_threshold_that_leaves_the_card_it_began_on_toggles_nothing()
    {
        table.DealForHolds(101, 201, 305, 409, 412);
        // The swipe starts 5 units inside the card's edge and moves 18 units outwards, ending 13
        // units beyond it: too short for a swipe, and no longer a tap on that card.
        var from = TestHarness.CenterOf(2) - new Vector2(0, KESTA_Card.Height / 2 - 5);

        table.Host.Drag(from, from - new Vector2(0, 18), steps: 3);

        Assert.Empty(Row.SelectedCards);
    }

    [Fact]
    public void Keys_1_to_5_toggle_the_holds_of_the_cards_in_row_order_only_while_holds_are_open()
    {
        table.DealForHolds(101, 201, 305, 409, 412);
        var reports = 0;
        Row.OnSelectedCardsChanged = () => reports++;

        // Key 5 holds its card and later lets it go, so four presses give four reports but leave
        // only cards 1 and 3 held.
        table.Host.PressKey(Key.Digit1);
        table.Host.PressKey(Key.Digit5);
        table.Host.PressKey(Key.Digit3);
        table.Host.PressKey(Key.Digit5);
        Assert.Equal([101, 305], Row.SelectedCardValues);
        Assert.Equal(4, reports);

        // Hiding the mask closes the holds for the keys as well, so key 2 changes nothing.
        TestHarness.MainView.KESTA_PlayCardsMask!.SetActive(false);
        table.Host.PressKey(Key.Digit2);
        Assert.Equal([101, 305], Row.SelectedCardValues);
    }

    [Fact]
    public void A_row_715_units_wide_centres_its_cards_at_the_layout_positions()
    {
        table.DealForHolds(101, 102, 103, 104, 105);

        Assert.Equal(715f, Row.Node.Width);
        // The centres are 143 units apart and lie around -2, not 0.
        Assert.Equal([-288f, -145f, -2f, 141f, 284f], Row.Cards.Select(c => c.Node.LocalPosition.X));
    }

    [Fact]
    public void Replacing_with_cards_1_and_3_held_makes_new_cards_at_positions_0_2_and_4_from_the_values_in_order()
    {
        table.DealForHolds(101, 102, 103, 104, 105);
        var kept = new[] { Row.Cards[1], Row.Cards[3] };
        // Cards are picked by value here: 102 and 104 stand at positions 1 and 3, which leaves 0,
        // 2 and 4 to be filled from left to right.
        Row.SelectCards([102, 104]);

        Row.ReplaceCards([201, 202, 203]);

        Assert.Equal([201, 102, 202, 104, 203], Row.CardValues);
        Assert.Same(kept[0], Row.Cards[1]);
        Assert.Same(kept[1], Row.Cards[3]);
        Assert.Equal([201, 202, 203], Row.ReplacedCards.Select(c => c.CardValue));
        Assert.Equal([0, 2, 4], Row.ReplacedCards.Select(c => c.Index));
        // Five children mean that the three replaced cards have left the row's node.
        Assert.Equal(5, Row.Node.ChildCount);
    }

    [Fact]
    public void A_pending_Gold_7_gift_gives_the_first_7_the_gold_face_and_during_Gold_7_rounds_no_7_is_gold()
    {
        KESTA_GameData.Instance.IsGiveGold7 = true;
        // A fixed seed makes the random choices of the deal the same on every run.
        AppRandom.Seed(3);
        Row.KESTA_InitCards([107], null, null);
        var gift = Row.Cards[0];
        Assert.True(gift.IsGold7Card);
        Assert.Equal(Vantor.Kesta.Assets.AssetPaths.Gold7Face(107), gift.foregroundImage!.Sprite!.Name);
        // The deal uses up the gift, so the flag has to be off afterwards.
        Assert.False(KESTA_GameData.Instance.IsGiveGold7);

        Row.Clear();
        // Starts Gold 7 rounds, in which even a row made up of 7s has to show ordinary faces.
        KESTA_GameData.Instance.KESTA_InitGold7(1);
        Row.KESTA_InitCards([107, 207, 307, 407, 207], null, null);
        Assert.Empty(Row.Gold7Cards);
        Assert.All(Row.Cards, c => Assert.Equal(Vantor.Kesta.Assets.AssetPaths.CardFace(c.CardValue), c.foregroundImage!.Sprite!.Name));
    }

    [Fact]
    public void A_Joker_carries_a_new_fruit_shown_once_it_is_flipped_face_up_and_the_flip_reports_when_every_card_has_turned()
    {
        Row.KESTA_InitCards([500, 101], null, null);
        var joker = Row.Cards[0];
        // The fruit is chosen at the deal, but its picture stays hidden while the card lies face
        // down.
        Assert.True(joker.FruitID > 0);
        Assert.Equal([joker.FruitID], Row.Fruits!);
        Assert.False(joker.fruitImage!.Node.ActiveSelf);
        Assert.True(joker.Node.FindChild(KESTA_Card.Parts.Background)!.ActiveSelf);

        var flipped = 0;
        // The callback belongs to the whole row: two cards turn, yet it has to run once.
        Row.Flip(() => flipped++);
        table.StepSeconds(0.5);

        Assert.Equal(1, flipped);
        Assert.False(joker.Node.FindChild(KESTA_Card.Parts.Background)!.ActiveSelf);
        Assert.True(joker.fruitImage.Node.ActiveSelf);
        Assert.True(joker.fruitNewGo!.ActiveSelf);
        Assert.Equal(Vector2.One, joker.Node.Scale);
    }

    [Fact]
    public void A_card_taken_off_the_row_is_dealt_again_as_a_new_card_would_be_whatever_it_showed_before()
    {
        // A Joker with its fruit, a hit card with its light, a held card and a greyed one, flipped,
        // then taken off mid-shake.
        Row.KESTA_InitCards([500, 101, 201, 305, 409], null, [101]);
        Row.KESTA_SetCardsSelectable(true);
        Row.Flip(null);
        table.StepSeconds(0.5);
        Row.ToggleCardAt(2);
        Row.Cards[3].SetGray(true);
        Row.ShakeCards([409], null);
        // Stops in the middle of the shake, so the row is cleared while a card's scale may still
        // be changing.
        table.StepSeconds(0.05);
        // Copied into a list of its own, so the comparison does not depend on what `Row.Cards`
        // holds after the clear.
        var before = Row.Cards.ToList();

        Row.Clear();
        Row.KESTA_InitCards([102, 202, 302, 402, 412], null, null);

        // The new deal has to use the same five nodes. They may come back in another order, so
        // both sides are sorted by hash code.
        Assert.Equal(before.Select(c => c.Node).OrderBy(n => n.GetHashCode()), Row.Cards.Select(c => c.Node).OrderBy(n => n.GetHashCode()));
        // Other children of the row are skipped. The card nodes have to stand in the order of the
        // deal, with no old card left among them.
        var cardsUnderRow = Enumerable.Range(0, Row.Node.ChildCount).Select(Row.Node.GetChild).Where(n => n.GetComponent<KESTA_Card>() is not null);
        Assert.Equal(Row.Cards.Select(c => c.Node), cardsUnderRow);
        foreach (var card in Row.Cards)
        {
            // A separately created card with the same value and gold flag is the yardstick: the
            // reused card has to match its whole tree and its state. It is destroyed before the
            // next card is compared.
            var fresh = KESTA_Card.Create(card.CardValue, 0, card.IsGold7Card)!;
            fresh.SetParent(Row.Node);
            Assert.Equal(Describe(fresh.Node), Describe(card.Node));
            Assert.Equal((fresh.selected, fresh.FruitID, fresh.IsHitCard), (card.selected, card.FruitID, card.IsHitCard));
            fresh.Destroy();
        }
        // Gives a shake left over from before the clear time to show itself in a card's scale.
        table.StepSeconds(0.5);
        Assert.All(Row.Cards, c => Assert.Equal(Vector2.One, c.Node.Scale));
    }

    // What a card's tree shows: per node its name, whether it is active, its size and scale, and its picture and tint.
    private static List<string> Describe(Node node)
    {
        var lines = new List<string>();
        // Lists each node before its children, in child order, so two trees give equal lists only
        // when their shape and their looks agree.
        void Walk(Node at)
        {
            var image = at.GetComponent<Image>();
            var animating = at.GetComponent<Animator>() is { } animator ? animator.IsRunning + "/" + animator.Enabled : "";
            lines.Add($"{at.Name} {at.ActiveSelf} {at.Size} {at.Scale} {image?.Sprite?.Name} {image?.Color} {image?.Enabled} {animating}");
            for (var i = 0; i < at.ChildCount; i++) Walk(at.GetChild(i));
        }
        Walk(node);
        return lines;
    }

    [Fact]
    public void Shaking_walks_the_listed_cards_one_after_the_other_and_then_calls_back()
    {
        table.DealForHolds(101, 201, 305, 409, 412);
        var done = 0;

        Row.ShakeCards([101, 201], () => done++);
        // At 0.2 seconds the shakes are still going on and at 0.45 both are over, so the callback
        // has to wait for the last listed card.
        table.StepSeconds(0.2);
        Assert.Equal(0, done);
        table.StepSeconds(0.25);

        Assert.Equal(1, done);
        Assert.All(Row.Cards, c => Assert.Equal(Vector2.One, c.Node.Scale));
    }
}

/// <summary>
/// Needs a harness of its own because the organic option is given when the harness is built.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class KESTA_CardOrganicTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table with { Organic = true });

    public void Dispose() => table.Dispose();

    [Fact]
    public void A_Joker_dealt_to_an_organic_player_carries_no_fruit_while_a_restored_Joker_of_another_player_keeps_its_saved_fruit()
    {
        TestHarness.Row.KESTA_InitCards([600], null, null);
        // Without fruit the list is null, not empty.
        Assert.Null(TestHarness.Row.Fruits);

        TestHarness.Row.Clear();
        // Changes the same user before the second deal, so the fruit is no longer held back.
        TestHarness.User.IsOrganic = false;
        var saved = new UnusedCardsInfo();
        // Each entry gives a card's value, its fruit and whether it is gold. The Joker 600 brings
        // back fruit 17, while 107 has -1 for no fruit and returns as a gold 7.
        saved.Update([(600, 17, false), (107, -1, true)]);
        TestHarness.Row.KESTA_InitCards(saved);

        Assert.Equal([17], TestHarness.Row.Fruits!);
        Assert.Equal([107], TestHarness.Row.Gold7CardValues);
    }
}
