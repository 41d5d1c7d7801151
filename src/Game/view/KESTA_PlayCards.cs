using Plindo.Engine;
using QXTools;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// The row of five cards (object "PlayCards"): deals, replaces, flips, shakes and greys them, and
/// turns the swipe mask's taps and swipes into hold toggles while the cards are selectable.
/// </summary>
public sealed class KESTA_PlayCards : Behaviour
{
    public static float CardOffset { get; set; } = 4f;

    // Cards taken off the row wait here, out of the scene, for the next deal or draw: building a
    // card's tree anew for each of them was the largest part of a headless round.
    private readonly Stack<KESTA_Card> spareCards = new();

    /// <summary>Called after a tap with true when fewer than five cards are held.</summary>
    public Action<bool>? OnGuildCardsUnSelected { get; set; }

    /// <summary>Set by the round flow while holds may change.</summary>
    public Action? OnSelectedCardsChanged { get; set; }

    public bool CardsSelectable { get; private set; }

    public List<KESTA_Card> Cards { get; } = [];

    public List<KESTA_Card> ReplacedCards { get; } = [];

    public List<int> CardValues => Cards.ConvertAll(c => c.CardValue);

    public List<KESTA_Card> SelectedCards => Cards.FindAll(c => c.selected);

    public List<int> SelectedCardValues => SelectedCards.ConvertAll(c => c.CardValue);

    public List<KESTA_Card> DiscardCards => Cards.FindAll(c => !c.selected);

    public List<int> DiscardCardValues => DiscardCards.ConvertAll(c => c.CardValue);

    /// <summary>The fruit ids above 0 on the row, or null when it carries none.</summary>
    public List<int>? Fruits
    {
        get
        {
            var fruits = FruitCards.ConvertAll(c => c.FruitID);
            return fruits.Count == 0 ? null : fruits;
        }
    }

    public List<KESTA_Card> FruitCards => Cards.FindAll(c => c.FruitID > 0);

    public List<KESTA_Card> Gold7Cards => Cards.FindAll(c => c.IsGold7Card);

    public List<int> Gold7CardValues => Gold7Cards.ConvertAll(c => c.CardValue);

    /// <summary>
    /// A new row from <paramref name="values"/> (Jokers draw new fruits). With <paramref name="holds"/>
    /// the cards are face up at once and those not held are greyed; values listed in
    /// <paramref name="hitCards"/> get the hit mark. With <paramref name="gold7s"/> (a restored row)
    /// the cards keep those Gold 7 marks; otherwise the deal control marks them.
    /// </summary>
    public void KESTA_InitCards(IReadOnlyList<int> values, IReadOnlyList<bool>? holds, IReadOnlyCollection<int>? hitCards, IReadOnlyList<bool>? gold7s = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        for (var i = 0; i < values.Count; i++)
        {
            var card = AddCard(values[i], 0, i, gold7s is null ? null : i < gold7s.Count && gold7s[i]);
            if (card is null) continue;
            if (holds is not null)
            {
                if (i < holds.Count && !holds[i]) card.SetGray(true);
                card.HideBackground();
            }
            if (hitCards is not null && hitCards.Contains(values[i])) card.SetHit();
        }
        Layout();
    }

    /// <summary>The last settled row with its hold flags and Gold 7 marks, face up (shown after a restart).</summary>
    public void KESTA_InitCards(LastCardsInfo lastCards)
    {
        ArgumentNullException.ThrowIfNull(lastCards);
        KESTA_InitCards(lastCards.Cards, lastCards.Selects, null, lastCards.Gold7s);
    }

    /// <summary>The dealt but unfinished row with its saved fruits and Gold 7 marks; the cards keep their backs.</summary>
    public void KESTA_InitCards(UnusedCardsInfo unusedCards)
    {
        ArgumentNullException.ThrowIfNull(unusedCards);
        for (var i = 0; i < unusedCards.CardInfos.Count; i++)
        {
            var info = unusedCards.CardInfos[i];
            AddCard(info.CardValue, info.FruitID, i, info.IsGold7);
        }
        Layout();
    }

    /// <summary>Every card not held is replaced in its place by a new card with the next value.</summary>
    public void ReplaceCards(IReadOnlyList<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var next = 0;
        for (var i = 0; i < Cards.Count && next < values.Count; i++)
        {
            var old = Cards[i];
            if (old.selected) continue;
            var card = CreateCard(values[next++], 0, old.Index);
            if (card is null) continue;
            PutAway(old);
            Cards[i] = card;
            ReplacedCards.Add(card);
        }
        Layout();
    }

    public void Clear()
    {
        foreach (var card in Cards) PutAway(card);
        Cards.Clear();
        ReplacedCards.Clear();
    }

    /// <summary>Card i at x = -w/2 + 139/2 + i * (139 + <see cref="CardOffset"/>), y = 0, w the row's width.</summary>
    public void Layout()
    {
        var width = Node.Width;
        for (var i = 0; i < Cards.Count; i++)
            Cards[i].SetPosition(-width / 2 + KESTA_Card.Width / 2 + i * (KESTA_Card.Width + CardOffset), 0);
    }

    public void KESTA_SetCardsSelectable(bool selectable)
    {
        CardsSelectable = selectable;
        foreach (var card in Cards) card.Selectable = selectable;
    }

    public void SetCardsVisible(bool visible) => SetVisible(Cards, visible);

    public void SetReplacedCardsVisible(bool visible) => SetVisible(ReplacedCards, visible);

    public void SetDiscardCardsVisible(bool visible) => SetVisible(DiscardCards, visible);

