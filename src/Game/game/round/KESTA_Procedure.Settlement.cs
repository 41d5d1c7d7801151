using System.Globalization;
using Plindo.Engine;
using QXTools;
using TheCore;
using Vantor.Helpers;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

// The end of a round: Settlement evaluates the final hand and counts the round; Win presents the
// hand (shake, sound, pay-table effect, perhaps a Gold 7 sequence), Lose makes the handed-out fruits
// new again. The automatic deal press half a second after the presentation credits the reward (the
// current pay-table entry of the hand type) and starts the next round; leaving Win moves the pay
// table on, so the amount shown and paid is the one current while the win was presented.
public partial class KESTA_Procedure
{
    /// <summary>Normal rounds up to this many send their "PlayRound_{n}" analytics event.</summary>
    private const int PlayRoundEventLimit = 300;

    private const long VibrateMilliseconds = 20;

    /// <summary>Bonus rounds of one Gold 7 sequence, shown on the action button as the Gold 7 cards land.</summary>
    private const int Gold7RoundsPerSequence = 7;

    /// <summary>The round being settled is a free Gold 7 bonus round (the last of the seven is settled as a normal one).</summary>
    private static bool IsGold7FreeRound => Round.IsGold7 && Round.Gold7Round > 0;

    private static readonly Dictionary<RuleType, string> RuleTypeSounds = new()
    {
        [RuleType.RoyalFlush] = "Plindo:royalFlush",
        [RuleType.RoyalFlushJoker] = "Plindo:royalFlush",
        [RuleType.AKindOf5] = "Plindo:5OfKind",
        [RuleType.StraightFlush] = "Plindo:straightFlush",
        [RuleType.AKindOf4] = "Plindo:4OfKind",
        [RuleType.FullHouse] = "Plindo:fullHouse",
        [RuleType.Flush] = "Plindo:flush",
        [RuleType.Straight] = "Plindo:straight",
        [RuleType.AKindOf3] = "Plindo:3OfKind",
        [RuleType.TwoPair] = "Plindo:twoPair",
        [RuleType.OnePair] = "Plindo:onePair",
    };

    /// <summary>Fires when a round was settled, with its hand type (None for a loss).</summary>
    public event Action<RuleType>? RoundSettled;

    private void OnEnterStageSettlement()
    {
        var type = SettleRound();
        RoundSettled?.Invoke(type);
        KESTA_SwitchStage(type != RuleType.None ? Stages.Win : Stages.Lose);
    }

    /// <summary>Counts the round, forgets the unfinished hand and evaluates the final cards.</summary>
    public static RuleType SettleRound()
    {
        var user = User;
        var statics = KESTA_Statics.Instance;
        statics.CountRound();
        user.UnusedCardsInfos.Update(null);
        if (!IsGold7FreeRound)
        {
            user.DailyPlayRound += 1;
            user.RefreshPlayRound += 1;
            statics.CountRound7();
            if (statics.Round7 <= PlayRoundEventLimit) KESTA_PushAndAnalytics.KESTA_TrackEvent(string.Create(CultureInfo.InvariantCulture, $"PlayRound_{statics.Round7}"));
        }
        return Round.CalcRules();
    }

    private void OnEnterStageLose()
    {
        View.KESTA_RuleBoard?.KESTA_Highlight(false);
        User.ResetFruits();
        Round.loseCount += 1;
        PlaySound("Plindo:noWin");
        DelayAction(AutoDealSeconds, null);
    }

    private void OnLeaveStageLose() => BeforeEnterNewRound();

    private void OnEnterStageWin()
    {
        var view = View;
        var round = Round;
        var type = round.LastRuleType;
        var winCards = FilterCards(round.KESTA_GetCards(), type);
        KESTA_Statics.Instance.CountRoundWin(type);
        round.loseCount = 0;
        User.AddFruits(round.Fruits);
        view.KESTA_PlayCardsInfo?.Show(type);
        Cards.MaskCards(winCards);
        Cards.ShakeCards(winCards, () => AfterWinShake(type, winCards));
        view.KESTA_RuleBoard?.KESTA_Highlight(false);
        view.KESTA_RuleBoard?.KESTA_Highlight(type, true);
    }

