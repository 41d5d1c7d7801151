using System.Data.Common;
using Microsoft.Extensions.Logging.Abstractions;
using Plindo.Server.Hosting;
using Plindo.Server.Storage;

namespace Plindo.Server.OperatorConsole;

/// <summary>
/// "console add-operator NAME" and "console set-password NAME": creates an operator of the console, or gives one
/// a new password (which also lifts a lockout and ends its sessions). The password is read from standard input,
/// never from the command line, so it stays out of the shell history and the process list.
/// </summary>
internal static class OperatorCommand
{
    public const string Usage = "Usage: console add-operator NAME | console set-password NAME [settings]; the password is read from standard input.";

    /// <summary>Runs the command; <paramref name="readSecret"/> reads one line without showing it (null at the end
    /// of the input). Returns the exit code.</summary>
    public static async Task<int> RunAsync(string verb, string name, ServerSettings settings, Func<string, string?> readSecret,
        TextWriter output, TextWriter error, TimeProvider time)
    {
        if (verb is not ("add-operator" or "set-password"))
        {
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return 2;
        }
        if (!OperatorNames.IsValid(name))
        {
            await error.WriteLineAsync($"An operator's name has 1 to {OperatorNames.MaxLength} letters, digits, dots, dashes or underscores.").ConfigureAwait(false);
            return 2;
        }
        var password = readSecret($"Password for {name}: ");
        if (password is null)
        {
            await error.WriteLineAsync("No password given (it is read from standard input).").ConfigureAwait(false);
            return 2;
        }
        if (OperatorPasswords.Problem(password) is { } problem)
        {
            await error.WriteLineAsync(problem).ConfigureAwait(false);
            return 2;
        }
        var hash = OperatorPasswords.Hash(password);
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        try
        {
            Directory.CreateDirectory(settings.DataDirectory);
            await using var storage = ServerStorage.Open(settings, NullLogger.Instance);
            var store = new ConsoleStore(storage.Store);
            var done = verb == "add-operator"
                ? await store.AddOperatorAsync(name, hash, now).ConfigureAwait(false)
                : await store.SetPasswordAsync(name, hash, now).ConfigureAwait(false);
            if (!done)
            {
                await error.WriteLineAsync(verb == "add-operator"
                    ? $"An operator named {name} exists already; \"console set-password {name}\" gives it a new password."
                    : $"No operator named {name}; \"console add-operator {name}\" creates one.").ConfigureAwait(false);
                return 1;
            }
        }
        catch (Exception failure) when (failure is DbException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            await error.WriteLineAsync($"Could not store the operator: {failure.Message}").ConfigureAwait(false);
            return 1;
        }
        await output.WriteLineAsync(verb == "add-operator"
            ? $"Operator {name} created; sign in at {settings.ConsoleUrl.TrimEnd('/')}/console/ while the server runs."
            : $"New password for {name} stored; its sessions have ended.").ConfigureAwait(false);
        return 0;
    }

    /// <summary>Reads a line of standard input; at a terminal without echo, asked twice so a typing error shows.</summary>
    public static string? ReadSecret(string prompt)
    {
        if (Console.IsInputRedirected)
        {
            return Console.In.ReadLine();
        }
        var first = ReadHidden(prompt);
        var again = ReadHidden("Again: ");
        if (first != again)
        {
            Console.Error.WriteLine("The two passwords differ.");
            return null;
        }
        return first;
    }

    private static string ReadHidden(string prompt)
    {
        Console.Error.Write(prompt);
        var typed = new System.Text.StringBuilder();
        while (true)
        {
            var key = Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
            {
                Console.Error.WriteLine();
                return typed.ToString();
            }
            if (key.Key == ConsoleKey.Backspace)
            {
                if (typed.Length > 0)
                {
                    typed.Length--;
                }
            }
            else if (!char.IsControl(key.KeyChar))
            {
                typed.Append(key.KeyChar);
            }
        }
    }
}
