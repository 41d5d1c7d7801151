using Serilog;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.game.cards;

[Collection(CardsProcessStateCollection.Name)]
public sealed class KESTA_RuleDebugLogTests : IDisposable
{
    private readonly CapturedLines captured = new();

    public void Dispose() => DebugLog.Configure(Serilog.Core.Logger.None);

    private void LogAt(Serilog.Events.LogEventLevel level) =>
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Is(level).WriteTo.Sink(captured).CreateLogger());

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
            List<int> hand = pile.KESTA_GetCards(1 + i % 5);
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

    [Fact]
    public void Builders_log_what_they_built_and_the_pile_logs_its_order()
    {
        LogAt(Serilog.Events.LogEventLevel.Debug);
        AppRandom.Seed(33);
        List<int> royal = GetRoyalFlush();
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
