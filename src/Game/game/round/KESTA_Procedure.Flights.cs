using Plindo.Engine;
using TheCore;
using TheCore.Utils;
using Vantor.Kesta.View;
using FlyChipsView = Vantor.Kesta.View.KESTA_FlyChips;
using FlyFruitView = Vantor.Kesta.View.KESTA_FlyFruit;
using FlyMoneyView = Vantor.Kesta.View.KESTA_FlyMoney;

namespace Vantor.Kesta;

// The flights of cards and rewards across the table, on the main view's moving layer. Parallel
// flights count their landings; a flight whose object cannot be made lands at once, so a round
// never waits for an animation that does not exist.
public partial class KESTA_Procedure
{
    public const string FlyCardPrefab = "Plindo/Prefabs/FlyCard";
    public const string FlyFruitPrefab = "Plindo/Prefabs/FlyFruit";

    /// <summary>Seconds between the starts of two cards flying onto the table.</summary>
    public const float CardStaggerSeconds = 0.2f;

    /// <summary>Seconds a card of a skill-driven deal takes from the skill button to its place.</summary>
    public const float SkillCardMovingSeconds = 1.2f;

    private const float Gold7CardSeconds = 0.4f;
    private const float Gold7CardScale = 0.4f;
    private const float FruitSeconds = 1f;
    private const float FruitLightOffSeconds = 0.1f;

    /// <summary>Chips one flying chip stands for, and money one volley of notes stands for.</summary>
    private const long ChipsPerFlyingChip = 10;
    private const float MoneyPerVolley = 0.01f;
    private const double CentsPerDollar = 100;
    private const int NotesPerVolley = 3;

    // Landed card flights wait here for the next one: a round flies a dozen cards or more, and
    // making a card object anew for each is most of a headless round's cost.
    private readonly Stack<KESTA_FlyCard> spareFlyCards = new();

    /// <summary>Flies the cards onto the table one after another, 0.2 s apart (each one Power when <paramref name="usePower"/>); <paramref name="call"/> after the last landed. An empty list lands at once.</summary>
    public void FlyCardsStarts(IReadOnlyList<KESTA_Card> cards, bool usePower, Action? call)
    {
        var flying = cards.ToList();
        if (flying.Count == 0)
        {
            call?.Invoke();
            return;
        }
        var landed = 0;
        void Landed()
        {
            if (++landed == flying.Count) call?.Invoke();
        }
        FlyCardStarts(flying[0], Landed, usePower);
        for (var i = 1; i < flying.Count; i++)
        {
            var card = flying[i];
            App.SetTimeout(i * CardStaggerSeconds, () => FlyCardStarts(card, Landed, usePower));
        }
    }

    /// <summary>One card flies from the Power view onto its place, growing from nothing; it shows when it lands.</summary>
    public void FlyCardStarts(KESTA_Card card, Action? call, bool usePower)
    {
        var view = View;
        if (usePower)
        {
            User.UsePower(1);
            view.UpdatePower();
        }
        PlaySound("Plindo:sendCard");
        var layer = view.MovingLayer;
        var fly = layer is null ? null : TakeFlyCard();
        if (layer is null || fly is null)
        {
            card.Node.SetActive(true);
            call?.Invoke();
            return;
        }
        fly.SetParent(layer);
        if (card.IsHitCard) fly.KESTA_SetHit(true);
        // The cards of a skill-driven deal come slowly out of the skill button.
        var skillPt = Round.InitSkillType != KESTA_Skill.SkillType.None ? KESTA_Skills.Instance?.KESTA_GetFlyPt() : null;
        var duration = skillPt is null ? KESTA_Const.CardMovingTime : SkillCardMovingSeconds;
        fly.Node.Scale = System.Numerics.Vector2.Zero;
        fly.Node.TweenScale(1f, duration).SetEase(Ease.Linear).SetUnscaled();
        var start = skillPt ?? view.KESTA_PowerView?.KESTA_GetFlyPt() ?? layer.Node;
        layer.DoLocalMove(start, card.Node, fly.Node, duration, () =>
        {
            card.Node.SetActive(true);
            PutAway(fly);
            call?.Invoke();
        }).SetEase(Ease.Linear);
    }

