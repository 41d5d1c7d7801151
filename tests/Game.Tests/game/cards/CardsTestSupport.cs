using Serilog.Core;
using Serilog.Events;
using Vantor.Kesta;

namespace Plindo.Game.Tests.game.cards;

/// <summary>Small helpers shared by the card tests.</summary>
internal static class Cards
{
    /// <summary>The 54 card values of the deck.</summary>
    public static readonly int[] Deck =
        [.. Enumerable.Range(0, 52).Select(i => (i / 13 + 1) * 100 + i % 13 + 1), 500, 600];

    /// <summary>"305 405 500" as card values.</summary>
    public static List<int> Parse(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();

    public static int Rank(int card) => KESTA_Poker.KESTA_GetPokerValue(card);

    public static KESTA_CardPile FreshPile()
    {
        var pile = new KESTA_CardPile();
        pile.Gen();
        return pile;
    }
}

/// <summary>A Serilog sink that keeps the rendered lines.</summary>
internal sealed class CapturedLines : ILogEventSink
{
    public List<string> Lines { get; } = [];

    public void Emit(LogEvent logEvent) => Lines.Add(logEvent.RenderMessage(System.Globalization.CultureInfo.InvariantCulture));
}
