/*
 * Checks the skill meter, the offer dialog and what a granted skill does to the game. Settled
 * hands fill the meter to five points; a full meter lets the button, or a streak of five chip
 * wins, open the dialog with a drawn skill, which is paid for by a one-time free use or by a
 * watched video. A granted skill then waits in KESTA_GameData until the next deal turns it into
 * the promised hand, and only afterwards does the meter empty. The slot machine is the exception
 * and starts at once. Most of the tests first play up to the holds with StartFirstHand, since a
 * press there draws and leads on to the next deal.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Ads;
using Plindo.Game.Tests.Game.Round;
using QxSdk.Ads;
using TheCore;
using TheCore.Utils;
using Vantor.Helpers;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Procedure;
using static Vantor.Kesta.KESTA_Rule;
using SkillType = Vantor.Kesta.View.KESTA_Skill.SkillType;
using Plindo.Testing;

namespace Plindo.Game.Tests.Features;

[Collection(WorldCollection.Name)]
public sealed class KESTA_SkillsTests
{
    /// <summary>
    /// Seeds a player who is not organic into the store before the world starts. The default stage
    /// 2 leaves skills to offer, whereas a stage above 10 leaves none.
    /// </summary>
    private static void NonOrganic(PreferenceStore store, int gameStage = 2)
    {
        store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
        store.SetInt(KESTA_UserData.Key("GameStage"), gameStage);
        store.SetString(KESTA_UserData.Key("StageEndTime"), "1900000000");
    }

    /// <summary>
    /// Throws with a clear message instead of letting a later line fail on null.
    /// </summary>
    private static KESTA_Skills Skills => KESTA_Skills.Instance ?? throw new InvalidOperationException("no skill button in the scene");

    private static string Label => Skills.powerLabel!.Content;

    /// <summary>
    /// Brings the game to the holds of the first hand. It waits until every card is visible before
    /// it presses, so that the press starts the hand and is not spent on an unfinished row.
    /// </summary>
    private static void StartFirstHand(TestHarness world)
    {
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the first row on the table");
        world.Press();
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the holds");
    }

    // Draws with the suggested holds and waits for the next round's holds.
    private static void PlayHand(TestHarness world)
    {
        world.Press();
        // The result has to be awaited first: the stage is still SelectCards around the press, so
        // waiting for the next holds straight away could end on the old ones.
        world.StepUntil(() => world.Stage is Stages.Win or Stages.Lose, "the result");
        // Also ends when the skill dialog opens, because an offer can come up before the test gets
        // to see the next holds.
        world.StepUntil(() => world.Stage == Stages.SelectCards || KESTA_SkillDialog.isShowing, "the next round's holds");
    }

    /// <summary>
    /// Searches only below the given root, so a button of the same name elsewhere is not hit. The
    /// assert catches a button that is found but refuses the click.
    /// </summary>
    private static void ClickButton(Node root, string name)
    {
        var button = GoHelper.FindInAllChildren<Button>(root, name) ?? throw new InvalidOperationException($"no {name}");
        Assert.True(button.Click(), $"{name} took the click");
    }

    [Fact]
    public void Every_settled_hand_adds_a_point_and_the_fifth_makes_the_button_pressable_and_shows_the_hint_once()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => NonOrganic(store) });
        StartFirstHand(world);
        Assert.Equal("0/5", Label);
        Assert.False(Skills.skillButton!.Interactable);

        for (var hand = 1; hand <= 5; hand++)
        {
            // Resets the streak before each hand; otherwise five chip wins in a row could open the
            // offer on their own and disturb the count.
            KESTA_GameData.Instance.ContinusWinChips = 0;
            PlayHand(world);
            Assert.Equal($"{hand}/5", Label);
            // The button stays unpressable through hand 4 and changes with the fifth point.
            Assert.Equal(hand == 5, Skills.skillButton.Interactable);
        }
        Assert.True(Skills.IsSkillReady());
        Assert.True(world.View.skillGuild!.ActiveSelf);
        Assert.Equal(1, LocalStorage.GetInt(KESTA_MainView.SkillGuildKey));

        // Full stays full; the hint is not shown again.
        world.View.skillGuild.GetComponent<Button>()!.Click();
        Assert.False(world.View.skillGuild.ActiveSelf);
        Skills.AddPower(1);
        Assert.Equal("5/5", Label);
        Assert.False(world.View.skillGuild.ActiveSelf);
    }

    [Fact]
    public void A_player_who_is_not_organic_past_stage_10_has_no_skill_and_the_meter_says_so()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => NonOrganic(store, gameStage: 11) });
        world.StartUp();
        Assert.Empty(KESTA_Skills.KESTA_GetAvailableSkills(TestHarness.User.IsStageHigh(), TestHarness.User.IsStageLow()));
        // With no skill to offer the point is not kept: the power stays at 0 and the label shows
        // the text instead of a count.
        Skills.AddPower(1);
        Assert.Equal(KESTA_Skills.NoSkillText, Label);
        Assert.Equal(0, Skills.skillPower);
        Assert.False(Skills.skillButton!.Interactable);
    }

    [Fact]
    public void The_offered_skills_follow_the_player_the_stage_state_and_the_hands_that_pay_money()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => NonOrganic(store) });
        world.StartUp();
        var rewards = KESTA_RuleRewardsConf.Instance;
        // Whether a hand pays money is read from the current rewards, so the expected lists follow
        // the configuration instead of being fixed here.
        bool Pays(RuleType t) => rewards.GetCurrentInfo(t).IsMoney;

        // High: exactly the made hands that pay money now.
        var high = KESTA_Skills.KESTA_GetAvailableSkills(true, false);
        // The order of the pairs matters, because the comparison below checks the two lists
        // element by element.
        var madeHands = new (SkillType Skill, RuleType Hand)[]
        {
            (SkillType.AKindOf5, RuleType.AKindOf5), (SkillType.RoyalFlush, RuleType.RoyalFlush), (SkillType.RoyalFlushJoker, RuleType.RoyalFlushJoker),
            (SkillType.FullHouse, RuleType.FullHouse), (SkillType.Straight, RuleType.Straight), (SkillType.Flush, RuleType.Flush),
            (SkillType.StraightFlush, RuleType.StraightFlush), (SkillType.AKindOf4, RuleType.AKindOf4),
        };
        Assert.Equal(madeHands.Where(m => Pays(m.Hand)).Select(m => m.Skill).ToList(), high);
        // Without this check two empty lists would also count as equal.
        Assert.NotEmpty(high);

        // Low: the draws, Gold 7 always; neither: nothing.
        var low = KESTA_Skills.KESTA_GetAvailableSkills(false, true);
        Assert.Contains(SkillType.Gold7, low);
        // Compares by number, which works because the draws lie next to each other in the enum,
        // from TwoPair to RoyalFlush4.
        Assert.All(low, s => Assert.InRange((int)s, (int)SkillType.TwoPair, (int)SkillType.RoyalFlush4));
        Assert.Equal(Pays(RuleType.Straight), low.Contains(SkillType.Straight4));
        Assert.Empty(KESTA_Skills.KESTA_GetAvailableSkills(false, false));

        // An organic player: everything but the slot machine, None included, whatever the stage.
        TestHarness.User.IsOrganic = true;
        var organic = KESTA_Skills.KESTA_GetAvailableSkills(false, false);
        // The enum runs from None at 0 to AKindOf4 at 15, which makes 16 values; without Slot 15
        // remain.
        Assert.Equal(15, organic.Count);
        Assert.Contains(SkillType.None, organic);
        Assert.DoesNotContain(SkillType.Slot, organic);
    }

    /// <summary>
    /// Four wins lie just below the threshold and five just on it. The meter is full in both cases,
    /// so the streak alone decides.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_round_offers_a_skill_on_its_own_only_after_five_chip_wins_in_a_row(int chipWins, bool offered)
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => NonOrganic(store) });
        StartFirstHand(world);
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        KESTA_GameData.Instance.ContinusWinChips = chipWins;
        // The result of the hand does not move the streak here: the count is set again as the next round deals.
        world.Press();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the next deal");
        KESTA_GameData.Instance.ContinusWinChips = chipWins;
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the next round's holds");
        world.StepSeconds(0.5);

        Assert.Equal(offered, KESTA_SkillDialog.isShowing);
        if (!offered) return;
        var dialog = KESTA_SkillDialog.Current!;
        // The dialog has to show the skill that was drawn for the meter, and that skill must be
        // one the player may get in the current stage.
        Assert.Equal(Skills.skillType, dialog.skillType);
        Assert.Contains(dialog.skillType, KESTA_Skills.KESTA_GetAvailableSkills(TestHarness.User.IsStageHigh(), TestHarness.User.IsStageLow()));
        Assert.Equal(KESTA_Skill.GetIconPath(dialog.skillType), dialog.icon!.Sprite!.Name);
    }

    [Fact]
    public void The_free_skill_makes_the_next_deal_the_promised_hand_out_of_the_skill_button_and_then_the_meter_empties()
    {
        // The fixed seed makes every run draw the same skill and cards. The test still reads the
        // skill from the dialog rather than naming it.
        using var world = new TestHarness(HarnessOptions.Round with { Seed = 11, SeedStore = store => NonOrganic(store) });
        StartFirstHand(world);
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        Assert.True(Skills.skillButton!.Click());
        world.StepSeconds(0.5);
        var dialog = KESTA_SkillDialog.Current ?? throw new InvalidOperationException("the skill button opened no dialog");
        var skill = dialog.skillType;
        // Made hands only, from AKindOf5 to AKindOf4 in the enum, so the next deal can be compared
        // with a whole hand.
        Assert.InRange((int)skill, (int)SkillType.AKindOf5, (int)SkillType.AKindOf4);

        ClickButton(dialog.Node, KESTA_SkillDialog.Parts.Play);
        world.StepSeconds(0.5);
        Assert.False(KESTA_SkillDialog.isShowing);
        // The free use is now spent; with this mark set, later skills need a video.
        Assert.Equal(1, LocalStorage.GetInt(KESTA_SkillDialog.FreeSkillKey));
        // The skill is parked here until the next deal. Meanwhile the button is switched off so
        // that no second skill can be taken, and the meter still reads 5/5.
        Assert.Equal(skill, KESTA_GameData.Instance.SkillType);
        Assert.True(Skills.nextRoundEffect!.ActiveSelf);
        Assert.False(Skills.skillButton.Enabled);
        Assert.Equal("5/5", Label);

        world.Press();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the skill deal");
        // The deal has moved the waiting skill to InitSkillType, the field for the hand now on the
        // table.
        Assert.Equal(skill, KESTA_GameData.Instance.InitSkillType);
        // Works by name: the made-hand skills and the hands in RuleType are called the same, for
        // example FullHouse.
        var promised = (RuleType)Enum.Parse(typeof(RuleType), skill.ToString());
        Assert.Equal(promised, CalcRuleType(world.Cards.CardValues));
        Assert.All(world.Cards.Cards, c => Assert.True(c.IsHitCard));
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the skill hand's holds");
        // The meter empties and the button comes back only when the skill hand has reached its
        // holds, not when the skill was granted.
        Assert.Equal("0/5", Label);
        Assert.False(Skills.nextRoundEffect.ActiveSelf);
        Assert.True(Skills.skillButton.Enabled);
    }

    [Fact]
    public void A_skill_hand_the_allowed_types_refuse_frees_the_button_and_the_meter_and_tells_the_player()
    {
        using var world = new TestHarness(HarnessOptions.Round with { Seed = 11, SeedStore = store => NonOrganic(store) });
        var messages = new List<string>();
        StartFirstHand(world);
        KESTA_GameData.Instance.KESTA_ShowMessage = messages.Add;
        // Close to the 100-dollar gate: every money hand is refused, yet the offer still allows the money skills.
        TestHarness.User.Money = 99.99f;
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        Assert.True(Skills.skillButton!.Click());
        world.StepSeconds(0.5);
        var dialog = KESTA_SkillDialog.Current ?? throw new InvalidOperationException("the skill button opened no dialog");
        Assert.InRange((int)dialog.skillType, (int)SkillType.AKindOf5, (int)SkillType.AKindOf4);
        ClickButton(dialog.Node, KESTA_SkillDialog.Parts.Play);
        world.StepSeconds(0.5);
        Assert.False(Skills.skillButton.Enabled);

        // Announced before the press, because the refusal logs this error while the next hand is
        // dealt.
        world.ExpectError("技能虽然可以送");
        world.Press();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the next deal");
        world.StepUntil(() => world.Stage == Stages.SelectCards, "the next round's holds");

        // Both fields must be back at None, or the refused skill could still take effect in a
        // later deal.
        Assert.Equal(SkillType.None, KESTA_GameData.Instance.SkillType);
        Assert.Equal(SkillType.None, KESTA_GameData.Instance.InitSkillType);
        // The refusal costs the player the full meter, but the button works again and the message
        // tells why no skill hand came.
        Assert.Equal("0/5", Label);
        Assert.False(Skills.nextRoundEffect!.ActiveSelf);
        Assert.True(Skills.skillButton.Enabled);
        Assert.Equal([KESTA_Procedure.SkillRefusedMessage], messages);

        // The next full meter offers a skill again.
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        Assert.True(Skills.skillButton.Click());
        world.StepSeconds(0.5);
        Assert.NotNull(KESTA_SkillDialog.Current);
    }

    // The own network is ready (ad state 1 lets it play when the mediation has nothing); it counts its plays.
    private static ScriptedTuvoAds ReadyVideo()
    {
        // Call this after the game has started: it needs KESTA_AdTuvo.Instance and writes the ad
        // state to the store of the running world. The returned object lets a test count the plays
        // and report a finished video.
        var tuvo = new ScriptedTuvoAds { Ready = true };
        TuvoAds.Use(tuvo);
        TuvoAds.SetCallback(KESTA_AdTuvo.Instance!);
        LocalStorage.SetInt(KESTA_GameServer.TuvoAdsStateKey, 1);
        return tuvo;
    }

    [Fact]
    public void After_the_free_skill_a_refused_video_keeps_the_dialog_open_with_the_message_and_a_usable_play_button()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store =>
        {
            NonOrganic(store);
            // The free use is marked as spent, so Play has to go through a video.
            store.SetInt(KESTA_SkillDialog.FreeSkillKey, 1);
        } });
        var messages = new List<string>();
        StartFirstHand(world);
        var tuvo = ReadyVideo();
        KESTA_GameData.Instance.KESTA_ShowMessage = messages.Add;
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        Skills.skillButton!.Click();
        world.StepSeconds(0.5);
        var dialog = KESTA_SkillDialog.Current!;
        var skill = dialog.skillType;

        ClickButton(dialog.Node, KESTA_SkillDialog.Parts.Play);
        Assert.Equal(1, tuvo.Plays);
        // The button is off while the video runs, so a second click cannot start another one.
        Assert.False(dialog.playButton!.Enabled);

        // Reports the failure by hand. The ad tag of the offered skill is what ties the result to
        // this dialog, so a different tag would not do.
        KESTA_AdHelper.KESTA_NotifyAdResult(KESTA_Skill.GetAdTag(skill), false);
        world.StepSeconds(0.5);
        Assert.Equal([KESTA_SkillDialog.AdFailedMessage], messages);
        // The very same dialog stays open and its button works again, so the player can retry
        // without losing the offer.
        Assert.Same(dialog, KESTA_SkillDialog.Current);
        Assert.True(dialog.playButton.Enabled && dialog.playButton.Interactable);
        Assert.Equal(SkillType.None, KESTA_GameData.Instance.SkillType);
    }

    [Fact]
    public void A_watched_video_grants_the_offered_skill_counts_the_ad_and_closes_the_offer()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store =>
        {
            NonOrganic(store);
            store.SetInt(KESTA_SkillDialog.FreeSkillKey, 1);
        } });
        StartFirstHand(world);
        // No game server here: the watched video's impression is not reported.
        world.ExpectError("Backend: no operations API address");
        var tuvo = ReadyVideo();
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        Skills.skillButton!.Click();
        world.StepSeconds(0.5);
        var dialog = KESTA_SkillDialog.Current!;
        var skill = dialog.skillType;
        // Read beforehand, since the counter need not start at 0; only the increase of one is
        // checked.
        var ads = KESTA_Statics.Instance.AdNum;

        ClickButton(dialog.Node, KESTA_SkillDialog.Parts.Play);
        // Finishes the video through the callback the ad network would use, so the result takes
        // the whole way through the ad code to the dialog.
        tuvo.Callback!.OnRewardedVideoCompleted();
        world.StepSeconds(0.5);

        Assert.False(KESTA_SkillDialog.isShowing);
        Assert.Equal(skill, KESTA_GameData.Instance.SkillType);
        Assert.Equal(ads + 1, KESTA_Statics.Instance.AdNum);
        // Granted like a free skill: the button stays off until the next deal has used it up.
        Assert.False(Skills.skillButton.Enabled);
    }

    [Fact]
    public void The_slot_skill_empties_the_meter_at_once_and_spins_the_slot_machine_as_a_skill_spin()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => NonOrganic(store) });
        StartFirstHand(world);
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        // Opened for Slot directly instead of through a draw, so the skill does not depend on
        // chance.
        KESTA_SkillDialog.ShowDialog(SkillType.Slot);
        world.StepSeconds(0.5);
        ClickButton(KESTA_SkillDialog.Current!.Node, KESTA_SkillDialog.Parts.Play);
        // A single frame is enough, because the machine does not wait for a deal.
        world.StepSeconds(HarnessOptions.DefaultFrameSeconds);

        var slot = world.View.KESTA_SlotMachine!;
        Assert.True(slot.isPlaying);
        Assert.True(slot.Node.ActiveSelf);
        Assert.Equal("0/5", Label);
        Assert.False(Skills.skillButton!.Interactable);
        Assert.True(Skills.skillButton.Enabled);
        // Nothing is left for the next deal to turn into a hand, which is also why the button
        // stays enabled and is merely unpressable until the meter is full again.
        Assert.Equal(SkillType.None, KESTA_GameData.Instance.SkillType);
    }

    [Fact]
    public void Closing_the_offer_keeps_the_meter_full_clears_the_chip_streak_and_a_later_press_draws_again()
    {
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => NonOrganic(store) });
        StartFirstHand(world);
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        // Above the five wins that trigger an offer; if closing did not clear the streak, the next
        // round would open the dialog again by itself.
        KESTA_GameData.Instance.ContinusWinChips = 7;
        Skills.skillButton!.Click();
        world.StepSeconds(0.5);
        Assert.True(KESTA_SkillDialog.isShowing);
        var first = KESTA_SkillDialog.Current!;

        // A second offer while one is open is ignored.
        Skills.PopSkill();
        world.StepSeconds(0.1);
        Assert.Same(first, KESTA_SkillDialog.Current);
        Assert.Equal(1, world.Host.World.Find(TheCore.View.Dialog.DialogLayerName)!.ChildCount);

        world.Host.World.Input.KeyDown(Key.Escape);
        world.StepSeconds(0.5);
        Assert.False(KESTA_SkillDialog.isShowing);
        Assert.Null(KESTA_SkillDialog.Current);
        Assert.Equal(0, KESTA_GameData.Instance.ContinusWinChips);
        // The drawn skill is dropped on closing, so a later press draws a new one.
        Assert.Equal(SkillType.None, Skills.skillType);
        Assert.Equal(SkillType.None, KESTA_GameData.Instance.SkillType);
        Assert.True(Skills.IsSkillReady());
        // Closing without playing does not use up the free skill.
        Assert.False(LocalStorage.HasKey(KESTA_SkillDialog.FreeSkillKey));
    }

    [Fact]
    public void An_organic_player_pays_with_a_video_even_for_the_first_skill()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        var messages = new List<string>();
        StartFirstHand(world);
        KESTA_GameData.Instance.KESTA_ShowMessage = messages.Add;
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        KESTA_SkillDialog.ShowDialog(SkillType.FullHouse);
        world.StepSeconds(0.5);
        // No video has been made ready here. A free grant would close the dialog and set the
        // free-skill mark, so the open dialog and the missing key show that the organic player was
        // asked for a video.
        ClickButton(KESTA_SkillDialog.Current!.Node, KESTA_SkillDialog.Parts.Play);

        Assert.True(KESTA_SkillDialog.isShowing);
        Assert.Equal(SkillType.None, KESTA_GameData.Instance.SkillType);
        Assert.False(LocalStorage.HasKey(KESTA_SkillDialog.FreeSkillKey));
        Assert.Equal([KESTA_SkillDialog.AdNotReadyMessage], messages);
        Assert.True(KESTA_SkillDialog.Current!.playButton!.Enabled);
    }

    [Fact]
    public void An_organic_player_whose_draw_is_None_gets_no_dialog_and_the_next_press_draws_again()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        StartFirstHand(world);
        Skills.AddPower(KESTA_Skills.MaxSkillPower);
        // A seed whose first draw from the fifteen skills is the first one, None.
        var seed = Enumerable.Range(0, 1000).First(s => new Random(s).Next(15) == 0);
        // The offer itself, without the press's tap sound (which draws its variant from the same source).
        AppRandom.Seed(seed);
        // The seed search used a plain Random, so this holds only while AppRandom yields the same
        // sequence for a seed and the offer starts with one draw out of fifteen.
        Skills.PopSkill();
        world.StepSeconds(0.5);
        Assert.False(KESTA_SkillDialog.isShowing);
        Assert.Equal(SkillType.None, Skills.skillType);

        // None is at index 0 of the list, so any other first draw must open a dialog. First takes
        // the lowest seed that does this.
        AppRandom.Seed(Enumerable.Range(0, 1000).First(s => new Random(s).Next(15) != 0));
        Skills.PopSkill();
        world.StepSeconds(0.5);
        Assert.True(KESTA_SkillDialog.isShowing);
        Assert.NotEqual(SkillType.Slot, KESTA_SkillDialog.Current!.skillType);
    }

    [Fact]
    public void Every_skill_from_1_to_15_has_a_painted_icon()
    {
        using var world = new TestHarness(HarnessOptions.Round);
        // Slot is 1 and AKindOf4 is 15, so the loop leaves out None, which has no icon.
        for (var type = SkillType.Slot; type <= SkillType.AKindOf4; type++)
            Assert.NotNull(world.Host.World.Resources.LoadSprite(KESTA_Skill.GetIconPath(type)!));
    }

    /// <summary>
    /// Covers both ends and the values just outside. Slot is 1 with tag 12 and AKindOf4 is 15 with
    /// tag 26, in both cases 11 above the number, while None and 16 get no icon and the tag 0.
    /// </summary>
    [Theory]
    [InlineData(SkillType.None, null, 0)]
    [InlineData(SkillType.Slot, "Plindo/Sprites/Skills/Details/sl", 12)]
    [InlineData(SkillType.RoyalFlush4, "Plindo/Sprites/Skills/Details/ths2", 18)]
    [InlineData(SkillType.AKindOf4, "Plindo/Sprites/Skills/Details/4t", 26)]
    [InlineData((SkillType)16, null, 0)]
    public void Every_skill_has_its_icon_and_ad_tag(SkillType type, string? icon, int tag)
    {
        Assert.Equal(icon, KESTA_Skill.GetIconPath(type));
        Assert.Equal(tag, KESTA_Skill.GetAdTag(type));
    }
}
