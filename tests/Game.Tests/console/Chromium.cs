using Microsoft.Playwright;

namespace Plindo.Game.Tests.console;

/// <summary>Debian's Chromium for the browser tests, found at PLINDO_CHROMIUM, /usr/bin or on the PATH; launched by
/// its path, since the Playwright package's own browser download is not used.</summary>
internal static class Chromium
{
    public const string InstallHint = "Chromium not found: apt-get install chromium";

    private static readonly Lazy<string?> Found = new(Find);

    public static string? ExecutablePath => Found.Value;

    public static BrowserTypeLaunchOptions LaunchOptions => new()
    {
        ExecutablePath = ExecutablePath ?? throw new InvalidOperationException(InstallHint),
        Headless = true,
        Args = ["--disable-background-networking", "--disable-component-update", "--disable-sync", "--no-first-run", "--disable-quic"],
    };

    private static string? Find()
    {
        if (Environment.GetEnvironmentVariable("PLINDO_CHROMIUM") is { Length: > 0 } configured)
        {
            return File.Exists(configured) ? configured : null;
        }
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        return folders.Prepend("/usr/bin")
            .SelectMany(folder => new[] { Path.Combine(folder, "chromium"), Path.Combine(folder, "chromium-browser") })
            .FirstOrDefault(File.Exists);
    }
}
