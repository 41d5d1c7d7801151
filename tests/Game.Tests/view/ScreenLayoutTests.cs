/*
 * Brings up one screen at a time in a fresh TestHarness and fails when ScreenLayout.Faults returns
 * any line for it. Two dictionaries map a screen's name to the action that opens it; the theories
 * are given only the name and look the action up. Screens begins on the ready table of the Table
 * preset, while Rounds plays the whole game from StartUp and reaches its screens through the stage
 * wheel. The guide's pages have a theory of their own, driven by page number. Faults judges only
 * the moment it is called, so the stepping before it decides what is measured.
 */
using Plindo.Game.Tests.features;
using Plindo.Game.Tests.framework;
using Plindo.Testing;
using TheCore.View;
using Vantor.Kesta;
using Vantor.Kesta.View;

namespace Plindo.Game.Tests.view;

/// <summary>Every screen the table reaches, checked for overlapping words and buttons and for parts outside the design area.</summary>
[Collection(WorldCollection.Name)]
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Organic is applied while the harness is built, before Open runs, so an opener finds the
    /// table already in the right game; an empty opener checks the bare table. Names must be
    /// unique: with this indexer syntax a repeated name silently replaces the earlier entry instead
    /// of throwing.
    /// </summary>
    private static readonly Dictionary<string, (bool Organic, Action<TestHarness> Open)> Screens = new()
    {
        ["chips table"] = (true, _ => { }),
        ["money table"] = (false, _ => { }),
        ["cards to hold"] = (true, world => world.DealForHolds(101, 500, 313, 207, 600)),
        ["pay table tip"] = (true, world => world.Host.Click("SmallRuleTip")),
        ["slot machine"] = (false, world =>
        {
            TestHarness.MainView.KESTA_SlotMachine!.KESTA_StartMachine(1, 4, 9);
            world.StepSeconds(0.8);
        }),
        ["stage detail tip"] = (false, _ => KESTA_StageDetailDialog.ShowDialog()!.OnRedeem_Clicked()),
        ["cash-out phone over the cash-out"] = (false, world =>
        {
            // The second of stepping puts the cash-out on screen before the phone dialog opens.
            // ScreenLayout takes the last active dialog as the top layer, so this case also checks
            // that the lower one does not show through.
            KESTA_RedeemDialog.ShowDialog();
            world.StepSeconds(1);
            KESTA_RedeemPhoneDialog.ShowDialog();
        }),
        ["settings"] = (false, _ => KESTA_SettingDialog.ShowDialog(Dialog.Effects.None)),
        ["organic settings"] = (true, _ => KESTA_SettingDialog.ShowDialog(Dialog.Effects.None)),
        ["table shop"] = (true, _ => KESTA_CustomizeDialog.ShowDialog()),
        ["pay table help"] = (false, _ => KESTA_RuleDialog.ShowDialog(null)),
        ["message"] = (false, _ => KESTA_MessageDialog.ShowDialog("Failed to play ad, please try again later.")),
        ["Power refill"] = (true, _ => KESTA_ChipsBuyDialog.ShowDialog(null, null)),
        ["developer"] = (false, _ => ShowDeveloper()),
        ["fruits"] = (false, _ => KESTA_FruitDialog.ShowDialog()),
        ["cash-out"] = (false, _ => KESTA_RedeemDialog.ShowDialog()),
        ["cash-out e-mail"] = (false, _ => KESTA_RedeemEmailDialog.ShowDialog()),
        ["cash-out phone"] = (false, _ => KESTA_RedeemPhoneDialog.ShowDialog()),
        ["cash-out done"] = (false, _ => KESTA_CashoutSuccessDialog.ShowDialog()),
        ["stage detail"] = (false, _ => KESTA_StageDetailDialog.ShowDialog()),
        ["stage over"] = (false, _ => KESTA_StageTimeoutDialog.ShowDialog(2, null)),
        ["rating"] = (false, _ => KESTA_FeedbackDialog.ShowDialog()),
        ["sign-in"] = (false, _ => KESTA_SignInDialog.ShowDialog()),
        ["new pay table"] = (false, _ => KESTA_RuleBoardRefreshDialog.ShowDialog()),
        ["skill"] = (false, _ => KESTA_SkillDialog.ShowDialog(KESTA_Skill.SkillType.Straight4)),
    };

    public static TheoryData<string> ScreenNames()
    {
        // Passes names rather than the delegates, which xUnit cannot serialize, so each screen can
        // be listed and run as its own case.
        var data = new TheoryData<string>();
        foreach (var name in Screens.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void No_word_or_button_overlaps_another_and_nothing_leaves_the_design_area(string screen)
    {
        var (organic, open) = Screens[screen];
        using var world = new TestHarness(HarnessOptions.Table with { Organic = organic });
        open(world);
        // Gives whatever the opener showed one game second, 64 frames of 1/64 s, before it is
        // measured.
        world.StepSeconds(1);
        var faults = ScreenLayout.Faults(world.World);
        Assert.True(faults.Count == 0, $"{screen} ({ScreenLayout.Describe(world.World)}):\n{string.Join("\n", faults)}");
    }

    // A player who is not organic and has seen the guide: the first stage's wheel comes at start-up.
    private static TestHarness MoneyPlayer() => new(HarnessOptions.Round with { SeedStore = store =>
    {
        // Both values must be in the store before the game starts. Without the second one the
        // guide would come up, as the guide theory relies on.
        store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
        store.SetInt(KESTA_Guilds.GuildsKey, 1);
    } });

    /// <summary>
    /// Each action runs right after StartUp. The theory measures as soon as the action returns, so
    /// an action must do its own waiting for the screen to settle.
    /// </summary>
    private static readonly Dictionary<string, Action<TestHarness>> Rounds = new()
    {
        ["stage wheel"] = WheelPlayer.WaitForWheel,
        ["wheel spinning"] = world =>
        {
            WheelPlayer.Spin(world);
            world.StepSeconds(3);
        },
        ["wheel gift"] = world =>
        {
            WheelPlayer.Spin(world);
            WheelPlayer.WaitForTake(world);
        },
        ["money stage"] = world =>
        {
            WheelPlayer.SpinAndTake(world);
            world.StepSeconds(3);
        },
        ["money stage cards to hold"] = world =>
        {
            WheelPlayer.SpinAndTake(world);
            world.StepSeconds(2);
            world.Press();
            world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.SelectCards, "the holds");
        },
        ["stage detail tip in a stage"] = world =>
        {
            WheelPlayer.SpinAndTake(world);
            world.StepSeconds(2);
            KESTA_StageDetailDialog.ShowDialog()!.OnRedeem_Clicked();
            world.StepSeconds(0.5);
        },
        ["a payout"] = world =>
        {
            // Queued before the wheel is taken, so the cards are in place when the first press
            // deals. The second press ends the hold selection and leads to the payout.
            KESTA_GameData.Instance.DebugCards.AddRange([101, 201, 301, 401, 500]);
            WheelPlayer.SpinAndTake(world);
            world.StepSeconds(2);
            world.Press();
            world.StepUntil(() => world.Stage == KESTA_Procedure.Stages.SelectCards, "the holds");
            world.StepSeconds(0.5);
            world.Press();
            // The pop-up is recognised by the first child under fontEffects; the short step after
            // it measures the layout while the pop-up is up.
            world.StepUntil(() => world.View.fontEffects!.ChildCount > 0, "the payout pop-up");
            world.StepSeconds(0.3);
        },
    };

    public static TheoryData<string> RoundNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Rounds.Keys) data.Add(name);
        return data;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_word_or_button_overlaps_another_on_the_guide_s_pages(int page)
    {
        // Leaves the guide's key unset, unlike MoneyPlayer, so the guide opens.
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => store.SetInt(KESTA_UserData.Key("IsOrganic"), 0) });
        world.StartUp();
        Guide(world, page);
        var faults = ScreenLayout.Faults(world.Host.World);
        Assert.True(faults.Count == 0, $"guide page {page} ({ScreenLayout.Describe(world.Host.World)}):\n{string.Join("\n", faults)}");
    }

    [Theory]
    [MemberData(nameof(RoundNames))]
    public void No_word_or_button_overlaps_another_in_the_money_game(string screen)
    {
        using var world = MoneyPlayer();
        world.StartUp();
        Rounds[screen](world);
        var faults = ScreenLayout.Faults(world.Host.World);
        Assert.True(faults.Count == 0, $"{screen} ({ScreenLayout.Describe(world.Host.World)}):\n{string.Join("\n", faults)}");
    }

    // A new player's guide, turned to the page.
    private static void Guide(TestHarness world, int page)
    {
        // The guide may not exist yet on early frames; the null-conditional chain then compares as
        // false and the stepping goes on.
        world.StepUntil(() => KESTA_Guilds.Instance?.goStep1?.ActiveInHierarchy == true, "the guide");
        var guide = KESTA_Guilds.Instance!;
        Action[] next = [guide.OnStep1_Clicked, guide.OnStep2_Clicked, guide.OnStep3_Clicked];
        // Page 1 clicks nothing; page 3 runs i = 1 and 2, calling the step 1 and step 2 handlers,
        // which leaves step 3 showing.
        for (var i = 1; i < page; i++)
        {
            next[i - 1]();
            world.StepSeconds(0.5);
        }
        // Proves that the requested page is the one showing; otherwise a click that did nothing
        // would let the layout check pass on the wrong page.
        Assert.True(new[] { guide.goStep1, guide.goStep2, guide.goStep3, guide.goStep4 }[page - 1]!.ActiveInHierarchy, $"guide page {page}");
    }

    private static void ShowDeveloper()
    {
        // The flag is static and does not belong to this world, so it is on only around the call
        // that opens the dialog.
        KESTA_DebugDialog.DeveloperToolsOn = true;
        KESTA_DebugDialog.ShowDialog();
        KESTA_DebugDialog.DeveloperToolsOn = false;
    }
}
