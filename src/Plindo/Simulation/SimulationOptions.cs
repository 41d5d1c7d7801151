using System.Globalization;

namespace Plindo.Simulation;

/// <summary>What a "simulate" command line asks for, with its defaults.</summary>
public sealed record SimulationOptions
{
    public int Players { get; init; } = 100;

    public int Days { get; init; } = 1;

    public int Seed { get; init; } = 1;

    public string Out { get; init; } = "plindo-simulation";

    /// <summary>The companion server to play against; null: one embedded in the simulation.</summary>
    public string? Server { get; init; }

    public int Workers { get; init; } = Environment.ProcessorCount;

    public string? Profile { get; init; }

    public int AttributedPercent { get; init; } = 50;

    /// <summary>The pay-table file every player plays with; null: the built-in table.</summary>
    public string? PayTable { get; init; }

    /// <summary>The stage-table file every player plays with; null: the built-in stages.</summary>
    public string? Stages { get; init; }

    /// <summary>The cash-out options file the embedded server hands out; null: the server's defaults.</summary>
    public string? CashOut { get; init; }

    /// <summary>A result folder to compare with the one in <see cref="Out"/> instead of simulating.</summary>
    public string? Compare { get; init; }

    /// <summary>The options from the values of a parsed command line (keys as the property names).</summary>
    public static SimulationOptions From(IReadOnlyDictionary<string, string?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var options = new SimulationOptions();
        int Number(string key, int fallback) => values.TryGetValue(key, out var text) && text is not null ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;
        string? Text(string key) => values.TryGetValue(key, out var text) ? text : null;
        return options with
        {
            Players = Number(nameof(Players), options.Players),
            Days = Number(nameof(Days), options.Days),
            Seed = Number(nameof(Seed), options.Seed),
            Out = Text(nameof(Out)) ?? options.Out,
            Server = Text(nameof(Server)),
            Workers = Number(nameof(Workers), options.Workers),
            Profile = Text(nameof(Profile)),
            Compare = Text(nameof(Compare)),
            PayTable = Text(nameof(PayTable)),
            Stages = Text(nameof(Stages)),
            CashOut = Text(nameof(CashOut)),
            AttributedPercent = Math.Min(100, Number(nameof(AttributedPercent), options.AttributedPercent)),
        };
    }
}
