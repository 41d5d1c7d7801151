namespace Plindo.Tests;

/// <summary>A headless run of a few rounds on a data folder, and what every such run must show.</summary>
internal static class HeadlessPlay
{
    public static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    public static (int ExitCode, string Output, string Error) Rounds(TestDataFolder data, int rounds) =>
        GameProcess.Run(["--headless", "--rounds", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.Path], timeout: RunLimit);

    /// <summary>The rounds were played and saved, with no stack trace and no failed save.</summary>
    public static void AssertPlayedAndSaved((int ExitCode, string Output, string Error) run, TestDataFolder data, int rounds)
    {
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        Assert.Contains($"{rounds} rounds played", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot be saved", run.Error, StringComparison.Ordinal);
        Assert.True(data.HasStored("KESTA_UserData.Power"), "the progress was saved");
    }

    public static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}
