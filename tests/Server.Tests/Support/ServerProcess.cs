using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Plindo.Server.Tests.Support;

/// <summary>The standalone server in a process of its own (the build beside the tests), started through the shell
/// so a test can set its limits first (for example "ulimit -n 256"); its data in a temporary folder.</summary>
internal sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;
    private readonly Task<string> _errors;

    private ServerProcess(Process process, string folder, Uri baseUrl, Task<string> errors)
    {
        _process = process;
        _folder = folder;
        BaseUrl = baseUrl;
        _errors = errors;
    }

    public Uri BaseUrl { get; }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>The server's log file.</summary>
    public string Log => File.Exists(Path.Combine(_folder, "server.log")) ? File.ReadAllText(Path.Combine(_folder, "server.log")) : "";

    /// <summary>Its standard error so far, once it has exited.</summary>
    public string Errors => _process.HasExited && _errors.Wait(TimeSpan.FromSeconds(5)) ? _errors.Result : "";

    public static async Task<ServerProcess> StartAsync(string shellPrefix, params string[] settings)
    {
        var folder = Directory.CreateTempSubdirectory("plindo-server-process-").FullName;
        var dll = Path.Combine(AppContext.BaseDirectory, "Plindo.Server.dll");
        var arguments = string.Join(' ', new[] { "--url", "http://127.0.0.1:0", "--Server:ConsoleUrl=", "--data-dir", folder, "--Server:SigningKey=" + TestServer.Key }
            .Concat(settings).Select(a => "'" + a + "'"));
        var start = new ProcessStartInfo("sh", ["-c", $"{shellPrefix} exec dotnet '{dll}' {arguments}"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        // A cold start takes a second; on a machine busy with other builds many more.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (Listening().Match(line) is { Success: true } match)
            {
                _ = DrainAsync(process.StandardOutput);
                return new ServerProcess(process, folder, new Uri(match.Groups[1].Value), errors);
            }
        }
        throw new InvalidOperationException($"The server exited before it listened (exit code {process.ExitCode}).");
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        await _process.WaitForExitAsync();
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static async Task DrainAsync(StreamReader output)
    {
        while (await output.ReadLineAsync() is not null)
        {
        }
    }

    [GeneratedRegex(@"^Plindo server on (\S+) ")]
    private static partial Regex Listening();
}
