/*
 * Starts the game as a process, waits for the log line that says it has started, sends a signal,
 * then checks the exit code, the closing message and the stored player record. The record is read
 * only after the process has exited, when the save is finished.
 */
namespace Plindo.Tests;

/// <summary>The window's run ends with its save on a desktop log-out (SIGTERM, SIGHUP) and on Ctrl+C.</summary>
public sealed class StopSignalTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The game in a window on <paramref name="display"/>, once it has started.</summary>
    internal static GameProcess StartWindow(VirtualDisplay display, TestDataFolder data)
    {
        // Console logging at debug level is switched on because the wait below looks for a log
        // line in the output.
        var game = GameProcess.Start(["--data-dir", data.Path, "--offline", "--log-console", "--log-level", "debug"], display.Environment);
        Assert.True(game.WaitForOutput("KESTA_Procedure: the game started", Limit), $"the game did not start:\n{game.Output}\n{game.Error}");
        return game;
    }

    [XvfbTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_stop_signal_saves_and_exits_cleanly(string signal)
    {
        using var display = new VirtualDisplay();
        using var data = new TestDataFolder();
        using var game = StartWindow(display, data);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.Contains($"Plindo stopped by SIG{signal}; progress saved", game.Output, StringComparison.Ordinal);
        // Matches the end of a stored key, and also fails when the preference file does not read
        // whole.
        Assert.True(data.HasStored("KESTA_UserData.Power"), "the player record was saved");
    }

    [Fact]
    public void A_headless_run_of_rounds_stops_on_SIGTERM_with_its_summary_and_its_save()
    {
        using var data = new TestDataFolder();
        // A million rounds keep the run from finishing by itself before the signal arrives.
        using var game = GameProcess.Start(["--headless", "--rounds", "1000000", "--offline", "--data-dir", data.Path, "--log-console", "--log-level", "debug"]);
        Assert.True(game.WaitForOutput("KESTA_Procedure: the game started", Limit), $"the game did not start:\n{game.Output}\n{game.Error}");

        game.Signal("TERM");

        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.Contains("of 1000000 rounds (asked to stop)", game.Output, StringComparison.Ordinal);
        Assert.True(data.HasStored("KESTA_UserData.Power"), "the player record was saved");
    }
}
