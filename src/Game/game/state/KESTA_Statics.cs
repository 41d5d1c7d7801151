/*
 * Keeps running totals of play in memory and carries them between sessions as one stored map of
 * strings. Load fills the totals, the Count methods raise them one by one and mark the tally
 * dirty, and Save writes the whole map back when that mark is set. Load has to come before any
 * counting: it overwrites what is in memory, and a Save of counts made before it would replace the
 * stored totals with those few. CountRoundWin picks the counter for a hand type, and
 * GetRoundStatics prints the round, advertisement and gold counters.
 */
using TheCore;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta;

/// <summary>
/// The persistent tally of play: rounds, wins per hand type, rewards paid, advertisements watched
/// and Gold 7 cards collected. Stored under "Morvane.Plindo.KESTA_Statics" as one JSON object of
/// strings keyed by field name. Counts only grow.
/// </summary>
public sealed class KESTA_Statics : Singleton<KESTA_Statics>
{
    /// <summary>
    /// Built by a method call, so it can't be a const. A different key would leave the saved tally
    /// unread, and every total would start at 0.
    /// </summary>
    public static readonly string KEY = KESTA_Const.KESTA_GetSaveKey("KESTA_Statics");

    /// <summary>
    /// The name of each stored property is also its key in the saved map, through nameof in Load
    /// and Save. Renaming one makes its saved value unreadable, so that total restarts at 0.
    /// </summary>
    public long Chips { get; private set; }

    public float Money { get; private set; }

    /// <summary>
    /// Raised only by CountRound. Counting a win doesn't touch it, so it isn't the sum of the hand
    /// type counters below.
    /// </summary>
    public int Round { get; private set; }

    public int Round7 { get; private set; }

    public int RoundStraight { get; private set; }

    public int RoundFlush { get; private set; }

    public int RoundFullHouse { get; private set; }

    public int RoundStraightFlush { get; private set; }

    public int RoundAKindOf5 { get; private set; }

    public int RoundRoyalFlushJoker { get; private set; }

    public int RoundRoyalFlush { get; private set; }

    public int RoundOnePair { get; private set; }

    public int RoundTwoPair { get; private set; }

    public int RoundAKindOf4 { get; private set; }

    public int RoundAKindOf3 { get; private set; }

    public int AdNum { get; private set; }

    /// <summary>
    /// Stored under "GoldGot" but shown as "Gold7Got" in the debug line.
    /// </summary>
    public int GoldGot { get; private set; }

    /// <summary>Changed since the last save; not stored.</summary>
    public bool Dirty { get; private set; }

    /// <summary>True once <see cref="Load"/> ran in this process.</summary>
    internal bool IsLoaded { get; private set; }

    /// <summary>
    /// Reads the stored tally; a missing key, or a value that does not parse, counts 0. Text that
    /// is not a JSON object reads as nothing stored.
    /// </summary>
    public void Load()
    {
        var stored = StoredValues.ReadStringMap(KEY, nameof(KESTA_Statics));
        // Each value is parsed on its own, so a bad one costs only itself: with Round stored as
        // "12" and AdNum as "x", Round loads as 12 and AdNum as 0.
        Chips = LocalStorage.TryParseLong(stored.GetValueOrDefault(nameof(Chips)), out var chips) ? chips : 0;
        Money = LocalStorage.TryParseFloat(stored.GetValueOrDefault(nameof(Money)), out var money) ? money : 0;
        Round = ReadInt(stored, nameof(Round));
        Round7 = ReadInt(stored, nameof(Round7));
        RoundStraight = ReadInt(stored, nameof(RoundStraight));
        RoundFlush = ReadInt(stored, nameof(RoundFlush));
        RoundFullHouse = ReadInt(stored, nameof(RoundFullHouse));
        RoundStraightFlush = ReadInt(stored, nameof(RoundStraightFlush));
        RoundAKindOf5 = ReadInt(stored, nameof(RoundAKindOf5));
        RoundRoyalFlushJoker = ReadInt(stored, nameof(RoundRoyalFlushJoker));
        RoundRoyalFlush = ReadInt(stored, nameof(RoundRoyalFlush));
        RoundOnePair = ReadInt(stored, nameof(RoundOnePair));
        RoundTwoPair = ReadInt(stored, nameof(RoundTwoPair));
        RoundAKindOf4 = ReadInt(stored, nameof(RoundAKindOf4));
        RoundAKindOf3 = ReadInt(stored, nameof(RoundAKindOf3));
        AdNum = ReadInt(stored, nameof(AdNum));
        GoldGot = ReadInt(stored, nameof(GoldGot));
        // Memory now stands for what was read, so a Save straight after loading writes nothing.
        // Counts not saved before a second Load are dropped along with their mark.
        Dirty = false;
        IsLoaded = true;
    }

