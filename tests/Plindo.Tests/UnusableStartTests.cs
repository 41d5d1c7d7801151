/*
 * Starts the game as a separate process under conditions it cannot run with: a data folder that
 * cannot exist, a settings file that is no JSON object, and no display. Each test prepares one
 * such condition and hands the finished run to AssertOneLine, which checks the exit code and the
 * single line on standard error. Data folder and display faults exit with 1, a bad settings file
 * with 2.
 */
namespace Plindo.Tests;

/// <summary>What the game cannot start with gets one line (what, which file, what to do) and a non-zero exit, never a stack trace.</summary>
public sealed class UnusableStartTests
{
    private static void AssertOneLine((int ExitCode, string Output, string Error) run, int exitCode, params string[] told)
    {
        Assert.Equal(exitCode, run.ExitCode);
        // Blank lines and a trailing line break are dropped before counting. Single then fails on
        // no line as well as on two, so a stack trace after the message is caught.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("Plindo: ", line, StringComparison.Ordinal);
        foreach (var text in told) Assert.Contains(text, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a file", "is a file")]
    [InlineData("under a file", "cannot be made")]
    [InlineData("/proc/plindo", "cannot be made")]
    public void A_data_folder_that_cannot_be_one_is_named(string place, string told)
    {
        using var data = new TestDataFolder();
        var file = data.File("file");
        File.WriteAllText(file, "");
        // A folder cannot be made beneath a regular file, and Linux allows no new folders in
        // /proc; these two reach the same message by different routes.
        var dataDir = place switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "plindo"),
            _ => place,
        };

        AssertOneLine(GameProcess.Run(["--headless", "--frames", "1", "--data-dir", dataDir]), 1, dataDir, told, "--data-dir");
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"LogLevel\": ")]
    [InlineData("[1, 2]")]
    [InlineData("\u0001\u00ff\u0000binary")]
    public void A_settings_file_that_is_not_a_json_object_is_named(string contents)
    {
        using var data = new TestDataFolder();
        // The broken settings go into a copy of the game made for this test, so runs of the shared
        // build do not read them.
        using var app = new GameCopy(data.File("app"));
        File.WriteAllText(app.SettingsFile, contents);

        AssertOneLine(GameProcess.Run(app.Dll, ["--headless", "--frames", "1", "--data-dir", data.File("d")]), 2, app.SettingsFile, "repair it or delete it");
    }

    [Theory]
    [InlineData(null, "no display found (DISPLAY is not set)")]
    [InlineData(":4999", "the display \":4999\" cannot be opened")]
    public void Without_a_display_the_window_is_not_tried_and_headless_is_named(string? display, string told)
    {
        using var data = new TestDataFolder();
        // Both variables are overridden because a desktop session may have set either one, and the
        // game could then find a display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        AssertOneLine(GameProcess.Run(["--frames", "1", "--offline", "--data-dir", data.Path], environment), 1, told, "--headless");
    }
}
