/*
 * Turns the raw arguments into a CommandLineRequest that names an action (run, simulate, help,
 * version or refuse) and carries the values that action needs. Parse first takes the configuration
 * keys out of the arguments, then has System.CommandLine parse the rest against a root command
 * built from two static option tables, one for the game and one for the "simulate" subcommand. The
 * tables pair each option with a settings key, so the values leave as key and value pairs that
 * PlindoSettings can layer over its other sources. Nothing is started or printed here: help and
 * error text travel back inside the request.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Serilog.Events;

namespace Plindo;

/// <summary>
/// The game's command line: its options (each bound to the setting it sets), --help and --version.
/// Settings keys given as "--Section:Key=value" or "--Section:Key value" are not options: they go
/// to the configuration as they stand. An unknown option, a stray word or a bad value is an error
/// that names itself.
/// </summary>
public static class PlindoCommandLine
{
    /// <summary>The exit code of a command line that cannot be run.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The subcommand that runs an economy simulation.</summary>
    public const string SimulateCommandName = "simulate";

    /// <summary>
    /// Must stay above the option table: static fields are initialised in textual order, and the
    /// --log-level entry reads these names both for its help text and for its check.
    /// </summary>
    private static readonly string[] LogLevels = Enum.GetNames<LogEventLevel>();

    /// <summary>Every option and the configuration key its value goes to; one line adds an option.</summary>
    private static readonly SettingOption[] Options =
    [
        SettingOption.Text("--data-dir", nameof(PlindoSettings.DataDir), "DIR", "Where the preference store, the logs and the embedded server's data live"),
        SettingOption.Number("--seed", nameof(PlindoSettings.Seed), "N", "Seed the game's random source, so a run deals the same cards again", int.MinValue),
        SettingOption.Number("--frames", nameof(PlindoSettings.Frames), "N", "Run N frames, then exit", 1),
        SettingOption.Text("--screenshot", nameof(PlindoSettings.Screenshot), "FILE", "Write a PNG of the last frame to FILE", MustEndWith(".png")),
        SettingOption.Flag("--headless", nameof(PlindoSettings.Headless), "Run without a window"),
        SettingOption.Number("--rounds", nameof(PlindoSettings.Rounds), "N", "With --headless: play N rounds with the game's hold suggestion and print a summary", 1),
        SettingOption.Number("--days", nameof(PlindoSettings.Days), "N", "With --headless: play N simulated days in the sessions of the player profile", 1),
        SettingOption.Text("--record", nameof(PlindoSettings.Record), "FILE", "With --days: write what the player did to FILE (JSON), as a simulation's worker does"),
        SettingOption.Text("--profile", nameof(PlindoSettings.Profile), "FILE", "With --rounds or --days: the simulated player's habits (a JSON file; see the README)"),
        SettingOption.Flag("--ask-codes", nameof(PlindoSettings.AskCodes), "With --days: ask for the cash-out's verification codes on the standard output and read them from the standard input, as a simulation's worker does"),
        SettingOption.Text("--pay-table", nameof(PlindoSettings.PayTable), "FILE", "Play with the pay-table cells of FILE (JSON; see the README's simulator section)"),
        SettingOption.Text("--stages", nameof(PlindoSettings.Stages), "FILE", "Play with the money stages of FILE (JSON)"),
        SettingOption.Flag("--fullscreen", nameof(PlindoSettings.Fullscreen), "Start fullscreen"),
        SettingOption.Text("--font", nameof(PlindoSettings.Font), "PATH", "Use this TrueType font"),
        SettingOption.Text("--log-level", nameof(PlindoSettings.LogLevel), "LEVEL", "The lowest level logged: " + string.Join(", ", LogLevels), OneOf(LogLevels)),
        SettingOption.Flag("--log-console", nameof(PlindoSettings.LogConsole), "Also log to the console"),
        SettingOption.Text("--server", GameServerConnection.ServerAddrKey, "URL", "Use the game server at URL instead of the embedded one", HttpUrl),
        SettingOption.Flag("--gallery", nameof(PlindoSettings.Gallery), "Show every sound and sprite on a sheet (click a sound to play it); with --screenshot, write the sheet and exit"),
        SettingOption.Text("--export-sounds", nameof(PlindoSettings.ExportSounds), "DIR", "Write every sound as a 16-bit WAV file named by its clip into DIR, then exit"),
        SettingOption.Flag("--debug", nameof(PlindoSettings.Debug), "Let the developer dialog open"),
        SettingOption.Flag("--offline", nameof(PlindoSettings.Offline), "No game server: play without login, synchronisation, mediated ads or cash-out"),
    ];

    /// <summary>The options of "simulate", each with the key its value goes to in the request.</summary>
    private static readonly SettingOption[] SimulateOptions =
    [
        SettingOption.Number("--players", nameof(Simulation.SimulationOptions.Players), "N", "Simulated players (default 100)", 1),
        SettingOption.Number("--days", nameof(Simulation.SimulationOptions.Days), "N", "Simulated days each player plays (default 1)", 1),
        SettingOption.Number("--seed", nameof(Simulation.SimulationOptions.Seed), "N", "The seed of the whole simulation: every player's seed and kind of install come from it (default 1)", int.MinValue),
        SettingOption.Text("--out", nameof(Simulation.SimulationOptions.Out), "DIR", "Where the report is written (default: plindo-simulation)"),
        SettingOption.Text("--server", nameof(Simulation.SimulationOptions.Server), "URL", "Play against the companion server at URL (its key in PLINDO_GameServer__AuthKey) instead of an embedded one", HttpUrl),
        SettingOption.Number("--workers", nameof(Simulation.SimulationOptions.Workers), "N", "Worker processes at once (default: one a core)", 1),
        SettingOption.Text("--profile", nameof(Simulation.SimulationOptions.Profile), "FILE", "The simulated players' habits (a JSON file; see the README)"),
        SettingOption.Text("--compare", nameof(Simulation.SimulationOptions.Compare), "DIR", "Run nothing: write compare.html into --out, the report in DIR (A) beside the one in --out (B)"),
        SettingOption.Text("--pay-table", nameof(Simulation.SimulationOptions.PayTable), "FILE", "Every player plays with the pay-table cells of FILE (JSON; see the README)"),
        SettingOption.Text("--stages", nameof(Simulation.SimulationOptions.Stages), "FILE", "Every player plays with the money stages of FILE (JSON)"),
        SettingOption.Text("--cash-out", nameof(Simulation.SimulationOptions.CashOut), "FILE", "The embedded server hands out the cash-out options of FILE (JSON); with --server the server's own apply"),
        SettingOption.Number("--attributed-percent", nameof(Simulation.SimulationOptions.AttributedPercent), "N", "The share of players on attributed installs, in percent (default 50)", 0),
    ];

    /// <summary>The release version (the one --version prints), from the repository's VERSION file.</summary>
    public static string Version => Vantor.Kesta.GameVersion.Text;

    /// <summary>Reads <paramref name="args"/>; the result says what to do (run, help, version or refuse).</summary>
    public static CommandLineRequest Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The settings keys come out first because the parser knows only the declared options and
        // would report "--Section:Key" as an unknown one.
        var (optionArgs, settingsArgs, keyErrors) = SplitSettingsKeys(args);
        var root = BuildRoot();
        var result = root.Parse(optionArgs);
        // This check comes before the help and version checks, so a settings key without a value
        // refuses the command line even when --help is on it. Both kinds of error are reported
        // together, key errors first, with the root help.
        if (result.Errors.Count > 0 || keyErrors.Count > 0)
            return new CommandLineRequest(CommandLineAction.Refuse, [.. keyErrors, .. result.Errors.Select(e => e.Message)], [], new Dictionary<string, string?>(), HelpText(root));
        // GetResult gives null for an option that is absent from the command line. Help is looked
        // for on the root and also on the command that was parsed, so it is noticed whichever of
        // the two owns the help option.
        var helpAsked = result.GetResult(root.Options.OfType<HelpOption>().Single()) is not null
            || result.CommandResult.Command.Options.OfType<HelpOption>().Any(h => result.GetResult(h) is not null);
        // Handled apart from a normal run because names such as --days and --seed stand in both
        // tables: the values must be read through the table of the command that was parsed.
        if (result.CommandResult.Command.Name == SimulateCommandName && !helpAsked)
        {
            // Configuration keys do not depend on case, so the dictionary compares them the same
            // way.
            var simulation = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            foreach (var setting in SimulateOptions)
            {
                if (setting.ValueIn(result) is { } value) simulation[setting.Key] = value;
            }
            return new CommandLineRequest(CommandLineAction.Simulate, [], settingsArgs, simulation, "");
        }
        // The help shown follows the command: with "simulate" on the line, the subcommand's own
        // options are listed, otherwise the game's.
        if (helpAsked)
            return new CommandLineRequest(CommandLineAction.Help, [], [], new Dictionary<string, string?>(), HelpText(root, result.CommandResult.Command.Name == SimulateCommandName ? [SimulateCommandName, "--help"] : ["--help"]));
        // Reached only when help was not asked for, so --help wins when both are given.
        if (result.GetResult(root.Options.OfType<VersionOption>().Single()) is not null)
            return new CommandLineRequest(CommandLineAction.Version, [], [], new Dictionary<string, string?>(), "");

        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var setting in Options)
        {
            // An option without a value gets no entry. PlindoSettings.BuildConfiguration adds
            // these pairs last, over the settings file, the environment and the settings keys, so
            // an entry made here would hide whatever those say.
            if (setting.ValueIn(result) is { } value) values[setting.Key] = value;
        }
        return new CommandLineRequest(CommandLineAction.Run, [], settingsArgs, values, "");
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Plindo: five-card draw video poker with two wild Jokers.\n"
            + "Settings keys of appsettings.json can also be given as --Section:Key=value.");
        foreach (var setting in Options) root.Options.Add(setting.Option);
        var simulate = new Command(SimulateCommandName, "Run simulated players for simulated days against one companion server and write a report");
        foreach (var setting in SimulateOptions) simulate.Options.Add(setting.Option);
        root.Subcommands.Add(simulate);
        // The game itself runs without a subcommand; parsing only reads the command line.
        root.SetAction(_ => 0);
        // Rules between options, which no single option can check by itself. "Implicit: false"
        // matches only an option that was really typed, not one present through a default value.
        // Each broken rule adds its own error: "--rounds 5 --days 2" without --headless yields
        // three, one for each missing --headless and one for the pair.
        root.Validators.Add(command =>
        {
            if (command.GetResult("--rounds") is OptionResult { Implicit: false } && !command.GetValue<bool>("--headless"))
                command.AddError("--rounds needs --headless (rounds are played without a window)");
            var rounds = command.GetResult("--rounds") is OptionResult { Implicit: false };
            var days = command.GetResult("--days") is OptionResult { Implicit: false };
            if (days && !command.GetValue<bool>("--headless"))
                command.AddError("--days needs --headless (days are played without a window)");
            if (rounds && days) command.AddError("--rounds and --days cannot go together");
            if (command.GetResult("--profile") is OptionResult { Implicit: false } && !rounds && !days)
                command.AddError("--profile needs --rounds or --days (it sets the habits of the simulated player)");
            if (command.GetResult("--record") is OptionResult { Implicit: false } && !days)
                command.AddError("--record needs --days");
            if (command.GetResult("--ask-codes") is OptionResult { Implicit: false } && !days)
                command.AddError("--ask-codes needs --days");
        });
        return root;
    }

    /// <summary>
    /// Gets the text by parsing a help request and invoking it with both output streams sent to a
    /// string, so the library does the layout and the caller decides where the text is shown.
    /// Without helpArgs it gives the root help.
    /// </summary>
    private static string HelpText(RootCommand root, string[]? helpArgs = null)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        root.Parse(helpArgs ?? ["--help"]).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString();
    }

    /// <summary>Takes the settings keys ("--Section:Key=value", "--Section:Key value") out of the arguments.</summary>
    private static (string[] OptionArgs, string[] SettingsArgs, List<string> Errors) SplitSettingsKeys(IReadOnlyList<string> args)
    {
        var options = new List<string>(args.Count);
        var settings = new List<string>();
        var errors = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Only the part before the first "=" decides, so a colon inside a value does not
            // count: "--data-dir=C:\games" has the name "--data-dir" and stays an option.
            var name = arg.Split('=', 2)[0];
            // "--frames:10" is an option with its value, not a setting.
            if (!name.StartsWith("--", StringComparison.Ordinal) || !name.Contains(':', StringComparison.Ordinal)
                || Options.Any(o => o.Option.Name == name.Split(':', 2)[0]))
            {
                options.Add(arg);
                continue;
            }
            // A name shorter than the argument means an "=" was there, so the value is already
            // attached. An empty value passes too: "--Section:Key=" goes through as it stands.
            if (name.Length < arg.Length)
            {
                settings.Add(arg);
                continue;
            }
            // In the two-word form, a following argument that starts with "--" is taken for the
            // next option, not for the value. A value that itself starts with "--" therefore has
            // to be given with "=", while "-5" is accepted either way.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Collected rather than thrown, so one refusal can name every incomplete key along
                // with the parser's own errors.
                errors.Add($"the setting {name} needs a value ({name}=VALUE)");
                continue;
            }
            settings.Add(arg);
            // Moves the index past the value as well; otherwise the next turn would hand it to the
            // parser as a stray word.
            settings.Add(args[++i]);
        }
        return ([.. options], [.. settings], errors);
    }

    /// <summary>
    /// Builds a check for one option. Case is ignored, so "sheet.PNG" passes for ".png", and the
    /// message names the option as it was typed.
    /// </summary>
    private static Action<OptionResult> MustEndWith(string extension) => result =>
    {
        var value = result.GetValueOrDefault<string>();
        if (!value.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            result.AddError($"{result.IdentifierToken?.Value} needs a file name ending in {extension}, not \"{value}\"");
    };

    /// <summary>
    /// Case is ignored here as well: "warning" passes for "Warning". The check only accepts or
    /// refuses; it does not rewrite the value to the listed spelling.
    /// </summary>
    private static Action<OptionResult> OneOf(string[] allowed) => result =>
    {
        var value = result.GetValueOrDefault<string>();
        if (!allowed.Contains(value, StringComparer.OrdinalIgnoreCase))
            result.AddError($"{result.IdentifierToken?.Value} must be one of {string.Join(", ", allowed)}, not \"{value}\"");
    };

    private static void HttpUrl(OptionResult result)
    {
        var value = result.GetValueOrDefault<string>();
        // Being an absolute URI is not enough, since file and ftp addresses are absolute too. The
        // scheme test also catches a forgotten prefix: "localhost:8080" parses as a URI whose
        // scheme is "localhost" and is refused.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            result.AddError($"{result.IdentifierToken?.Value} needs an http:// or https:// address, not \"{value}\"");
    }
}
