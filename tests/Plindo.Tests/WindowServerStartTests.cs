using System.Globalization;

namespace Plindo.Tests;

/// <summary>Which window runs start the embedded game server.</summary>
public sealed class WindowServerStartTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // The server starts as the window opens, except in a run of one frame, which must not wait for it.
    [XvfbTheory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_window_run_starts_the_server_unless_it_draws_a_single_frame(int frames, bool started)
    {
        using var display = new VirtualDisplay();
        using var data = new TestDataFolder();

        var run = GameProcess.Run(["--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.Path], display.Environment, Limit);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(started, Directory.Exists(data.File("server")));
    }
}
