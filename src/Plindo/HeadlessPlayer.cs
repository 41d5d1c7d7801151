using Plindo.Engine;
using QxSdk.MediationWrapper;
using TheCore.View;
using Vantor.Kesta.View;
using Vantor.Kesta;

namespace Plindo;

/// <summary>
/// A simulated person at the table: each frame it does at most one thing a player would do. It
/// answers the dialog on top (the stage-timeout notice, a skill offer, the chips-or-video choice,
/// a message), pages through the guide, spins the stage wheel and takes its gift, presses start and
/// deal with the game's own hold suggestion, and refills Power by its profile's habits: chips
/// (organic players), a rewarded video (the others), or waiting for recovery on the simulated clock;
/// with a <see cref="CashOut"/> it also cashes out between two rounds.
/// Its choices come from its own seeded random source, so the deals of the game are not disturbed.
/// </summary>
public sealed class HeadlessPlayer(HeadlessPlayerProfile profile, int seed)
{
    /// <summary>How long a player told that no video is ready waits before asking again.</summary>
    public static readonly TimeSpan AdRetryWait = TimeSpan.FromSeconds(5);

    private readonly Random random = new(seed);
    private Dialog? decidedDialog;
    private bool takesDecided;
    private bool? refillByVideo;

    /// <summary>What the player did so far.</summary>
    public HeadlessTally Tally { get; } = new();

    /// <summary>How the player cashes out; none: it never does (a run of rounds).</summary>
    public HeadlessCashOut? CashOut { get; init; }

    /// <summary>Does what this frame asks for, if anything; a wait for Power moves <paramref name="clock"/> to the next recovered point.</summary>
    public void Step(KESTA_Procedure procedure, HeadlessClock clock)
    {
        if (!procedure.Inited || procedure.KESTA_MainView is not { } view) return;
        if (AnswerTopDialog(view, clock)) return;
        if (PageGuide()) return;
        if (PlayWheel(view)) return;
        PlayTable(procedure, view, clock);
    }

    private bool AnswerTopDialog(KESTA_MainView view, HeadlessClock clock)
    {
        if (TopDialog(view) is not { } dialog) return false;
        if (CashOut?.Answer(dialog) == true) return true;
        switch (dialog)
        {
            case SimulatedRewardedVideo video:
                // Watched to the end: closed only once the reward is earned.
                if (video.RewardEarned && Click(video.Node, SimulatedAdOverlay.Parts.Close)) Tally.VideosWatched++;
                return true;
            case KESTA_MessageDialog { Message: KESTA_SkillDialog.AdNotReadyMessage } message:
                // No video loaded yet: the player closes the message and tries again a little later.
                if (Click(message.Node, KESTA_MessageDialog.Parts.Ok) || Click(message.Node, KESTA_MessageDialog.Parts.Close)) clock.Advance(AdRetryWait);
                return true;
            case KESTA_StageTimeoutDialog notice:
                if (Click(notice.Node, KESTA_StageTimeoutDialog.Parts.TryAgain) || Click(notice.Node, KESTA_StageTimeoutDialog.Parts.Ok)) Tally.StageTimeouts++;
                return true;
            case KESTA_SkillDialog offer:
                if (!ReferenceEquals(decidedDialog, offer))
                {
                    decidedDialog = offer;
                    takesDecided = random.NextDouble() < profile.SkillTakeChance;
                    Tally.SkillsOffered++;
                    if (takesDecided) Tally.SkillsTaken++;
                }
                Click(offer.Node, takesDecided ? KESTA_SkillDialog.Parts.Play : KESTA_SkillDialog.Parts.Cancel);
                return true;
            case KESTA_ChipsBuyDialog choice:
                var buy = profile.BuyPowerWithChips && KESTA_UserData.Instance.KESTA_HasChip(KESTA_Const.ChipsBuyPrice);
                if (Click(choice.Node, buy ? KESTA_ChipsBuyDialog.Parts.Buy : KESTA_ChipsBuyDialog.Parts.Free) && buy) Tally.PowerBoughtWithChips++;
                return true;
            default:
                // A message or an information dialog: its OK, its close, or Esc.
                if (!Click(dialog.Node, KESTA_MessageDialog.Parts.Ok) && !Click(dialog.Node, Dialog.CloseButtonName)) dialog.PressEscape();
                return true;
        }
    }

