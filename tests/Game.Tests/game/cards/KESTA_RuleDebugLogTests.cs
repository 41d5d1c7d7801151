/*
 * Checks the text that the hand classifier, the hand builders, the completing-card finders and the
 * pile write to the debug log. A test first calls LogAt, which points the process-wide DebugLog at
 * a logger of the chosen level feeding the captured list, then runs the code and compares the
 * captured lines. xUnit makes a new instance per test case, so the list starts empty, and Dispose
 * puts the silent logger back. The collection keeps these tests from running in parallel with
 * others that share DebugLog or AppRandom.
 */
using Plindo.Game.Tests.framework;
using Serilog;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.game.cards;

[Collection(WorldCollection.Name)]
public sealed class KESTA_RuleDebugLogTests : IDisposable
{
    private readonly CapturedLines captured = new();

    public void Dispose() => DebugLog.Configure(Serilog.Core.Logger.None);

    private void LogAt(Serilog.Events.LogEventLevel level) =>
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Is(level).WriteTo.Sink(captured).CreateLogger());

    /// <summary>
    /// ST is the result of the run test: 2 for a run up to the Ace, 1 for another run, 0 for none.
    /// Flush counts the largest suit with the Jokers added, so 302 304 306 308 500 gives 4 + 1 = 5.
    /// Two Jokers alone give 0.
    /// </summary>
    [Theory]
    [InlineData("110 111 112 113 101", "ST=2, Flush=5, Jokers=0")]
    [InlineData("500 600", "ST=0, Flush=0, Jokers=2")]
    [InlineData("302 304 306 308 500", "ST=0, Flush=5, Jokers=1")]
    [InlineData("101 500", "ST=2, Flush=2, Jokers=1")]
    [InlineData("101 102 103 104 105 106", "ST=1, Flush=6, Jokers=0")]
    public void The_classifier_writes_its_counts_when_debug_lines_are_on(string cards, string line)
    {
        LogAt(Serilog.Events.LogEventLevel.Debug);
        CalcRuleType(Cards.Parse(cards));
        Assert.Equal([line], captured.Lines);
    }

    [Fact]
    public void The_fast_classifier_logs_the_same_counts_as_the_step_by_step_helpers()
    {
        LogAt(Serilog.Events.LogEventLevel.Debug);
        AppRandom.Seed(31);
        for (int i = 0; i < 3000; i++)
        {
            var pile = Cards.FreshPile();
            // Hand sizes cycle through 1 to 5, so short selections are compared as well as full
            // hands.
            List<int> hand = pile.KESTA_GetCards(1 + i % 5);
            // The count of two below holds only if lines from dealing and from the previous round
            // are gone.
            captured.Lines.Clear();
            CalcRuleType(hand);
            CalcRuleTypeByHelpers(hand);
            Assert.Equal(2, captured.Lines.Count);
            Assert.Equal(captured.Lines[1], captured.Lines[0]);
        }
    }

    [Fact]
    public void Nothing_is_written_while_debug_lines_are_off()
    {
        LogAt(Serilog.Events.LogEventLevel.Information);
        AppRandom.Seed(32);
        CalcRuleType([110, 111, 112, 113, 101]);
        GetRoyalFlush();
        Cards.FreshPile().Dump();
        Assert.Empty(captured.Lines);
    }

    /// <summary>
    /// Gives builders of different signatures one shape, so a test can pick them by name; those
    /// that take no pile ignore the argument.
    /// </summary>
    private static readonly Dictionary<string, Func<List<int>, List<int>?>> BuildersByName = new()
    {
        ["GetRoyalFlush"] = _ => GetRoyalFlush(),
        ["GetAKindOf5"] = _ => GetAKindOf5(),
        ["GetRoyalFlushJoker"] = _ => GetRoyalFlushJoker(),
        ["GetStraightFlush"] = GetStraightFlush,
        ["GetAKindOf4"] = _ => GetAKindOf4(),
        ["GetFullHouse"] = _ => GetFullHouse(),
        ["GetFlush"] = _ => GetFlush(),
        ["GetStraight"] = GetStraight,
        ["GetAKindOf3"] = _ => GetAKindOf3(),
        ["GetTwoPair"] = _ => GetTwoPair(null),
        ["GetOnePair"] = _ => GetOnePair(),
        ["GetStraight4"] = pile => GetStraight4(pile, null),
        ["GetFlush4"] = pile => GetFlush4(pile, null),
    };

    /// <summary>
    /// The flag tells whether the line names an anchor card before the arrow. GetFlush4 takes a
    /// pile but logs no anchor, so the flag does not follow from the signature.
    /// </summary>
    public static readonly TheoryData<string, bool> BuilderLines = new()
    {
        { "GetRoyalFlush", false }, { "GetAKindOf5", false }, { "GetRoyalFlushJoker", false },
        { "GetStraightFlush", true }, { "GetAKindOf4", false }, { "GetFullHouse", false },
        { "GetFlush", false }, { "GetStraight", true }, { "GetAKindOf3", false },
        { "GetTwoPair", false }, { "GetOnePair", false }, { "GetStraight4", true }, { "GetFlush4", false },
    };

    [Theory]
    [MemberData(nameof(BuilderLines))]
    public void Every_builder_writes_one_line_with_its_name_its_anchor_and_the_cards_it_built(string name, bool anchored)
    {
        LogAt(Serilog.Events.LogEventLevel.Debug);
        AppRandom.Seed(35);
        List<int> pile = Cards.FreshPile().Cards;

        List<int> hand = BuildersByName[name](pile)!;

        string text = Assert.Single(captured.Lines);
        Assert.StartsWith(name + ": ", text);
        // Peels the line from the left: name and colon, then the anchor and the four characters of
        // the arrow if present, leaving a card list that ends in a comma.
        text = text[(name.Length + 2)..];
        int arrow = text.IndexOf(" -> ", StringComparison.Ordinal);
        if (anchored)
        {
            Assert.Contains(int.Parse(text[..arrow], System.Globalization.CultureInfo.InvariantCulture), hand);
            text = text[(arrow + 4)..];
        }
        else
        {
            Assert.Equal(-1, arrow);
        }
        Assert.EndsWith(",", text);
        // Both sides are sorted because the logged order need not match the returned one.
        Assert.Equal(hand.Order(), text.TrimEnd(',').Split(',').Select(int.Parse).Order());
    }

    /// <summary>
    /// A null pile stands for a full fresh one, where one card is found. In the run case 406 has
    /// the right rank but the suit of the lowest held card, and in the suit case 101 and 106 would
    /// make a run, so both small piles yield 0.
    /// </summary>
    [Theory]
    [InlineData(null, "102 103 104 105", "GetFlush4LastOne: 1")]
    [InlineData(null, "402 303 204 105", "GetStraight4LastOne: 1")]
    [InlineData("406 101 107", "402 303 204 105", "GetStraight4LastOne: 0")]
    [InlineData("101 106 207", "102 103 104 105", "GetFlush4LastOne: 0")]
    public void The_completing_card_finders_log_how_many_cards_they_found(string? pile, string held, string line)
    {
        LogAt(Serilog.Events.LogEventLevel.Debug);
        AppRandom.Seed(36);
        List<int> cards = pile is null ? Cards.FreshPile().Cards : Cards.Parse(pile);

        List<int>? found = line.StartsWith("GetFlush4", StringComparison.Ordinal)
            ? GetFlush4LastOne(Cards.Parse(held), cards)
            : GetStraight4LastOne(Cards.Parse(held), cards);

        // The finders return null when nothing fits, which counts as 0 here.
        Assert.Equal(pile is null ? 1 : 0, found?.Count ?? 0);
        Assert.Equal(line, Assert.Single(captured.Lines));
    }

    [Fact]
    public void Builders_log_what_they_built_and_the_pile_logs_its_order()
    {
        LogAt(Serilog.Events.LogEventLevel.Debug);
        AppRandom.Seed(33);
        List<int> royal = GetRoyalFlush();
        // Integer division strips the rank: 310 / 100 * 100 = 300. The suit is random, so the
        // expected line is built from it.
        int suit = royal[0] / 100 * 100;
        Assert.Equal($"GetRoyalFlush: {suit + 10},{suit + 11},{suit + 12},{suit + 13},{suit + 1},", captured.Lines[^1]);

        var pile = new KESTA_CardPile();
        pile.Gen();
        captured.Lines.Clear();
        pile.Dump();
        Assert.Equal("CardPile: " + string.Join(", ", pile.Cards), Assert.Single(captured.Lines));

        captured.Lines.Clear();
        List<int> straight = GetStraight([213, 101]);
        Assert.StartsWith("GetStraight: 213 -> ", captured.Lines[^1]);
        Assert.EndsWith(",", captured.Lines[^1]);
        Assert.Equal(straight.Order(), captured.Lines[^1]["GetStraight: 213 -> ".Length..].TrimEnd(',').Split(',').Select(int.Parse).Order());
    }
}
