/*
 * Tests the built game scene through the main view: its parts are found and bound, the table rests
 * in its starting state, and buttons and hints appear only when they should. The constructor of
 * each test instance sets up a table harness and Dispose tears it down. The tests then reach the
 * scene both by node name through the harness and by the view's own fields through
 * TestHarness.MainView. Feature handlers are registered with static calls, so a test's order of
 * registering, stepping and clicking matters.
 */
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using TheCore;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.assets.scene;

/// <summary>
/// MainView, Row and the feature handlers are reached statically. xUnit does not run tests of one
/// collection side by side, so they cannot disturb each other's table.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the organic player test swaps in a harness with other options.
    /// </summary>
    private TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    [Fact]
    public void The_scene_has_every_part_the_views_look_up_with_its_component()
    {
        string[] names =
        [
            KESTA_MainView.Parts.PlayCards, KESTA_MainView.Parts.MoneyBoard, KESTA_MainView.Parts.Deal, KESTA_MainView.Parts.ChipBoard,
            KESTA_MainView.Parts.MovingLayer, KESTA_MainView.Parts.PlayCardsEnds, KESTA_MainView.Parts.FruitBoard,
            KESTA_MainView.Parts.GameResults, KESTA_MainView.Parts.PlayCardsTips, KESTA_MainView.Parts.LeftMovePt,
            KESTA_MainView.Parts.RightMovePt, KESTA_MainView.Parts.DropFollower, KESTA_MainView.Parts.BgCtrl,
            KESTA_MainView.Parts.DropFollowerG7, KESTA_MainView.Parts.RuleBoard, KESTA_MainView.Parts.RuleEffects,
            KESTA_MainView.Parts.SlotMachine, KESTA_MainView.Parts.Wheel, KESTA_MainView.Parts.PlayCardsInfo, KESTA_MainView.Parts.PowerAd,
            KESTA_MainView.Parts.PowerView, KESTA_MainView.Parts.Fever, KESTA_MainView.Parts.FullButton, KESTA_MainView.Parts.FontEffects,
            KESTA_MainView.Parts.Cheat, KESTA_MainView.Parts.SkillGuild, KESTA_MainView.Parts.HandGo, KESTA_MainView.Parts.StageInfo,
            KESTA_MainView.Parts.RefreshTip, "TopBar", "Loading", "DialogLayer", KESTA_MainView.Parts.Info, KESTA_MainView.Parts.Menu,
            KESTA_MainView.Parts.Redeem, KESTA_MainView.Parts.FruitRedeem,
        ];
        // This proves only that a node with the name exists; the second list below proves that the
        // view has bound its fields.
        Assert.All(names, name => Assert.NotNull(table.Host.Find(name)));

        var view = TestHarness.MainView;
        // The cards and their mask are two components on one node.
        Assert.Same(view.KESTA_PlayCards!.Node, view.KESTA_PlayCardsMask!.Node);
        object?[] parts =
        [
            view.KESTA_MoneyBoard, view.KESTA_ActionButton, view.KESTA_ChipBoard, view.MovingLayer, view.PlayCardsEnds, view.KESTA_FruitBoard,
            view.KESTA_GameResults, view.KESTA_PlayCardsTips, view.LeftMovePt, view.RightMovePt, view.KESTA_DropFollower, view.KESTA_BgCtrl,
            view.DropFollowerG7, view.KESTA_RuleBoard, view.KESTA_RuleEffects, view.KESTA_SlotMachine, view.KESTA_Wheel, view.KESTA_PlayCardsInfo,
            view.KESTA_PowerAd, view.KESTA_PowerView, view.fvrImage, view.fullButton, view.fontEffects, view.cheatGo, view.skillGuild,
            view.payTableGo, view.handGo, view.mainBg,
        ];
        Assert.All(parts, Assert.NotNull);
        // The two followers have similar names, so this makes sure that they were not both bound
        // to the same object.
        Assert.NotSame(view.KESTA_DropFollower, view.DropFollowerG7);
        Assert.NotNull(view.PlayCardsEnds!.cardStarts);
    }

    [Fact]
    public void A_card_object_has_every_named_part_and_starts_face_down_without_marks()
    {
        // The row is given one card first, so that there is a card object to inspect.
        TestHarness.Row.KESTA_InitCards([101], null, null);
        var card = TestHarness.Row.Cards[0];
        foreach (var child in new[] { KESTA_Card.Parts.Foreground, KESTA_Card.Parts.Background, KESTA_Card.Parts.Hold, KESTA_Card.Parts.Fruit, KESTA_Card.Parts.GuildTap, KESTA_Card.Parts.FruitNew, KESTA_Card.Parts.Slots, KESTA_Card.Parts.LightBg })
            Assert.NotNull(card.Node.FindChild(child));
        Assert.True(card.Node.FindChild(KESTA_Card.Parts.Background)!.ActiveSelf);
        Assert.False(card.holdGo!.ActiveSelf);
        Assert.False(card.goGuildTap!.ActiveSelf);
        Assert.NotNull(card.dragonAnimation);
    }

    [Fact]
    public void After_binding_the_table_rests_the_hidden_parts_stay_hidden_and_a_feature_button_appears_once_its_feature_registers()
    {
        var view = TestHarness.MainView;
        Assert.False(view.fvrImage!.ActiveSelf);
        Assert.False(view.KESTA_RuleEffects!.Node.ActiveSelf);
        Assert.False(view.KESTA_PlayCardsInfo!.Node.ActiveSelf);
        // The mask shares its node with the cards, so it rests by being disabled; switching the
        // node off would hide the cards as well.
        Assert.False(view.KESTA_PlayCardsMask!.Enabled);
        Assert.False(table.Find(KESTA_MainView.Parts.Menu).ActiveSelf);

        var opened = 0;
        // Registering the handler shows the button at once, before any step. The step that follows
        // comes before the click.
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.Settings, () => opened++);
        Assert.True(table.Find(KESTA_MainView.Parts.Menu).ActiveSelf);
        table.Step();
        table.Host.Click(KESTA_MainView.Parts.Menu);
        Assert.Equal(1, opened);

        // A null handler takes the feature away again, and its button hides with it.
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.Settings, null);
        Assert.False(table.Find(KESTA_MainView.Parts.Menu).ActiveSelf);
    }

    [Fact]
    public void For_an_organic_player_the_money_and_fruit_boards_and_the_cash_out_stay_hidden_and_the_skill_hint_never_shows()
    {
        // The first harness is closed before the second is built, since the static members can
        // serve only one table. The test's own Dispose later closes the second.
        table.Dispose();
        table = new TestHarness(HarnessOptions.Table with { Organic = true });
        // With a handler in place, a hidden Redeem button must come from the organic option and
        // not from a feature that was never registered.
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.CashOut, () => { });

        Assert.False(table.Find(KESTA_MainView.Parts.MoneyBoard).ActiveSelf);
        Assert.False(table.Find(KESTA_MainView.Parts.FruitBoard).ActiveSelf);
        Assert.True(table.Find(KESTA_MainView.Parts.ChipBoard).ActiveSelf);
        Assert.False(table.Find(KESTA_MainView.Parts.Redeem).ActiveSelf);
        // Asks for the hint directly, so the check shows that the view itself refuses it.
        TestHarness.MainView.ShowSkillGuild();
        Assert.False(TestHarness.MainView.skillGuild!.ActiveSelf);
    }

    [Fact]
    public void The_skill_hint_shows_the_first_time_only_on_one_installation()
    {
        TestHarness.MainView.ShowSkillGuild();
        Assert.True(TestHarness.MainView.skillGuild!.ActiveSelf);
        // Hidden in between, or the hint would still be active from the first call and the second
        // could not be judged.
        TestHarness.MainView.HideSkillGuild();

        TestHarness.MainView.ShowSkillGuild();
        Assert.False(TestHarness.MainView.skillGuild.ActiveSelf);
        // The stored key is what remembers the first showing, so this test depends on starting
        // without it.
        Assert.True(LocalStorage.HasKey(KESTA_MainView.SkillGuildKey));
    }
}