    /// <summary>Stores the tally and flushes the store, only when something was counted since the last save.</summary>
    public void Save()
    {
        // This also skips the flush below, so a caller that has set other keys can't rely on this
        // method to flush them.
        if (!Dirty) return;
        // The map is written whole, even if one counter moved. A new counter needs an entry here
        // and a matching read in Load, or it falls back to 0 at the next start.
        LocalStorage.SetJson(KEY, new Dictionary<string, string>
        {
            [nameof(Chips)] = LocalStorage.FormatLong(Chips),
            [nameof(Money)] = LocalStorage.FormatFloat(Money),
            [nameof(Round)] = LocalStorage.FormatInt(Round),
            [nameof(Round7)] = LocalStorage.FormatInt(Round7),
            [nameof(RoundStraight)] = LocalStorage.FormatInt(RoundStraight),
            [nameof(RoundFlush)] = LocalStorage.FormatInt(RoundFlush),
            [nameof(RoundFullHouse)] = LocalStorage.FormatInt(RoundFullHouse),
            [nameof(RoundStraightFlush)] = LocalStorage.FormatInt(RoundStraightFlush),
            [nameof(RoundAKindOf5)] = LocalStorage.FormatInt(RoundAKindOf5),
            [nameof(RoundRoyalFlushJoker)] = LocalStorage.FormatInt(RoundRoyalFlushJoker),
            [nameof(RoundRoyalFlush)] = LocalStorage.FormatInt(RoundRoyalFlush),
            [nameof(RoundOnePair)] = LocalStorage.FormatInt(RoundOnePair),
            [nameof(RoundTwoPair)] = LocalStorage.FormatInt(RoundTwoPair),
            [nameof(RoundAKindOf4)] = LocalStorage.FormatInt(RoundAKindOf4),
            [nameof(RoundAKindOf3)] = LocalStorage.FormatInt(RoundAKindOf3),
            [nameof(AdNum)] = LocalStorage.FormatInt(AdNum),
            [nameof(GoldGot)] = LocalStorage.FormatInt(GoldGot),
        });
        LocalStorage.Save();
        // Cleared last, so if a write throws, the tally stays dirty and the next Save tries again.
        Dirty = false;
    }

    /// <summary>
    /// Adds the amount as given, without checking its sign; the total only grows as long as callers
    /// pass 0 or more.
    /// </summary>
    public void KESTA_CountChips(long chips)
    {
        Chips += chips;
        Dirty = true;
    }

    /// <summary>
    /// Takes dollars as a float and, like the chips total, relies on the caller for an amount that
    /// isn't negative.
    /// </summary>
    public void KESTA_CountMoney(float money)
    {
        Money += money;
        Dirty = true;
    }

    /// <summary>
    /// Has to be called once per round in addition to CountRoundWin, which leaves the round total
    /// alone.
    /// </summary>
    public void CountRound()
    {
        Round++;
        Dirty = true;
    }