    /// <summary>Every card held, without hold marks (Gold 7 rounds).</summary>
    public void SelecteAllCardsWithoutHole()
    {
        foreach (var card in Cards)
        {
            card.SetSelectedSilently(true);
            card.ShowHold(false);
        }
    }

    /// <summary>The cards with listed values are held with their marks shown; the others stay as they are.</summary>
    public void SelectCards(IReadOnlyCollection<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var card in Cards)
            if (values.Contains(card.CardValue)) card.SetSelected(true);
    }

    public void HideHold()
    {
        foreach (var card in Cards) card.ShowHold(false);
    }

    /// <summary>Greys every card whose value is not listed and un-greys the others.</summary>
    public void MaskCards(IReadOnlyCollection<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var card in Cards) card.SetGray(!values.Contains(card.CardValue));
    }

    /// <summary>
    /// Shakes the listed cards one after the other, each with the sound "Plindo:card{n}" for n listed
    /// values; then <paramref name="call"/>.
    /// </summary>
    public void ShakeCards(IReadOnlyCollection<int> values, Action? call)
    {
        ArgumentNullException.ThrowIfNull(values);
        var sound = "Plindo:card" + LocalStorage.FormatInt(values.Count);
        var order = Cards.ToArray();
        void ShakeFrom(int index)
        {
            while (index < order.Length && !values.Contains(order[index].CardValue)) index++;
            if (index >= order.Length)
            {
                call?.Invoke();
                return;
            }
            Audio.PlaySoundEffect(sound);
            order[index].Shake(() => ShakeFrom(index + 1));
        }
        ShakeFrom(0);
    }

    /// <summary>Every card flips at once; <paramref name="call"/> when the last flip ended.</summary>
    public void Flip(Action? call) => FlipAll(Cards, call);

    public void FlipReplaced(Action? call) => FlipAll(ReplacedCards, call);

    public void ShowImmediately()
    {
        foreach (var card in Cards) card.HideBackground();
    }

    public void KESTA_OnBeginDrag(PointerEvent pointer)
    {
    }

    public void KESTA_OnDrag(PointerEvent pointer)
    {
        if (!CardsSelectable) return;
        foreach (var card in Cards) card.OnDrag(pointer);
    }

    /// <summary>The swipe is over: the round flow re-evaluates the holds once.</summary>
    public void KESTA_OnEndDrag(PointerEvent pointer)
    {
        if (!CardsSelectable) return;
        foreach (var card in Cards) card.OnEndDrag(pointer);
        OnSelectedCardsChanged?.Invoke();
    }

    public void KESTA_OnPointerDown(PointerEvent pointer)
    {
        if (!CardsSelectable) return;
        foreach (var card in Cards) card.OnPointerDown(pointer);
    }

    public void KESTA_OnPointerUp(PointerEvent pointer)
    {
        if (!CardsSelectable) return;
        foreach (var card in Cards.ToArray()) card.OnPointerUp(pointer);
        OnGuildCardsUnSelected?.Invoke(SelectedCards.Count < KESTA_Rule.PlayCardNum);
    }

    /// <summary>Toggles the hold of the card at <paramref name="index"/> as a tap would; false when holds cannot change.</summary>
    public bool ToggleCardAt(int index)
    {
        if (!CardsSelectable || index < 0 || index >= Cards.Count || !Cards[index].Selectable || !Cards[index].Visible) return false;
        Cards[index].Toggle();
        return true;
    }

    public void OnCardSelected(bool selected)
    {
        if (CardsSelectable) OnSelectedCardsChanged?.Invoke();
    }

    private KESTA_Card? AddCard(int value, int fruitId, int index, bool? gold7 = null)
    {
        var card = CreateCard(value, fruitId, index, gold7);
        if (card is not null) Cards.Add(card);
        return card;
    }

    // A stored Gold 7 mark is kept; without one the deal control decides. A card put away earlier
    // is dealt again; otherwise a new one is made.
    private KESTA_Card? CreateCard(int value, int fruitId, int index, bool? gold7 = null)
    {
        var card = TakeSpareCard();
        if (card is not null)
        {
            card.SetParent(Node);
            card.Node.SetActive(true);
            card.SetValue(value, fruitId, gold7);
        }
        else
        {
            card = KESTA_Card.Create(value, fruitId, gold7);
            if (card is null) return null;
            card.SetParent(Node);
        }
        card.OnSelectedChanged = OnCardSelected;
        card.Index = index;
        card.Selectable = CardsSelectable;
        return card;
    }

    private KESTA_Card? TakeSpareCard()
    {
        while (spareCards.TryPop(out var spare))
            if (!spare.Node.IsDestroyed) return spare;
        return null;
    }

    private void PutAway(KESTA_Card card)
    {
        if (card.Node.IsDestroyed) return;
        card.PutAway();
        spareCards.Push(card);
    }

    // The spare cards are out of the scene, so they go with the row.
    protected override void OnDestroy()
    {
        while (spareCards.TryPop(out var spare)) spare.Destroy();
    }

    private static void SetVisible(List<KESTA_Card> cards, bool visible)
    {
        foreach (var card in cards) card.Node.SetActive(visible);
    }

    private static void FlipAll(List<KESTA_Card> cards, Action? call)
    {
        if (cards.Count == 0)
        {
            call?.Invoke();
            return;
        }
        var left = cards.Count;
        foreach (var card in cards.ToArray())
            card.Flip(() =>
            {
                if (--left == 0) call?.Invoke();
            });
    }
}
