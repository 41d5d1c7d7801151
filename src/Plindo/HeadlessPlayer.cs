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
    private Node? dialogLayer;
    private bool acted;

    /// <summary>What the player did so far.</summary>
    public HeadlessTally Tally { get; } = new();

    /// <summary>How the player cashes out; none: it never does (a run of rounds).</summary>
    public HeadlessCashOut? CashOut { get; init; }

    /// <summary>
    /// Does what this frame asks for, if anything; a wait for Power moves <paramref name="clock"/> to
    /// the next recovered point. True when the player did something (a click that landed, a press, a
    /// wait) or weighs something that play time alone changes (a cash-out between two rounds); false
    /// when it only looked, so until the game changes it would do nothing again.
    /// </summary>
    public bool Step(KESTA_Procedure procedure, HeadlessClock clock)
    {
        acted = false;
        if (!procedure.Inited || procedure.KESTA_MainView is not { } view) return false;
        if (AnswerTopDialog(view, clock) || PageGuide() || PlayWheel(view)) return acted;
        PlayTable(procedure, view, clock);
        return acted;
    }

    private bool AnswerTopDialog(KESTA_MainView view, HeadlessClock clock)
    {
        if (TopDialog(view) is not { } dialog) return false;
        if (CashOut?.Answer(dialog) == true)
        {
            // The cash-out's dialogs wait on replies and count-downs: no frame passes unseen while one is open.
            acted = true;
            return true;
        }
        switch (dialog)
        {
            case SimulatedRewardedVideo video:
                // Watched to the end: closed only once the reward is earned.
                if (video.RewardEarned && Click(video.Node, SimulatedAdOverlay.Parts.Close)) Tally.VideosWatched++;
                return true;
            case KESTA_MessageDialog { Message: KESTA_SkillDialog.AdNotReadyMessage } message:
                // No video loaded yet: the player closes the message and tries again a little later.
                if (Click(message.Node, KESTA_MessageDialog.Parts.Ok) || Click(message.Node, KESTA_MessageDialog.Parts.Close)) Wait(clock, AdRetryWait);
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
                if (!Click(dialog.Node, KESTA_MessageDialog.Parts.Ok) && !Click(dialog.Node, Dialog.CloseButtonName))
                {
                    dialog.PressEscape();
                    acted = true;
                }
                return true;
        }
    }

    private bool PageGuide()
    {
        if (KESTA_Guilds.Instance is not { Node.ActiveInHierarchy: true } guide) return false;
        var page = FirstShown(guide.goStep1, guide.goStep2, guide.goStep3, guide.goStep4);
        if (page?.FindInChildren(KESTA_Guilds.Parts.Button)?.GetComponent<Button>()?.Click() != true) return false;
        acted = true;
        Tally.GuidePages++;
        return true;
    }

    private bool PlayWheel(KESTA_MainView view)
    {
        if (view.KESTA_Wheel?.GetComponent<KESTA_Wheel>() is not { Node.ActiveInHierarchy: true } wheel) return false;
        if (wheel.playButton is { IsInteractable: true } hub && hub.Click())
        {
            acted = true;
            Tally.WheelSpins++;
        }
        else if (wheel.wheelTake?.takeButton is { IsInteractable: true } take && take.Click())
        {
            acted = true;
            Tally.StageGiftsTaken++;
        }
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
                // Between two rounds the player may cash out first; whether it does, and its wait for
                // the answer, count play time, so no frame passes unseen here.
                if (CashOut is not null) acted = true;
                if (CashOut?.Begin(view) == true) return;
                if (button?.Press() == true) acted = true;
                return;
            case KESTA_Procedure.Stages.SelectCards when KESTA_GameData.Instance.IsGold7:
                return;
            case KESTA_Procedure.Stages.SelectCards when button is not null && button.GetActive():
                refillByVideo = null;
                if (button.GetEnabled()) acted = button.Press();
                return;
            case KESTA_Procedure.Stages.SelectCards:
            case KESTA_Procedure.Stages.AddPower:
                if (view.KESTA_PowerAd?.IsAdButtonEnabled() != true) return;
                if (user.IsOrganic && profile.BuyPowerWithChips && user.KESTA_HasChip(KESTA_Const.ChipsBuyPrice))
                {
                    // The press opens the chips-or-video choice, answered on the next frame.
                    procedure.OnButton_PlayAdClicked();
                    acted = true;
                    return;
                }
                // Once out of Power the player makes up its mind: a video now, or waiting.
                refillByVideo ??= !user.IsOrganic && random.NextDouble() < profile.VideoRefillChance;
                if (refillByVideo == true)
                {
                    procedure.OnButton_PlayAdClicked();
                    acted = true;
                    return;
                }
                var wait = TimeSpan.FromSeconds(Math.Max(1, user.GetNextPowerRecoverRemainedTime()));
                Tally.PowerWaitSeconds += wait.TotalSeconds;
                Wait(clock, wait);
                return;
        }
    }

    private static Node? FirstShown(Node? first, Node? second, Node? third, Node? fourth) =>
        first is { ActiveInHierarchy: true } ? first
        : second is { ActiveInHierarchy: true } ? second
        : third is { ActiveInHierarchy: true } ? third
        : fourth is { ActiveInHierarchy: true } ? fourth
        : null;

    // The dialog on top of the dialog layer, if one is open. The layer is looked up once a scene, not
    // each frame: a walk of the whole tree a frame cost more than the rest of the player's step.
    private Dialog? TopDialog(KESTA_MainView view)
    {
        if (dialogLayer is null || dialogLayer.IsDestroyed || dialogLayer.World != view.World) dialogLayer = view.World?.Find(Dialog.DialogLayerName);
        if (dialogLayer is not { } layer) return null;
        for (var i = layer.ChildCount - 1; i >= 0; i--)
        {
            var child = layer.GetChild(i);
            if (child.ActiveInHierarchy && child.GetComponent<Dialog>() is { IsDestroyed: false } dialog) return dialog;
        }
        return null;
    }

    // Clicks the named button of a dialog when it shows and takes a click.
    private bool Click(Node dialog, string name)
    {
        if (dialog.FindInChildren(name) is not { ActiveInHierarchy: true } node || node.GetComponent<Button>()?.Click() != true) return false;
        acted = true;
        return true;
    }

    private void Wait(HeadlessClock clock, TimeSpan span)
    {
        clock.Advance(span);
        acted = true;
    }
}
