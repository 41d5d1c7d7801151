using TheCore;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

// The deal and the holds: InitRound chooses between a deal and the Power offer, KESTA_InitCards deals
// (or restores the unfinished hand), the cards fly in and flip, SelectCards lets the player hold
// cards with a suggestion, and the deal button draws the replacements.
public partial class KESTA_Procedure
{
    /// <summary>Told when the allowed hand types refused the hand of the skill the player had taken.</summary>
    public const string SkillRefusedMessage = "The skill could not be used this time.";

    private readonly List<int> suggestedHolds = new(PlayCardNum);

    /// <summary>A deal may start: Power for five cards, a running Gold 7 sequence, or a saved unfinished hand.</summary>
    public static bool CanDeal(KESTA_UserData user, KESTA_GameData round) =>
        user.HasPower() || round.IsGold7 || !user.UnusedCardsInfos.IsEmpty;

    /// <summary>The draw costs one Power per card not held: it needs Power + held cards of at least five.</summary>
    public static bool CanDraw(int power, int held) => (long)power + held >= CardsPerHand;

    private void OnEnterStageInitRound() =>
        KESTA_SwitchStage(CanDeal(User, Round) ? Stages.KESTA_InitCards : Stages.AddPower);

    private void OnEnterStageInitCards()
    {
        var view = View;
        Round.InitForRound();
        view.InitForRound();
        initCardsFromUnsued = false;
        var button = ActionButton;
        if (!button.GetActive())
        {
            button.SetActive(true);
            button.KESTA_SetEnabled(false);
        }
        if (Round.IsGold7)
        {
            Round.Gold7Round -= 1;
            view.DropFollowerG7?.SetActive(true);
            view.DropFollowerG7?.Play(0);
        }
        KESTA_InitCards(ShowCards);
    }

    /// <summary>Lays out the row: the saved unfinished hand when there is one (taken out of the new pile), else a new deal, which is saved as the unfinished hand.</summary>
    public void KESTA_InitCards(Action? call)
    {
        var user = User;
        var round = Round;
        var cards = Cards;
        List<int> values;
        if (!user.UnusedCardsInfos.IsEmpty)
        {
            cards.KESTA_InitCards(user.UnusedCardsInfos);
            values = cards.CardValues;
            initCardsFromUnsued = true;
            round.KESTA_CardPile.RemoveCards(values);
        }
        else
        {
            values = round.GetInitCards();
        }
        DebugLog.Log($"当前牌: {KESTA_StringHelper.ToString(values)}");

        if (!initCardsFromUnsued)
        {
            var hits = round.InitSkillType != KESTA_Skill.SkillType.None ? round.SkillHitCards : null;
            cards.KESTA_InitCards(values, null, hits);
        }
        cards.KESTA_SetCardsSelectable(false);
        cards.SetCardsVisible(false);
        round.SetCards(values);
        if (!initCardsFromUnsued) user.UnusedCardsInfos.Update(cards.Cards.Select(c => (c.CardValue, c.FruitID, c.IsGold7Card)));
        call?.Invoke();
    }

    /// <summary>Shows the dealt row: a restored row at once, a new one flown in (spending Power outside Gold 7) and flipped; the first hand since start waits for the start button.</summary>
    public void ShowCards()
    {
        var cards = Cards;
        var round = Round;
        if (initCardsFromUnsued)
        {
            cards.SetCardsVisible(true);
            if (TakeFirstHand()) return;
            cards.ShowImmediately();
            KESTA_SwitchStage(Stages.SelectCards);
            return;
        }

        // A skill the allowed hand types refused is gone as a used one is: the button and the meter are freed, and the player is told.
        var skillRefused = round.TakeSkillRefusal();
        FlyCardsStarts(cards.Cards, !round.IsGold7, () =>
        {
            if (TakeFirstHand()) return;
            if ((round.InitSkillType != KESTA_Skill.SkillType.None || skillRefused) && KESTA_Skills.Instance is { } skills)
            {
                skills.Reset();
                skills.HideNextRoundEffects();
            }
            if (skillRefused) ShowMessage(SkillRefusedMessage);
            cards.Flip(() => KESTA_SwitchStage(Stages.SelectCards));
        });
    }

    // The first hand since start waits for the start button of the action button.
    private bool TakeFirstHand()
    {
        var round = Round;
        if (!round.IsFirstHand) return false;
        round.IsFirstHand = false;
        ActionButton.SetStartHandler(OnStartPressed);
        return true;
    }

    private void OnStartPressed()
    {
        var view = View;
        var button = ActionButton;
        button.SetStartHandler(null);
        button.SetNormal();
        // Not clickable until the holds can be drawn (the flips are still to come).
        button.KESTA_SetEnabled(false);
        view.KESTA_PowerView?.ShowPowerLabel();
        view.HideHandGo();
        KESTA_Guilds.Instance?.ShowTapHold();
        Cards.Flip(() => KESTA_SwitchStage(Stages.SelectCards));
    }

    private void OnEnterStageSelectCards()
    {
        var view = View;
        var cards = Cards;
        view.KESTA_PlayCardsMask?.SetActive(true);
        if (Round.IsGold7)
        {
            cards.SelecteAllCardsWithoutHole();
            KESTA_CheckCardPattern(false);
            DelayAction(AutoDealSeconds, null);
            return;
        }

        cards.OnSelectedCardsChanged = () =>
        {
            KESTA_CheckCardPattern(false);
            CheckPower();
        };
        KESTA_CheckCardPattern(true);
        cards.KESTA_SetCardsSelectable(true);
        if (!CheckPower())
        {
            PlaySound("Plindo:noPower");
            return;
        }

        if (!User.IsOrganic && Round.ContinusWinChips > 4 && KESTA_Skills.Instance is { } skills && skills.IsSkillReady()) skills.PopSkill();
    }