    private void AfterWinShake(RuleType type, List<int> winCards)
    {
        PlayRuleTypeSound(type);
        if (KESTA_Settings.GetHapticFeedback(true)) QxSdk.Base.QXBase.Vibrator(VibrateMilliseconds);
        if (IsGold7FreeRound)
        {
            DelayAction(AutoDealSeconds, null);
            return;
        }

        var view = View;
        view.KESTA_RuleBoard?.PlayWinEffect(type, () => view.KESTA_RuleEffects?.PlayEffect(type, Round.KESTA_GetCards(), winCards, () =>
        {
            if (Round.HasGold7WinCard(winCards) == 0)
            {
                DelayAction(AutoDealSeconds, null);
                return;
            }
            StartGold7Sequence();
        }));
    }

    private void StartGold7Sequence()
    {
        var view = View;
        var round = Round;
        var gold7Cards = Cards.Gold7Cards;
        round.KESTA_InitGold7(1);
        ActionButton.SetGold7();
        view.KESTA_PowerView?.HidePowerLabel();
        view.KESTA_BgCtrl?.SwitchToGold7();
        view.ShowFeverImage();
        Audio.PlayBackground("Plindo:bgmGold7");
        KESTA_Statics.Instance.CountGold7Got();
        FlyGold7Cards(gold7Cards, _ => ActionButton.GetGold7NumBoard()?.KESTA_SetValueImmediately(Gold7RoundsPerSequence), () =>
        {
            ActionButton.UpdateGold7Num();
            DelayAction(AutoDealSeconds, null);
        });
    }

    private static void PlayRuleTypeSound(RuleType type)
    {
        if (RuleTypeSounds.TryGetValue(type, out var key)) PlaySound(key);
    }

    /// <summary>The deal press after a result: a win is credited (chips or money, with its pop-up) and its fruits fly; then <paramref name="call"/>.</summary>
    public void OnDealStageWinLose(Action? call)
    {
        if (curStage == Stages.Lose)
        {
            call?.Invoke();
            return;
        }
        if (curStage != Stages.Win) return;

        var view = View;
        var user = User;
        var (chips, money) = PayWin(Round.LastRuleType);
        if (money > 0)
        {
            KESTA_MoneyEffect.Create(money, null);
            view.KESTA_MoneyBoard?.KESTA_SetValueImmediately(user.Money);
        }
        else
        {
            KESTA_ChipsEffect.Create(chips, null);
            view.KESTA_ChipBoard?.KESTA_SetValueImmediately(user.Chips);
        }
        FlyFruits(Cards.FruitCards, null);
        call?.Invoke();
    }

    /// <summary>Credits the current reward of the hand type to the player and the statistics; returns it.</summary>
    public static (long Chips, float Money) PayWin(RuleType type)
    {
        var user = User;
        var chips = user.GetRuleChips(type);
        var money = user.GetRuleMoney(type);
        user.KESTA_AddChips(chips);
        user.AddMoney(money, true);
        KESTA_Statics.Instance.KESTA_CountChips(chips);
        KESTA_Statics.Instance.KESTA_CountMoney(money);
        return (chips, money);
    }

    /// <summary>The next round: the row flies off first when a round can follow at once; otherwise it stays for the Power offer.</summary>
    public void OnDealStageWinLose2()
    {
        var view = View;
        var user = User;
        var round = Round;
        if (user.HasPower() || round.HasGold7())
        {
            var cards = Cards;
            cards.SetCardsVisible(false);
            view.KESTA_PlayCardsInfo?.Hide();
            FlyCardsEnds(cards.Cards, () => KESTA_SwitchStage(Stages.InitRound));
        }
        else
        {
            KESTA_SwitchStage(Stages.InitRound);
        }

        if (!round.HasGold7() && !user.HasPower()) ActionButton.SetActive(false);
        KESTA_Skills.Instance?.AddPower(1);
    }

    private void OnLeaveStageWin()
    {
        var view = View;
        var type = Round.LastRuleType;
        view.KESTA_DropFollower?.SetActive(false);
        view.KESTA_RuleBoard?.KESTA_Highlight(type, false);
        if (RotatePayTable(type, IsGold7FreeRound)) KESTA_RuleBoardRefreshDialog.ShowDialog();
        view.KESTA_RuleBoard?.UpdateInfos();
        var user = User;
        DebugLog.Log($"DayRefreshMoneyNum={user.DayRefreshMoneyNum}, RefreshPlayRound={user.RefreshPlayRound}");
        if (AsksForRating(type, user)) KESTA_FeedbackDialog.ShowDialog();
        BeforeEnterNewRound();
    }

    /// <summary>Hand types from Royal Flush to Flush: a win of one of these with enough Money asks for a rating.</summary>
    private const RuleType RatingHandLimit = RuleType.Flush;