    private bool PageGuide()
    {
        if (KESTA_Guilds.Instance is not { Node.ActiveInHierarchy: true } guide) return false;
        Node?[] pages = [guide.goStep1, guide.goStep2, guide.goStep3, guide.goStep4];
        var page = pages.FirstOrDefault(p => p is { ActiveInHierarchy: true });
        if (page?.FindInChildren(KESTA_Guilds.Parts.Button)?.GetComponent<Button>()?.Click() != true) return false;
        Tally.GuidePages++;
        return true;
    }

    private bool PlayWheel(KESTA_MainView view)
    {
        if (view.KESTA_Wheel?.GetComponent<KESTA_Wheel>() is not { Node.ActiveInHierarchy: true } wheel) return false;
        if (wheel.playButton is { IsInteractable: true } hub && hub.Click()) Tally.WheelSpins++;
        else if (wheel.wheelTake?.takeButton is { IsInteractable: true } take && take.Click()) Tally.StageGiftsTaken++;
        // While the wheel spins or shows its gift the table waits beneath it.
        return true;
    }

    private void PlayTable(KESTA_Procedure procedure, KESTA_MainView view, HeadlessClock clock)
    {
        var button = view.KESTA_ActionButton;
        var user = KESTA_UserData.Instance;
        switch (procedure.CurStage)
        {
            case KESTA_Procedure.Stages.KESTA_InitCards:
                // Between two rounds the player may cash out first.
                if (CashOut?.Begin(view) == true) return;
                button?.Press();
                return;
            case KESTA_Procedure.Stages.SelectCards when KESTA_GameData.Instance.IsGold7:
                return;
            case KESTA_Procedure.Stages.SelectCards when button is not null && button.GetActive():
                refillByVideo = null;
                if (button.GetEnabled()) button.Press();
                return;
            case KESTA_Procedure.Stages.SelectCards:
            case KESTA_Procedure.Stages.AddPower:
                if (view.KESTA_PowerAd?.IsAdButtonEnabled() != true) return;
                if (user.IsOrganic && profile.BuyPowerWithChips && user.KESTA_HasChip(KESTA_Const.ChipsBuyPrice))
                {
                    // The press opens the chips-or-video choice, answered on the next frame.
                    procedure.OnButton_PlayAdClicked();
                    return;
                }
                // Once out of Power the player makes up its mind: a video now, or waiting.
                refillByVideo ??= !user.IsOrganic && random.NextDouble() < profile.VideoRefillChance;
                if (refillByVideo == true)
                {
                    procedure.OnButton_PlayAdClicked();
                    return;
                }
                var wait = TimeSpan.FromSeconds(Math.Max(1, user.GetNextPowerRecoverRemainedTime()));
                Tally.PowerWaitSeconds += wait.TotalSeconds;
                clock.Advance(wait);
                return;
        }
    }

    // The dialog on top of the dialog layer, if one is open.
    private static Dialog? TopDialog(KESTA_MainView view)
    {
        if (view.World?.Find(Dialog.DialogLayerName) is not { } layer) return null;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            var child = layer.GetChild(i);
            if (child.ActiveInHierarchy && child.GetComponent<Dialog>() is { IsDestroyed: false } dialog) return dialog;
        }
        return null;
    }

    // Clicks the named button of a dialog when it shows and takes a click.
    private static bool Click(Node dialog, string name) =>
        dialog.FindInChildren(name) is { ActiveInHierarchy: true } node && node.GetComponent<Button>()?.Click() == true;
}
