using TheCore;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.Config;

/// <summary>
/// The pay table: what each hand type pays in each column. Keys are the hand type's name, ":" and
/// the column ("FullHouse:m3"). Columns chip1 to chip6 pay chips (a whole number), m1 to m8 pay
/// dollars ("$" and the amount). Rows are inserted column by column, hand types in table order.
/// An operator's tuning can replace single cells at start (<see cref="Use"/>).
/// </summary>
public sealed class RuleRewards : DataTemplate<RuleRewards>, IDataTemplateRows<RuleRewards>
{
    /// <summary>The reward text: items separated by ";", a "$" item is money, any other chips.</summary>
    public required string valus { get; init; }

    private static volatile IReadOnlyDictionary<string, string> tunedCells = new Dictionary<string, string>();

    private static readonly string[] Columns = ["chip1", "chip2", "chip3", "chip4", "chip5", "chip6", "m1", "m2", "m3", "m4", "m5", "m6", "m7", "m8"];

    // One line per hand type, values in the order of Columns.
    private static readonly (RuleType Type, string[] Values)[] Table =
    [
        (RuleType.HighCard, ["50", "20", "10", "5", "2", "1", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01"]),
        (RuleType.OnePair, ["50", "20", "10", "5", "2", "2", "$0.02", "$0.02", "$0.02", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01"]),
        (RuleType.TwoPair, ["100", "50", "20", "10", "5", "3", "$0.03", "$0.03", "$0.03", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01"]),
        (RuleType.AKindOf3, ["150", "70", "30", "15", "8", "4", "$0.05", "$0.05", "$0.03", "$0.01", "$0.01", "$0.01", "$0.01", "$0.01"]),
        (RuleType.Straight, ["300", "150", "70", "35", "15", "9", "$0.08", "$0.07", "$0.04", "$0.02", "$0.02", "$0.02", "$0.02", "$0.02"]),
        (RuleType.FullHouse, ["350", "170", "80", "40", "20", "10", "$0.1", "$0.08", "$0.04", "$0.02", "$0.02", "$0.02", "$0.02", "$0.02"]),
        (RuleType.AKindOf4, ["400", "200", "100", "50", "25", "15", "$0.15", "$0.1", "$0.05", "$0.03", "$0.02", "$0.02", "$0.02", "$0.02"]),
        (RuleType.Flush, ["600", "300", "150", "75", "35", "20", "$0.2", "$0.12", "$0.06", "$0.03", "$0.02", "$0.02", "$0.02", "$0.02"]),
        (RuleType.StraightFlush, ["5000", "2500", "1200", "600", "300", "150", "$0.3", "$0.15", "$0.08", "$0.04", "$0.03", "$0.03", "$0.03", "$0.03"]),
        (RuleType.AKindOf5, ["10000", "5000", "2500", "1200", "600", "300", "$0.4", "$0.2", "$0.1", "$0.05", "$0.05", "$0.05", "$0.04", "$0.04"]),
        (RuleType.RoyalFlushJoker, ["20000", "10000", "5000", "2500", "1200", "600", "$0.8", "$0.4", "$0.2", "$0.1", "$0.2", "$0.1", "$0.1", "$0.1"]),
        (RuleType.RoyalFlush, ["50000", "20000", "10000", "5000", "2500", "1200", "$2", "$1", "$0.5", "$0.2", "$0.4", "$0.25", "$0.2", "$0.2"]),
    ];

    /// <summary>The columns of the table: chip1 to chip6, then m1 to m8.</summary>
    public static IReadOnlyList<string> ColumnNames => Columns;

    /// <summary>The hand types that have a row, in table order.</summary>
    public static IEnumerable<RuleType> HandTypes => Table.Select(row => row.Type);

    /// <summary>
    /// Replaces the reward text of the given cells (keys as the table's, "FullHouse:m3"; texts checked
    /// by the tuning's reader) from the next lookup on; a new start of the application puts the
    /// built-in table back.
    /// </summary>
    public static void Use(IReadOnlyDictionary<string, string> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (cells.Count == 0) return;
        var keys = CreateRows().Select(row => row.key).ToHashSet(StringComparer.Ordinal);
        if (cells.Keys.FirstOrDefault(key => !keys.Contains(key)) is { } unknown) throw new ArgumentException($"the pay table has no cell \"{unknown}\"", nameof(cells));
        tunedCells = new Dictionary<string, string>(cells, StringComparer.Ordinal);
        Refill();
        FrameworkReset.Register(() =>
        {
            tunedCells = new Dictionary<string, string>();
            Refill();
        });
    }

    public static IEnumerable<RuleRewards> CreateRows()
    {
        var tuned = tunedCells;
        for (var column = 0; column < Columns.Length; column++)
        {
            foreach (var (type, values) in Table)
            {
                var key = $"{type}:{Columns[column]}";
                yield return new RuleRewards { key = key, valus = tuned.GetValueOrDefault(key) ?? values[column] };
            }
        }
    }
}
