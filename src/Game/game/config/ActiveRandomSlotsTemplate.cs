namespace Vantor.Kesta.Config;

/// <summary>
/// Outcome weights of the slot machine. Each weight is named after the <see cref="SlotTemplate"/>
/// key it weights; <see cref="SlotPairNo"/> weights a losing spin and names no combination.
/// </summary>
public sealed class ActiveRandomSlotsTemplate : DataTemplate<ActiveRandomSlotsTemplate>, IDataTemplateRows<ActiveRandomSlotsTemplate>
{
    public int SlotsPair111 { get; init; }

    public int SlotsPair666 { get; init; }

    public int SlotsPair777 { get; init; }

    public int SlotsPair888 { get; init; }

    public int SlotPairNo { get; init; }

    /// <summary>Every weight with its field name as the result key, in declaration order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Weights =>
    [
        new(nameof(SlotsPair111), SlotsPair111),
        new(nameof(SlotsPair666), SlotsPair666),
        new(nameof(SlotsPair777), SlotsPair777),
        new(nameof(SlotsPair888), SlotsPair888),
        new(nameof(SlotPairNo), SlotPairNo),
    ];

    public static IEnumerable<ActiveRandomSlotsTemplate> CreateRows() =>
    [
        new() { key = "ARandom:1", SlotsPair111 = 1000 },
        new() { key = "ARandom:2", SlotsPair666 = 300, SlotsPair777 = 300, SlotsPair888 = 300, SlotPairNo = 100 },
    ];
}
