using System.Globalization;

namespace Plindo.ServerLoad;

/// <summary>What to load and how: the target ("sqlite", "postgres" or "trivial", the generator's own ceiling),
/// server instances (PostgreSQL only), connections, the paced rate (0: as fast as answered), seconds of warm-up
/// and of measurement, PostgreSQL writer connections per instance, and whether the generator's own ceiling (the
/// trivial endpoint, driven the same way) is measured first, to print beside the target's figures.</summary>
internal sealed record LoadOptions(string Target, int Instances, int Connections, int Rate, int WarmUpSeconds, int Seconds, int Writers, bool Ceiling)
{
    public const string Usage = """
        Usage: dotnet run -c Release --project bench/ServerLoad -- [--target sqlite|postgres|trivial] [--instances N]
               [--connections N] [--rate REQUESTS_PER_SECOND (0 = unpaced)] [--warmup SECONDS] [--seconds SECONDS] [--writers N]
               [--ceiling on|off (measure the trivial endpoint first, on by default)]
        """;

    public static LoadOptions Parse(string[] args)
    {
        var options = new LoadOptions("sqlite", 1, 256, 0, 3, 10, 4, true);
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            options = args[i] switch
            {
                "--target" when value is "sqlite" or "postgres" or "trivial" => options with { Target = value },
                "--instances" => options with { Instances = Number(args[i], value) },
                "--connections" => options with { Connections = Number(args[i], value) },
                "--rate" => options with { Rate = Number(args[i], value, least: 0) },
                "--warmup" => options with { WarmUpSeconds = Number(args[i], value, least: 0) },
                "--seconds" => options with { Seconds = Number(args[i], value) },
                "--writers" => options with { Writers = Number(args[i], value) },
                "--ceiling" when value is "on" or "off" => options with { Ceiling = value == "on" },
                _ => throw new ArgumentException($"Unknown option {args[i]} {value}."),
            };
        }
        if (options.Instances > 1 && options.Target != "postgres")
        {
            throw new ArgumentException("Several instances share a database only on PostgreSQL (--target postgres).");
        }
        return options;
    }

    private static int Number(string name, string text, int least = 1) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least
            ? n
            : throw new ArgumentException($"{name} needs a whole number of at least {least}, not \"{text}\".");
}
