/*
 * Decides from the command line what the process does and turns the outcome into its exit code.
 * Help, version, refused arguments and simulations are dealt with in the switch of Main and return
 * there. What remains is a game start, which gathers configuration, settings, player profile and
 * tuning in that order and hands them to Startup. A FormatException from a profile or tuning read,
 * like a bad setting, becomes a message on the error stream and the usage exit code, before
 * Startup or the simulator is created.
 */
using Microsoft.Extensions.Configuration;

namespace Plindo;

public static class Program
{
    public static int Main(string[] args)
    {
        ProcessMemory.CapNativeArenas();
        WindowsConsole.AttachToParent();
        var settingsFile = PlindoSettings.ReadFile(AppContext.BaseDirectory);
        var commandLine = PlindoCommandLine.Parse(args);
        // All four cases return, so the code after the switch runs only for an action not listed
        // here, the game start.
        switch (commandLine.Action)
        {
            case CommandLineAction.Help:
                Console.Out.Write(commandLine.Usage);
                return 0;
            case CommandLineAction.Version:
                Console.Out.WriteLine(PlindoCommandLine.Version);
                return 0;
            case CommandLineAction.Simulate:
                return Simulate(commandLine);
            case CommandLineAction.Refuse:
                foreach (var error in commandLine.Errors) Console.Error.WriteLine($"Plindo: {error}");
                Console.Error.WriteLine();
                Console.Error.Write(commandLine.Usage);
                return PlindoCommandLine.UsageExitCode;
        }

        IConfigurationRoot configuration;
        PlindoSettings settings;
        try
        {
            // The exception type tells the two failures apart: InvalidDataException is reported
            // against the settings file, InvalidOperationException as a bad setting. Both handlers
            // prefer the inner exception's message to the outer one.
            configuration = PlindoSettings.BuildConfiguration(commandLine, settingsFile);
            settings = PlindoSettings.From(configuration);
        }
        catch (InvalidDataException exception)
        {
            var file = Path.Combine(AppContext.BaseDirectory, PlindoSettings.FileName);
            Console.Error.WriteLine($"Plindo: the settings file {file} is not a JSON object of settings ({exception.InnerException?.Message ?? exception.Message}); repair it or delete it to use the defaults");
            return PlindoCommandLine.UsageExitCode;
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"Plindo: bad setting: {exception.InnerException?.Message ?? exception.Message}");
            return PlindoCommandLine.UsageExitCode;
        }
        var profile = new HeadlessPlayerProfile();
        Vantor.Kesta.Config.GameTuning tuning;
        try
        {
            // Without a profile setting the HeadlessPlayerProfile created above stays in use.
            if (settings.Profile is { } profileFile) profile = HeadlessPlayerProfile.Load(profileFile);
            tuning = TuningFiles.Read(settings.PayTable, settings.Stages);
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine($"Plindo: {exception.Message}");
            return PlindoCommandLine.UsageExitCode;
        }
        return new Startup(settings, configuration, profile, tuning).Run();
    }

    // An economy simulation; Ctrl-C stops it with the report of the players done.
    private static int Simulate(CommandLineRequest commandLine)
    {
        var options = Simulation.SimulationOptions.From(commandLine.OptionValues);
        Simulation.SimulationTuning tuning;
        try
        {
            if (options.Compare is { } baseline)
            {
                // The baseline becomes A and the Out folder B; the page goes into B's folder and
                // replaces a compare.html already there. This branch returns before the profile
                // and tuning are read, and simulates no players.
                var page = Simulation.ReportComparison.Build(Simulation.ReportComparison.Read(baseline), baseline, Simulation.ReportComparison.Read(options.Out), options.Out);
                var path = Path.Combine(options.Out, "compare.html");
                File.WriteAllText(path, page);
                Console.Out.WriteLine($"Plindo simulate: {baseline} (A) and {options.Out} (B) compared in {Path.GetFullPath(path)}");
                return 0;
            }
            // The loaded profile is dropped: the call is here so that a FormatException ends the
            // run before it starts. The simulator is given the path instead.
            if (options.Profile is { } profile) HeadlessPlayerProfile.Load(profile);
            tuning = Simulation.SimulationTuning.Read(options);
        }
        catch (FormatException exception)
        {
            Console.Error.WriteLine($"Plindo: {exception.Message}");
            return PlindoCommandLine.UsageExitCode;
        }
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the event keeps the runtime from ending the process on Ctrl-C, which
            // leaves RunAsync time to finish through its token.
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            stop.Cancel();
        });
        if (options.CashOut is not null && options.Server is not null)
            Console.Out.WriteLine($"Plindo simulate: {options.CashOut} is not used: the server at {options.Server} hands out its own cash-out options");
        var profilePath = options.Profile is null ? null : Path.GetFullPath(options.Profile);
        // Blocks until the run ends, so the token source and the signal registration are not
        // disposed while it still needs them. GetResult rethrows a failure as it was thrown, not
        // wrapped in an AggregateException.
        return new Simulation.Simulator(options, profilePath, tuning, Console.Out).RunAsync(stop.Token).GetAwaiter().GetResult();
    }
}
