using Plindo.Server.Hosting;
using Vantor.Kesta.Config;

namespace Plindo.Simulation;

/// <summary>
/// What the players of a simulation played with in place of the game as it ships: the files given
/// (by name, never by path) and what they hold, so a report says which tuning it shows.
/// </summary>
public sealed record SimulationTuning
{
    /// <summary>Where the cash-out options of a simulation came from when no file gave them.</summary>
    public const string ShippedCashOut = "the companion server's built-in options";

    /// <summary>Said of a simulation against a server of its own: the options it hands out apply, whatever file was given.</summary>
    public const string ServersOwnCashOut = "the given server's own options";

    public string? PayTableFile { get; init; }

    /// <summary>The pay-table cells that differ from the built-in table, keyed as the game keys them ("FullHouse:m3").</summary>
    public IReadOnlyDictionary<string, string> PayTable { get; init; } = new Dictionary<string, string>();

    public string? StagesFile { get; init; }

    /// <summary>The money stages that differ from the built-in ones.</summary>
    public IReadOnlyDictionary<int, KESTA_StageConfig> Stages { get; init; } = new Dictionary<int, KESTA_StageConfig>();

    public string? CashOutFile { get; init; }

    /// <summary>Where the cash-out options came from: the file, the embedded server's built-in ones, or the given server.</summary>
    public string CashOutSource { get; init; } = ShippedCashOut;

    /// <summary>The cash-out options the embedded server handed out; null against a given server.</summary>
    public IReadOnlyList<CashOutOption>? CashOut { get; init; } = CashOutOption.Defaults();

    /// <summary>Nothing tuned: the game as it ships.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool IsShipped => PayTableFile is null && StagesFile is null && CashOutFile is null;

    /// <summary>The tuning of a simulation's options; a bad file throws <see cref="FormatException"/> naming the file and the fault.</summary>
    public static SimulationTuning Read(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var game = TuningFiles.Read(options.PayTable, options.Stages);
        var cashOut = options.CashOut is null ? null : TuningFiles.ReadCashOut(options.CashOut);
        return new SimulationTuning
        {
            PayTableFile = FileName(options.PayTable),
            PayTable = game.PayTable,
            StagesFile = FileName(options.Stages),
            Stages = game.Stages,
            CashOutFile = FileName(options.CashOut),
            CashOutSource = options.Server is not null ? ServersOwnCashOut : options.CashOut is not null ? "the file " + FileName(options.CashOut) : ShippedCashOut,
            CashOut = options.Server is not null ? null : cashOut ?? CashOutOption.Defaults(),
        };
    }

    private static string? FileName(string? path) => path is null ? null : Path.GetFileName(path);
}