    /// <summary>Money from which a big win asks for a rating.</summary>
    private const float RatingMoney = 10f;

    /// <summary>
    /// Whether leaving a win of <paramref name="type"/> asks for a rating: the day's second money
    /// refresh after five rounds, or a win of Royal Flush to Flush while Money is at least 10. The
    /// dialog itself opens only until the player has rated once.
    /// </summary>
    public static bool AsksForRating(RuleType type, KESTA_UserData user) =>
        (user.DayRefreshMoneyNum == 2 && user.RefreshPlayRound == 5)
        || (type is >= RuleType.RoyalFlush and <= RatingHandLimit && user.Money >= RatingMoney);

    /// <summary>
    /// Moves the pay table on after a win of <paramref name="type"/>: a money win is counted for the
    /// stage and turns the row to chips, or, when it was the last money row of a timed stage, gives
    /// the whole table money rewards again (true: the refresh is announced to the player); a chips
    /// win moves the row on in its chips rotation.
    /// </summary>
    public static bool RotatePayTable(RuleType type, bool gold7FreeRound)
    {
        var user = User;
        var round = Round;
        var rewards = KESTA_RuleRewardsConf.Instance;
        var entry = rewards.GetCurrentInfo(type);
        var refreshed = false;
        if (entry.Money > 0)
        {
            user.CountGameStageRewardNum(type, 1);
            user.CountStageDayRewardsNum(type, 1);
            if (rewards.CheckAfterGetMoney(type, entry.Money) == 2)
            {
                if (user.GameStage <= 9)
                {
                    user.StageDayRefreshMoneyNum += 1;
                    RefreshMoneyPayTable(user, rewards);
                    refreshed = true;
                }
            }
            else
            {
                rewards.GetChipsConf(type, user.Chips);
            }
            round.ContinusWinChips = 0;
        }
        else
        {
            rewards.GetChipsConf(type, user.Chips);
            if (!gold7FreeRound) round.ContinusWinChips += 1;
        }
        return refreshed;
    }

    // The pay table of a timed stage gets money rewards again; the refresh is counted for the day.
    private static void RefreshMoneyPayTable(KESTA_UserData user, KESTA_RuleRewardsConf rewards)
    {
        rewards.KESTA_SwitchToMoneyConf(user.StageDays, user.StageDayRefreshMoneyNum);
        user.DayRefreshMoneyNum += 1;
        user.RefreshPlayRound = 0;
    }

    /// <summary>During a Gold 7 sequence: shows the rounds left, or ends the sequence and brings the table back to normal.</summary>
    private void BeforeEnterNewRound()
    {
        var round = Round;
        if (!round.IsGold7) return;
        var view = View;
        if (round.CheckGold7())
        {
            ActionButton.UpdateGold7Num();
            return;
        }
        ActionButton.SetNormal();
        view.KESTA_BgCtrl?.SwitchToNormal();
        view.DropFollowerG7?.SetActive(false);
        view.HideFeverImage();
        view.KESTA_PowerView?.ShowPowerLabel();
        Audio.PlayBackground(IngameMusic);
    }

    private void KESTA_OnAddFruit(object? sender, BasicEventArgs? args)
    {
        var done = (args as BasicEventArgsWithCall)?.Handler;
        if (SlotMachineFlyPoint() is { } start) KESTA_FlyFruit(start, args?.IntValue ?? 0, done);
        else done?.Invoke();
    }

    private void KESTA_OnAddChips(object? sender, BasicEventArgs? args)
    {
        var done = (args as BasicEventArgsWithCall)?.Handler;
        if (SlotMachineFlyPoint() is { } start) KESTA_FlyChips(start, args?.LongValue ?? 0, done);
        else done?.Invoke();
    }

    private void KESTA_OnAddMoney(object? sender, BasicEventArgs? args)
    {
        var done = (args as BasicEventArgsWithCall)?.Handler;
        if (SlotMachineFlyPoint() is { } start) KESTA_FlyMoney(start, args?.FloatValue ?? 0, done);
        else done?.Invoke();
    }

    // Slot-machine prizes fly from the slot machine; without the main view there is nothing to fly.
    private Node? SlotMachineFlyPoint()
    {
        if (KESTA_MainView is not { } view) return null;
        return view.KESTA_SlotMachine?.GetFlyPt() ?? view.MovingLayer?.Node;
    }

    private void KESTA_OnResoucesChanged(object? sender, BasicEventArgs? args) => KESTA_MainView?.UpdateResources();
}
