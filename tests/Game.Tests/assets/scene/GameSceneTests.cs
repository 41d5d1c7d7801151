using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using TheCore;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.assets.scene;

[Collection(WorldCollection.Name)]
public sealed class GameSceneTests : IDisposable
{
    private TestHarness table = new(HarnessOptions.Table);

    public void Dispose() => table.Dispose();

    [Fact]
    public void The_scene_has_every_part_the_views_look_up_with_its_component()
    {
        string[] names =
        [
            "PlayCards", "MoneyBoard", "Button_Deal", "ChipBoard", "MovingLayer", "PlayCardsEnds", "FruitBoard", "GameResults",
            "PlayCardsTips", "LeftMovePt", "RightMovePt", "DropFollower", "BgCtrl", "DropFollower_G7", "RuleBoard", "RuleEffects",
            "SlotMachine", "Wheel", "PlayCardsInfo", "PowerAd", "PowerView", "Fever", "FullButton", "FontEffects", "Cheat",
            "SkillGuild", "HandGo", "StageInfo", "RefreshTip", "TopBar", "Loading", "DialogLayer", "Button_Info", "Button_Menu",
            "Button_Redeem", "Button_FruitRedeem",
        ];
        Assert.All(names, name => Assert.NotNull(table.Host.Find(name)));

        var view = TestHarness.MainView;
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
        Assert.NotSame(view.KESTA_DropFollower, view.DropFollowerG7);
        Assert.NotNull(view.PlayCardsEnds!.cardStarts);
    }

    [Fact]
    public void A_card_object_has_every_named_part_and_starts_face_down_without_marks()
    {
        TestHarness.Row.KESTA_InitCards([101], null, null);
        var card = TestHarness.Row.Cards[0];
        foreach (var child in new[] { "Foreground", "Background", "Hold", "Fruit", "GuildTap", "Fruit_New", "Slots", "LightBg" })
            Assert.NotNull(card.Node.FindChild(child));
        Assert.True(card.Node.FindChild("Background")!.ActiveSelf);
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
        Assert.False(view.KESTA_PlayCardsMask!.Enabled);
        Assert.False(table.Find("Button_Menu").ActiveSelf);

        var opened = 0;
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.Settings, () => opened++);
        Assert.True(table.Find("Button_Menu").ActiveSelf);
        table.Step();
        table.Host.Click("Button_Menu");
        Assert.Equal(1, opened);

        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.Settings, null);
        Assert.False(table.Find("Button_Menu").ActiveSelf);
    }

    [Fact]
    public void For_an_organic_player_the_money_and_fruit_boards_and_the_cash_out_stay_hidden_and_the_skill_hint_never_shows()
    {
        table.Dispose();
        table = new TestHarness(HarnessOptions.Table with { Organic = true });
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.CashOut, () => { });

        Assert.False(table.Find("MoneyBoard").ActiveSelf);
        Assert.False(table.Find("FruitBoard").ActiveSelf);
        Assert.True(table.Find("ChipBoard").ActiveSelf);
        Assert.False(table.Find("Button_Redeem").ActiveSelf);
        TestHarness.MainView.ShowSkillGuild();
        Assert.False(TestHarness.MainView.skillGuild!.ActiveSelf);
    }

    [Fact]
    public void The_skill_hint_shows_the_first_time_only_on_one_installation()
    {
        TestHarness.MainView.ShowSkillGuild();
        Assert.True(TestHarness.MainView.skillGuild!.ActiveSelf);
        TestHarness.MainView.HideSkillGuild();

        TestHarness.MainView.ShowSkillGuild();
        Assert.False(TestHarness.MainView.skillGuild.ActiveSelf);
        Assert.True(LocalStorage.HasKey(KESTA_MainView.SkillGuildKey));
    }
}