    /// <summary>A landed card put away earlier, shown again, or a new one; null when none can be made.</summary>
    private KESTA_FlyCard? TakeFlyCard()
    {
        while (spareFlyCards.TryPop(out var spare))
        {
            if (spare.Node.IsDestroyed) continue;
            spare.Node.SetActive(true);
            return spare;
        }
        return GoHelper.InstantiateComponent<KESTA_FlyCard>(FlyCardPrefab);
    }

    private void PutAway(KESTA_FlyCard fly)
    {
        if (fly.Node.IsDestroyed) return;
        fly.PutAway();
        spareFlyCards.Push(fly);
    }

    /// <summary>Flies copies of the cards off the table, all at once; <paramref name="call"/> after the last landed. An empty list lands at once.</summary>
    public void FlyCardsEnds(IReadOnlyList<KESTA_Card> cards, Action? call)
    {
        var flying = cards.ToList();
        if (flying.Count == 0)
        {
            call?.Invoke();
            return;
        }
        var landed = 0;
        foreach (var card in flying)
        {
            FlyCardEnds(card, () =>
            {
                if (++landed == flying.Count) call?.Invoke();
            });
        }
    }

    /// <summary>A copy of the card's face flies from the card to the card-end position.</summary>
    public void FlyCardEnds(KESTA_Card card, Action? call)
    {
        var view = View;
        var layer = view.MovingLayer;
        var end = view.PlayCardsEnds?.KESTA_GetCardStart(card.Index);
        var fly = layer is null || end is null ? null : TakeFlyCard();
        if (layer is null || end is null || fly is null)
        {
            call?.Invoke();
            return;
        }
        fly.SetParent(layer);
        fly.KESTA_SetValue(card.CardValue, Round.Gold7Cards.Contains(card.CardValue));
        layer.DoLocalMove(card.Node, end, fly.Node, KESTA_Const.CardMovingTime, () =>
        {
            PutAway(fly);
            call?.Invoke();
        });
    }

    /// <summary>The Gold 7 cards fly one after another to the Gold 7 number board; <paramref name="call"/> after each landing (with its index), <paramref name="endCall"/> after the last.</summary>
    public void FlyGold7Cards(IReadOnlyList<KESTA_Card> gold7Cards, Action<int>? call, Action? endCall)
    {
        var cards = gold7Cards.ToList();
        void FlyFrom(int index)
        {
            if (index >= cards.Count)
            {
                endCall?.Invoke();
                return;
            }
            FlyGold7Card(cards[index], () =>
            {
                call?.Invoke(index);
                FlyFrom(index + 1);
            });
        }
        FlyFrom(0);
    }

    /// <summary>The card's Gold 7 face shrinks and flies to the Gold 7 number board of the action button.</summary>
    public void FlyGold7Card(KESTA_Card card, Action? call)
    {
        var layer = View.MovingLayer;
        var target = ActionButton.GetGold7NumBoard()?.GetFlyPt();
        var fly = layer is null || target is null ? null : TakeFlyCard();
        if (layer is null || target is null || fly is null)
        {
            call?.Invoke();
            return;
        }
        fly.SetParent(layer);
        fly.KESTA_SetValue(card.CardValue, true);
        fly.Node.TweenScale(Gold7CardScale, Gold7CardSeconds).SetUnscaled();
        layer.DoLocalMove(card.Node, target, fly.Node, Gold7CardSeconds, () =>
        {
            PutAway(fly);
            call?.Invoke();
        });
    }

    /// <summary>Every card with a fruit sends it to the fruit board, all at once; <paramref name="call"/> once they are all started.</summary>
    public void FlyFruits(IReadOnlyList<KESTA_Card> cards, Action? call)
    {
        foreach (var card in cards.ToList())
        {
            if (card.FruitID > 0) KESTA_FlyFruit(card.Node, card.FruitID, null);
        }
        call?.Invoke();
    }

