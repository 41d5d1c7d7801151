/*
 * Starts the server or runs one of two maintenance commands, chosen by the first argument.
 * "console" goes to RunOperatorCommandAsync and "cheat" to SetCheat; anything else is read as
 * settings for the server. All three paths build their settings with LoadSettings, the commands
 * from the arguments after their own three. The server then runs until Ctrl+C or SIGTERM cancels a
 * shared token, and is disposed before Main returns.
 */
using System.Runtime.InteropServices;
using Plindo.Server.Hosting;
using Plindo.Server.OperatorConsole;
using Plindo.Server.Storage;

namespace Plindo.Server;

/// <summary>
/// The standalone server: settings from appsettings.json beside the program, then environment
/// variables ("PLINDO_Server__SigningKey"), then the command line ("--Server:Url=...", or the short
/// forms --url, --data-dir, --db, --console-url). "cheat USER_ID on|off" sets an account's cheat flag instead;
/// "console add-operator NAME" and "console set-password NAME" manage the operators of the console.
/// </summary>
public static class Program
{
    /// <summary>
    /// Maps the short switches to full configuration keys, so "--db x" does the same as
    /// "--Server:DatabasePath=x".
    /// </summary>
    private static readonly Dictionary<string, string> ShortSwitches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["--url"] = "Server:Url",
        ["--data-dir"] = "Server:DataDirectory",
        ["--db"] = "Server:DatabasePath",
        ["--console-url"] = "Server:ConsoleUrl",
    };

    /// <summary>
    /// Exit codes here are 0 for success or an orderly stop, 1 when the server cannot start or the
    /// cheat command finds no database or account, and 2 for bad usage or settings.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "console")
        {
            return await RunOperatorCommandAsync(args).ConfigureAwait(false);
        }
        var isCheatCommand = args.Length > 0 && args[0] == "cheat";
        ServerSettings settings;
        try
        {
            // With fewer than three arguments the slice throws an ArgumentOutOfRangeException,
            // which the catch below turns into the usage line. With exactly three it is empty and
            // the settings come from the file and environment alone.
            settings = LoadSettings(isCheatCommand ? args[3..] : args);
            if (isCheatCommand)
            {
                // Called inside the try, so a bad on/off word or a database error also ends in a
                // message and exit code 2.
                return SetCheat(settings, args);
            }
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or IndexOutOfRangeException or ArgumentException
                                          or System.Data.Common.DbException or IOException)
        {
            Console.Error.WriteLine(isCheatCommand && args.Length < 3 ? "Usage: cheat USER_ID on|off [settings]" : error.Message);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and the server would not be
            // disposed.
            e.Cancel = true;
            stop.Cancel();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            // Holds back the default ending on SIGTERM for the same reason; the registration must
            // live as long as the server runs.
            context.Cancel = true;
            stop.Cancel();
        });

        CompanionServer server;
        try
        {
            server = await CompanionServer.StartAsync(settings, stop.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is InvalidOperationException or IOException or System.Data.Common.DbException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The server could not start: {error.Message}");
            return 1;
        }
        await using (server.ConfigureAwait(false))
        {
            Console.WriteLine($"Plindo server on {server.BaseUrl} (API {server.ApiBaseUrl}, operations {server.OperationsUrl}); Ctrl+C stops it.");
            if (server.ConsoleUrl is { } console)
            {
                Console.WriteLine($"Operator's console on {console}");
            }
            try
            {
                // Nothing else happens on this path: the delay ends only through the token, and
                // its cancellation is the normal way out.
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                Console.WriteLine("Stopping.");
            }
        }
        return 0;
    }

    /// <summary>The settings of the "Server" section of appsettings.json, the environment and <paramref name="args"/>.</summary>
    public static ServerSettings LoadSettings(string[] args)
    {
        // Later sources override earlier ones: --url beats PLINDO_Server__Url, which beats the
        // file. The file is looked for beside the program, not in the working directory, and may
        // be absent.
        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("PLINDO_")
            .AddCommandLine(args, ShortSwitches)
            .Build();
        var section = configuration.GetSection(ServerSettings.SectionName);
        var settings = new ServerSettings();
        section.Bind(settings);
        // The binder appends configured list items to the defaults; configured options replace them.
        var options = section.GetSection(nameof(ServerSettings.CashOutOptions));
        // The defaults apply only when the section is absent; one that exists but binds to nothing
        // gives an empty list.
        settings.CashOutOptions = options.Exists() ? options.Get<List<CashOutOption>>() ?? [] : CashOutOption.Defaults();
        // Comes last so that it checks the options finally chosen, not the list the binder put
        // together.
        settings.Validate();
        return settings;
    }

    private static async Task<int> RunOperatorCommandAsync(string[] args)
    {
        // Both the command and the operator's name are required; anything after them is read as
        // settings.
        if (args.Length < 3)
        {
            Console.Error.WriteLine(OperatorCommand.Usage);
            return 2;
        }
        ServerSettings settings;
        try
        {
            settings = LoadSettings(args[3..]);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or ArgumentException)
        {
            Console.Error.WriteLine(error.Message);
            return 2;
        }
        // Secret input, output and clock are passed in, so the command itself is not tied to the
        // console or the system time.
        return await OperatorCommand.RunAsync(args[1], args[2], settings, OperatorCommand.ReadSecret, Console.Out, Console.Error, TimeProvider.System)
            .ConfigureAwait(false);
    }

    /// <summary>
    /// Sets the flag directly in the database, without starting the server, and blocks on the
    /// asynchronous store calls.
    /// </summary>
    private static int SetCheat(ServerSettings settings, string[] args)
    {
        var userId = args[1];
        var flagged = args[2] switch
        {
            "on" => true,
            "off" => false,
            _ => throw new ArgumentException("Usage: cheat USER_ID on|off [settings]"),
        };
        // When no Database is configured, storage is a file; a missing one is reported here, so a
        // mistyped path stops before storage is opened.
        if (settings.Database.Length == 0 && !File.Exists(settings.ResolvedDatabasePath))
        {
            Console.Error.WriteLine($"No database at {settings.ResolvedDatabasePath}.");
            return 1;
        }
        bool found;
        var storage = ServerStorage.Open(settings, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        try
        {
            // Through the console's store, so the change shows in the console's audit trail.
            found = new ConsoleStore(storage.Store).SetCheatAsync(userId, flagged, ConsoleStore.CommandLine, DateTimeOffset.UtcNow.ToUnixTimeSeconds())
                .GetAwaiter().GetResult();
        }
        finally
        {
            // Storage is closed before the result is reported, and also when the change throws.
            storage.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        if (!found)
        {
            Console.Error.WriteLine($"No account with user id {userId}.");
            return 1;
        }
        Console.WriteLine($"User {userId}: cheat flag {(flagged ? "set" : "cleared")}; the player learns it at the next login or synchronisation.");
        return 0;
    }
}
