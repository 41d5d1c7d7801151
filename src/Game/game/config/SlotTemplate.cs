namespace Vantor.Kesta.Config;

/// <summary>
/// The slot machine's reel combinations: "SlotsPair" and three digits 1 to 8 spell the symbols
/// of reels 1, 2 and 3. All 512 combinations, the first reel varying slowest.
/// </summary>
public sealed class SlotTemplate : DataTemplate<SlotTemplate>, IDataTemplateRows<SlotTemplate>
{
    private const int SymbolCount = 8;

    public required int slot1 { get; init; }

    public required int slot2 { get; init; }

    public required int slot3 { get; init; }

    public static IEnumerable<SlotTemplate> CreateRows()
    {
        for (var a = 1; a <= SymbolCount; a++)
        {
            for (var b = 1; b <= SymbolCount; b++)
            {
                for (var c = 1; c <= SymbolCount; c++)
                {
                    yield return new SlotTemplate { key = $"SlotsPair{a}{b}{c}", slot1 = a, slot2 = b, slot3 = c };
                }
            }
        }
    }
}