    /// <summary>A fruit flies from <paramref name="start"/> to the fruit board, which lights up as it arrives and then shows the fruit types owned.</summary>
    public void KESTA_FlyFruit(Node start, int fruitId, Action? call)
    {
        var view = View;
        var board = view.KESTA_FruitBoard;
        void Arrived()
        {
            board?.KESTA_SetValueImmediately(User.GetFruitTypes());
            call?.Invoke();
        }
        var layer = view.MovingLayer;
        var fly = layer is null || board is null ? null : GoHelper.InstantiateComponent<FlyFruitView>(FlyFruitPrefab);
        if (layer is null || board is null || fly is null)
        {
            Arrived();
            return;
        }
        fly.SetParent(layer);
        fly.KESTA_SetValue(fruitId);
        App.SetTimeout(FruitSeconds, () =>
        {
            board.KESTA_ShowLight(true);
            App.SetTimeout(FruitLightOffSeconds, () => board.KESTA_ShowLight(false));
        });
        layer.DoLocalMove(start, board.GetFlyPt(), fly.Node, FruitSeconds, () =>
        {
            fly.Destroy();
            Arrived();
        });
    }

    /// <summary>
    /// One flying chip per 10 chips (rounded up), one a frame, to the chip board, which lights up at
    /// the first landing and counts to the player's Chips; <paramref name="call"/> after the last landing.
    /// </summary>
    public void KESTA_FlyChips(Node start, long chips, Action? call)
    {
        var count = chips <= 0 ? 0 : (chips - 1) / ChipsPerFlyingChip + 1;
        FlyVolleys(start, count, 1, View.KESTA_ChipBoard, () => User.Chips, 5, "Plindo:addChip", (parent, from, to, landed) =>
            FlyChipsView.CreateSingle(parent, ChipsPerFlyingChip, from, to, landed), call);
    }

    /// <summary>
    /// Three flying notes per cent of money, one volley a frame, to the money board, which lights up
    /// at the first landing and counts to the player's Money; <paramref name="call"/> after the last landing.
    /// </summary>
    public void KESTA_FlyMoney(Node start, float money, Action? call)
    {
        // Whole cents, so that the float's rounding neither adds nor drops a volley.
        var count = money > 0 ? (long)Math.Ceiling(Math.Round((double)money * CentsPerDollar, 3)) : 0;
        FlyVolleys(start, count, NotesPerVolley, View.KESTA_MoneyBoard, () => User.Money, 10, "Plindo:addMoney", (parent, from, to, landed) =>
            FlyMoneyView.CreateN(NotesPerVolley, parent, MoneyPerVolley, from, to, landed), call);
    }

    // One volley of flying objects a frame until `volleys` were sent; the board lights up at the
    // first landing and counts to the balance; every `soundEvery`-th landing and the last one play
    // the sound; `call` after the last landing. Nothing to send calls at once.
    private void FlyVolleys(Node start, long volleys, int perVolley, KESTA_TextBoard? board, Func<float> balance, int soundEvery, string sound, Action<Node, Node, Node, Action> send, Action? call)
    {
        var layer = View.MovingLayer;
        if (volleys <= 0 || board is null || layer is null)
        {
            if (board is not null) board.KESTA_SetValue(balance(), null);
            call?.Invoke();
            return;
        }
        var expected = volleys * perVolley;
        long sent = 0;
        long landed = 0;
        void Land()
        {
            landed++;
            if (landed == 1)
            {
                board.KESTA_ShowLight(true);
                board.KESTA_SetValue(balance(), null);
            }
            var last = landed == expected;
            if (landed % soundEvery == 0 || last) PlaySound(sound);
            if (!last) return;
            board.KESTA_ShowLight(false);
            call?.Invoke();
        }
        Routine? timer = null;
        timer = App.SetInterval(0, () =>
        {
            if (++sent >= volleys) App.ClearInterval(timer);
            send(layer.Node, start, board.GetFlyPt(), Land);
        });
    }
}