    private void OnLeaveStageSelectCards()
    {
        var view = View;
        Cards.OnSelectedCardsChanged = null;
        view.KESTA_PlayCardsMask?.SetActive(false);
    }

    /// <summary>With Power for the draw the action button is clickable; otherwise the power-ad panel takes its place.</summary>
    public bool CheckPower()
    {
        var view = View;
        var button = ActionButton;
        if (!CanDraw(User.Power, Cards.SelectedCards.Count))
        {
            button.SetActive(false);
            view.KESTA_PowerAd?.SetActive(true);
            return false;
        }
        view.KESTA_PowerAd?.SetActive(false);
        button.SetActive(true);
        button.KESTA_SetEnabled(true);
        return true;
    }

    /// <summary>Lights the pay-table row of the held cards, or (suggesting) marks the suggested holds and lights their row.</summary>
    public void KESTA_CheckCardPattern(bool suggest)
    {
        var board = View.KESTA_RuleBoard;
        var cards = Cards;
        board?.KESTA_Highlight(false);
        if (!suggest)
        {
            var held = cards.SelectedCardValues;
            if (held.Count == 0) return;
            var type = CalcRuleType(held);
            if (type != RuleType.None) board?.KESTA_Highlight(type, true);
            return;
        }

        var highlight = SuggestHolds(cards.CardValues, cards.Gold7CardValues, suggestedHolds);
        if (highlight != RuleType.None) board?.KESTA_Highlight(highlight, true);
        cards.SelectCards(suggestedHolds);
    }

    /// <summary>
    /// The game's hold suggestion for a dealt row: the cards that make its hand, or four to a
    /// straight (else to a flush) when the row makes no more than a high card; then every Gold 7 card
    /// of the row, unless the five held would make nothing with them. Fills <paramref name="holds"/>
    /// and returns the hand type whose row to light (None when a four-card draw is suggested).
    /// </summary>
    public static RuleType SuggestHolds(IReadOnlyList<int> values, IReadOnlyList<int> gold7Values, List<int> holds)
    {
        holds.Clear();
        var type = CalcRuleType(values);
        var highlight = RuleType.None;
        if (type != RuleType.None)
        {
            highlight = type;
            holds.AddRange(FilterCards(values, type));
        }
        if (type is RuleType.None or RuleType.HighCard)
        {
            var four = CheckStraight4(values) ?? CheckFlush4(values);
            if (four is { Count: 4 })
            {
                highlight = RuleType.None;
                holds.Clear();
                holds.AddRange(four);
            }
        }

        var before = holds.Count;
        foreach (var gold7 in gold7Values)
        {
            if (!holds.Contains(gold7)) holds.Add(gold7);
        }
        if (holds.Count == PlayCardNum && holds.Count > before && CalcRuleType(holds) == RuleType.None) holds.RemoveRange(before, holds.Count - before);
        return highlight;
    }

    /// <summary>The main action button: the draw in SelectCards, the payout and next round after a result.</summary>
    public void OnButton_DealClicked()
    {
        PlaySound("Plindo:btnTap");
        ActionButton.KESTA_SetEnabled(false);
        switch (curStage)
        {
            case Stages.Win:
            case Stages.Lose:
                OnDealStageWinLose(OnDealStageWinLose2);
                break;
            case Stages.SelectCards:
                ReplaceCards();
                break;
            case Stages.KESTA_InitCards:
                ShowCards();
                break;
        }
    }

    /// <summary>The draw: the cards not held fly off, their replacements fly in (one Power each outside Gold 7) and flip; then Settlement.</summary>
    public void ReplaceCards()
    {
        var round = Round;
        var cards = Cards;
        cards.HideHold();
        cards.KESTA_SetCardsSelectable(false);
        if (cards.SelectedCards.Count == PlayCardNum)
        {
            FinishDraw();
            if (round.InitSkillType != KESTA_Skill.SkillType.None) round.ResetSkillTypes();
            KESTA_SwitchStage(Stages.Settlement);
            return;
        }

        var discards = cards.DiscardCards;
        cards.SetDiscardCardsVisible(false);
        FlyCardsEnds(discards, null);
        var replacements = round.GetReplaceCards(cards.SelectedCardValues);
        cards.ReplaceCards(replacements);
        cards.SetReplacedCardsVisible(false);
        FlyCardsStarts(cards.ReplacedCards, !round.IsGold7, () => cards.FlipReplaced(() =>
        {
            FinishDraw();
            KESTA_SwitchStage(Stages.Settlement);
        }));
    }

    // The final row becomes the round's hand (values, fruits, Gold 7 cards) and the last settled row.
    private void FinishDraw()
    {
        var round = Round;
        var cards = Cards;
        round.SetCards(cards.CardValues);
        round.SetFruits(cards.Fruits);
        round.UpdateGold7Cards(cards.Gold7CardValues);
        User.LastCardsInfos.Update(cards.Cards.Select(c => (c.CardValue, c.selected, c.IsGold7Card)));
    }
}