    /// <summary>
    /// Raises its own counter only; Round doesn't move with it.
    /// </summary>
    public void CountRound7()
    {
        Round7++;
        Dirty = true;
    }

    public void CountRoundStraight()
    {
        RoundStraight++;
        Dirty = true;
    }

    public void CountRoundFlush()
    {
        RoundFlush++;
        Dirty = true;
    }

    public void CountRoundFullHouse()
    {
        RoundFullHouse++;
        Dirty = true;
    }

    public void CountRoundStraightFlush()
    {
        RoundStraightFlush++;
        Dirty = true;
    }

    public void CountRoundAKindOf5()
    {
        RoundAKindOf5++;
        Dirty = true;
    }

    public void CountRoundRoyalFlushJoker()
    {
        RoundRoyalFlushJoker++;
        Dirty = true;
    }

    public void CountRoundRoyalFlush()
    {
        RoundRoyalFlush++;
        Dirty = true;
    }

    public void CountRoundOnePair()
    {
        RoundOnePair++;
        Dirty = true;
    }

    public void CountRoundTwoPair()
    {
        RoundTwoPair++;
        Dirty = true;
    }

    public void CountRoundAKindOf4()
    {
        RoundAKindOf4++;
        Dirty = true;
    }

    public void CountRoundAKindOf3()
    {
        RoundAKindOf3++;
        Dirty = true;
    }

    public void CountAdNum()
    {
        AdNum++;
        Dirty = true;
    }

    public void CountGold7Got()
    {
        GoldGot++;
        Dirty = true;
    }

    /// <summary>Counts a win of the hand type; HighCard, None and unknown values count nothing.</summary>
    public void CountRoundWin(RuleType ruleType)
    {
        // Exactly one counter moves per win: FullHouse raises RoundFullHouse by 1 and neither the
        // pair nor the three-of-a-kind counter. There is no default case, so a type not listed
        // leaves the dirty mark unchanged too, and a new hand type goes uncounted until it gets a
        // case here.
        switch (ruleType)
        {
            case RuleType.RoyalFlush: CountRoundRoyalFlush(); break;
            case RuleType.AKindOf5: CountRoundAKindOf5(); break;
            // Kept apart from RoyalFlush, so the total of both kinds is the sum of two counters.
            case RuleType.RoyalFlushJoker: CountRoundRoyalFlushJoker(); break;
            case RuleType.StraightFlush: CountRoundStraightFlush(); break;
            case RuleType.AKindOf4: CountRoundAKindOf4(); break;
            case RuleType.FullHouse: CountRoundFullHouse(); break;
            case RuleType.Flush: CountRoundFlush(); break;
            case RuleType.Straight: CountRoundStraight(); break;
            case RuleType.AKindOf3: CountRoundAKindOf3(); break;
            case RuleType.TwoPair: CountRoundTwoPair(); break;
            case RuleType.OnePair: CountRoundOnePair(); break;
        }
    }

    /// <summary>The one-line summary of the debug dialog.</summary>
    public string GetRoundStatics() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"TotalRound: {Round}, AKindOf3: {RoundAKindOf3}, AKindOf4: {RoundAKindOf4}, AKindOf5: {RoundAKindOf5}, Flush: {RoundFlush}, FullHouse: {RoundFullHouse}, OnePair: {RoundOnePair}, RoyalFlush: {RoundRoyalFlush}, RoyalFlushJoker: {RoundRoyalFlushJoker}, Straight: {RoundStraight}, StraightFlush: {RoundStraightFlush}, TwoPair: {RoundTwoPair}, AdNum: {AdNum}, Gold7Got: {GoldGot}, Round7: {Round7}");

    /// <summary>
    /// A missing name gives null to the parser and ends up as 0, the same as text that isn't a
    /// number.
    /// </summary>
    private static int ReadInt(Dictionary<string, string> stored, string name) =>
        LocalStorage.TryParseInt(stored.GetValueOrDefault(name), out var value) ? value : 0;
}
