using Plindo.Engine;
using TheCore;
using Vantor.Helpers;
using Vantor.Kesta.View;

namespace Vantor.Kesta;

// Power: one point per card flown onto the table outside Gold 7 rounds. While Power is below 80 a
// one-second timer counts down to the next recovered point (the deadline is wall-clock time, saved
// with the player record). Without Power for a deal the machine parks in AddPower and offers the
// refill: a rewarded video, or for organic players a chips purchase.
public partial class KESTA_Procedure
{
    /// <summary>Seconds between two looks at the recovery deadline.</summary>
    public const float PowerTickSeconds = 1f;

    /// <summary>Power a deal of five cards needs; the draw needs Power + held cards of at least this.</summary>
    public const int CardsPerHand = 5;

    /// <summary>The one-second Power recovery timer; null while Power is full.</summary>
    private Routine? powerRecTimer;

    /// <summary>True while the one-second recovery timer runs.</summary>
    public bool IsPowerRecovering => powerRecTimer is not null;

    /// <summary>The player record's Power-changed callback: recovery runs exactly while Power is below 80.</summary>
    public void KESTA_OnPowerChanged(int power)
    {
        var user = User;
        var powerView = KESTA_MainView?.KESTA_PowerView;
        if (power >= KESTA_Const.MaxPower)
        {
            if (powerRecTimer is not null)
            {
                App.ClearInterval(powerRecTimer);
                powerRecTimer = null;
            }
            user.KESTA_UpdateNextPowerRecoverTime(false);
            powerView?.KESTA_ShowTimeLabel(false);
            return;
        }

        if (powerRecTimer is not null) return;
        user.KESTA_UpdateNextPowerRecoverTime(true);
        powerView?.KESTA_ShowTimeLabel(true);
        powerView?.KESTA_UpdateTime(user.GetNextPowerRecoverRemainedTime());
        powerRecTimer = App.SetInterval(PowerTickSeconds, OnPowerRecoverTick);
    }

    private void OnPowerRecoverTick()
    {
        var user = User;
        var remaining = user.GetNextPowerRecoverRemainedTime();
        var view = KESTA_MainView;
        view?.KESTA_PowerView?.KESTA_UpdateTime(remaining);
        if (remaining > 0) return;

        user.AddPower(1);
        view?.UpdatePower();
        // At 80 the callback above stopped the recovery and cleared the deadline: no new one then.
        if (user.Power < KESTA_Const.MaxPower) user.KESTA_UpdateNextPowerRecoverTime(true);
        GoOnWhenPowered();
    }

    /// <summary>
    /// Play goes on once Power covers what the round waits for: the draw waiting in SelectCards, or a
    /// fresh deal from AddPower when the refill panel takes presses (not while its video plays). Called
    /// after a recovered point and when a video ends without a refill, so Power that recovered during
    /// the video (the tick stops at 80) never leaves the table waiting.
    /// </summary>
    private void GoOnWhenPowered()
    {
        if (KESTA_MainView is not { } view) return;
        if (curStage == Stages.SelectCards && !ActionButton.GetActive())
        {
            CheckPower();
            return;
        }

        if (curStage == Stages.AddPower && view.KESTA_PowerAd?.IsAdButtonEnabled() == true && User.HasPower())
        {
            BeginGameAfterPlayPowerAd();
        }
    }

    private void OnEnterStageAddPower()
    {
        var view = View;
        PlaySound("Plindo:noPower");
        view.KESTA_PowerAd?.SetActive(true);
        view.KESTA_PowerView?.SetActive(true);
        ActionButton.SetActive(false);
        var cards = Cards;
        if (cards.Cards.Count == 0 && User.LastCardsInfos.Cards.Count > 0) cards.KESTA_InitCards(User.LastCardsInfos);
    }

    private void OnLeaveStageAddPower() => View.KESTA_PowerAd?.SetActive(false);

    /// <summary>The play button of the power-ad panel.</summary>
    public void OnButton_PlayAdClicked()
    {
        DebugLog.Log("播放广告按钮被点击");
        var user = User;
        if (user.IsOrganic)
        {
            KESTA_ChipsBuyDialog.ShowDialog(BuyPowerWithChips, PlayPowerAd);
            return;
        }
        PlayPowerAd();
    }

    // The organic player's buy choice: a refill for chips.
    private void BuyPowerWithChips()
    {
        var user = User;
        if (!user.KESTA_HasChip(KESTA_Const.ChipsBuyPrice))
        {
            ShowMessage("No enough chips!");
            return;
        }
        user.KESTA_CostChips(KESTA_Const.ChipsBuyPrice, ChipsUse.PowerRefill);
        KESTA_MainView?.UpdateResources();
        ProcessPowerAdResult();
    }

    // The energy video: the panel waits (its buttons disabled) for the "PowerAdFinished" event.
    private void PlayPowerAd()
    {
        var ads = KESTA_AdHelper.Instance;
        if (ads is null || !ads.IsRewardVideoReady())
        {
            ShowMessage("Ad not ready!");
            return;
        }
        KESTA_MainView?.KESTA_PowerAd?.DisableButtons();
        ads.KESTA_PlayRewardVideo(KESTA_Const.AdTagPower, null);
    }

    /// <summary>The outcome of the energy video: Power on success; otherwise the panel may be tried again.</summary>
    private void KESTA_OnPowerAdFinished(object? sender, BasicEventArgs? args)
    {
        if (args?.BoolValue == true)
        {
            KESTA_Statics.Instance.CountAdNum();
            ProcessPowerAdResult();
            return;
        }
        ShowMessage(KESTA_AdHelper.FailureMessage(args));
        KESTA_MainView?.KESTA_PowerAd?.EnableButtons();
        GoOnWhenPowered();
    }

    /// <summary>The refill: 80 more Power (not capped), then play goes on.</summary>
    public void ProcessPowerAdResult()
    {
        User.ResetPower();
        KESTA_MainView?.UpdatePower();
        BeginGameAfterPlayPowerAd();
    }

    /// <summary>After a refill: the draw may go on, or, parked in AddPower, the old row flies off and a fresh deal starts.</summary>
    public void BeginGameAfterPlayPowerAd()
    {
        if (KESTA_MainView is not { } view) return;
        if (curStage == Stages.SelectCards)
        {
            CheckPower();
            return;
        }

        if (curStage != Stages.AddPower) return;
        // One fresh deal per refill: a recovered point or a second press meanwhile starts no second one.
        view.KESTA_PowerAd?.DisableButtons();
        view.KESTA_PlayCardsInfo?.Hide();
        FlyCardsEnds(Cards.Cards, () =>
        {
            view.KESTA_PowerAd?.SetActive(false);
            KESTA_SwitchStage(Stages.KESTA_InitCards);
        });
    }
}
