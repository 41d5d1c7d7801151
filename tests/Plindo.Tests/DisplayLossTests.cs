/*
 * Runs the windowed game on a virtual X display. One test takes the display away during play and
 * expects a saved record and exit code 0; the other lets a screenshot fail and expects exit code 1
 * with the path named.
 */
namespace Plindo.Tests;

/// <summary>The window's run when its display goes away or refuses its screenshot.</summary>
public sealed class DisplayLossTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [XvfbFact]
    public void Losing_the_display_saves_and_exits_cleanly()
    {
        using var display = new VirtualDisplay();
        using var data = new TestDataFolder();
        // Disposal runs in reverse order, so the game ends before its data folder and display go.
        using var game = StopSignalTests.StartWindow(display, data);

        display.End();

        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.Contains("Plindo closing after the display was lost", game.Output, StringComparison.Ordinal);
        Assert.True(data.HasStored("KESTA_UserData.Power"), "the player record was saved");
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_is_named_and_exits_non_zero()
    {
        using var display = new VirtualDisplay();
        using var data = new TestDataFolder();

        // Linux refuses new files in /proc even to root, so the write fails for whoever runs the
        // test.
        var run = GameProcess.Run(["--frames", "3", "--offline", "--screenshot", "/proc/plindo.png", "--data-dir", data.Path], display.Environment, Limit);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Plindo: the screenshot could not be written to /proc/plindo.png", run.Error, StringComparison.Ordinal);
    }
}
