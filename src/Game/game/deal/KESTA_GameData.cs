using System.Globalization;
using System.Text;
using TheCore;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>
/// The round being played and every dealing decision: which hand types the next deal or draw may
/// produce, the cards of the initial deal and of the draw, Gold 7 mode, the Joker and Gold 7
/// gifts and the skill deals. Not saved. Split by topic: round data and allowed hand types (here),
/// deal and draw, Gold 7 and gifts, skills. Main thread only.
/// </summary>
public sealed partial class KESTA_GameData : Singleton<KESTA_GameData>
{
    /// <summary>A money reward that lifts the balance to this many dollars is never dealt.</summary>
    private const float MoneyLimit = 100f;

    /// <summary>Up to this stage, a fourth natural royal flush paying money on one stage day is not dealt.</summary>
    private const int RoyalFlushLimitedStage = 10;

    private const int RoyalFlushesPerStageDay = 3;

    /// <summary>The daily gift ladder: rounds played today before the step, and the gift hand.</summary>
    private static readonly (int Rounds, RuleType Gift)[] GiftLadder =
    [
        (5, RuleType.StraightFlush),
        (10, RuleType.AKindOf5),
        (15, RuleType.FullHouse),
        (20, RuleType.AKindOf4),
        (25, RuleType.RoyalFlushJoker),
        (30, RuleType.Flush),
        (35, RuleType.Straight),
        (50, RuleType.RoyalFlush),
    ];

    private readonly List<int> cards = new(PlayCardNum);

    /// <summary>The round's pile.</summary>
    public KESTA_CardPile KESTA_CardPile { get; } = new();

    /// <summary>The type of the final hand as last evaluated by <see cref="CalcRules"/>.</summary>
    public RuleType LastRuleType { get; private set; }

    /// <summary>Fruit ids carried by the cards of the final hand; paid out on a win.</summary>
    public List<int> Fruits { get; } = [];

    /// <summary>True until the first hand after start-up has been shown; the round flow reads and clears it.</summary>
    public bool IsFirstHand { get; set; } = true;

    /// <summary>Five card values from the debug dialog: while it holds exactly five, every initial deal is them.</summary>
    public List<int> DebugCards { get; } = [];

    /// <summary>Consecutive wins paid in chips; kept by the round flow.</summary>
    public int ContinusWinChips { get; set; }

    /// <summary>Lost rounds since the last win; kept by the round flow.</summary>
    public int loseCount { get; set; }

    /// <summary>Shows a message to the player (the message dialog); set by whoever owns the dialogs.</summary>
    public Action<string>? KESTA_ShowMessage { get; set; }

    /// <summary>Called once when the game starts; the round data needs no preparation.</summary>
    public void InitForGame()
    {
    }

    /// <summary>Starts a round: a freshly shuffled pile, no hand type yet, no fruits.</summary>
    public void InitForRound()
    {
        KESTA_CardPile.Gen();
        KESTA_CardPile.Dump();
        LastRuleType = RuleType.None;
        Fruits.Clear();
    }

    /// <summary>Replaces the current hand with a copy of <paramref name="cards"/>.</summary>
    public void SetCards(IReadOnlyList<int> cards)
    {
        if (ReferenceEquals(cards, this.cards)) return;
        this.cards.Clear();
        this.cards.AddRange(cards);
    }

    /// <summary>The current hand itself.</summary>
    public List<int> KESTA_GetCards() => cards;

    /// <summary>Adds the fruit ids of the final cards, when there are any.</summary>
    public void SetFruits(IReadOnlyList<int>? fruits)
    {
        if (fruits is { Count: > 0 }) Fruits.AddRange(fruits);
    }

    /// <summary>Evaluates the current hand into <see cref="LastRuleType"/> and returns it.</summary>
    public RuleType CalcRules()
    {
        LastRuleType = CalcRuleType(cards);
        return LastRuleType;
    }

    /// <summary>
    /// The hand types the next deal or draw may produce, best first, <see cref="RuleType.None"/>
    /// last. A type paying chips is always allowed; a type paying money only while the balance
    /// plus the reward stays below 100 dollars (in single precision, so at 99.99 no money reward
    /// fits). Up to stage 10, the natural royal flush drops out after three money royal flushes
    /// on one stage day.
    /// </summary>
    public List<RuleType> GetAvailableRules()
    {
        var user = KESTA_UserData.Instance;
        var rewards = KESTA_RuleRewardsConf.Instance;
        var rules = new List<RuleType>(13);
        for (var type = RuleType.RoyalFlush; type <= RuleType.HighCard; type++)
        {
            float money = rewards.GetCurrentInfo(type).Money;
            if (money <= 0 || (money < MoneyLimit && (float)(user.Money + money) < MoneyLimit)) rules.Add(type);
        }
        rules.Add(RuleType.None);

        if (user.GameStage <= RoyalFlushLimitedStage
            && user.GetStageDayRewardsNum(RuleType.RoyalFlush) >= RoyalFlushesPerStageDay)
        {
            rules.Remove(RuleType.RoyalFlush);
        }

        if (DebugLog.IsDebugEnabled) DebugLog.Log($"AvaliableRules => {RulesText(rules)}");
        return rules;
    }

    /// <summary>True when <paramref name="n"/> rounds have been played today and <paramref name="ruleType"/> was not gifted yet today.</summary>
    public bool CheckGiveRule(int n, RuleType ruleType)
    {
        var user = KESTA_UserData.Instance;
        return user.DailyPlayRound >= n && !user.GiveRules.Contains(ruleType);
    }

    /// <summary>
    /// Today's next gift hand, or null. The first ladder step that is due and not given yet counts
    /// as given at once, even when <paramref name="availableRules"/> refuses it (the gift is then
    /// gone for the day). The caller takes the five cards out of the pile.
    /// </summary>
    public List<int>? GetGiveCards(IReadOnlyList<RuleType> availableRules)
    {
        foreach (var (rounds, gift) in GiftLadder)
        {
            if (!CheckGiveRule(rounds, gift)) continue;
            KESTA_UserData.Instance.GiveRules.Add(gift);
            return availableRules.Contains(gift) ? BuildHand(gift) : null;
        }
        return null;
    }

    /// <summary>Five cards of a gift hand type, from the hand builders.</summary>
    private List<int> BuildHand(RuleType type) => type switch
    {
        RuleType.RoyalFlush => GetRoyalFlush(),
        RuleType.AKindOf5 => GetAKindOf5(),
        RuleType.RoyalFlushJoker => GetRoyalFlushJoker(),
        RuleType.StraightFlush => GetStraightFlush(KESTA_CardPile.Cards),
        RuleType.AKindOf4 => GetAKindOf4(),
        RuleType.FullHouse => GetFullHouse(),
        RuleType.Flush => GetFlush(),
        RuleType.Straight => GetStraight(KESTA_CardPile.Cards),
        RuleType.AKindOf3 => GetAKindOf3(),
        RuleType.TwoPair => GetTwoPair(null),
        RuleType.OnePair => GetOnePair(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No builder makes this hand type."),
    };

    /// <summary>The hand types as a JSON array of their numbers, for the log.</summary>
    private static string RulesText(List<RuleType> rules)
    {
        var text = new StringBuilder("[");
        for (int i = 0; i < rules.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(((int)rules[i]).ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }
}
