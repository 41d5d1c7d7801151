namespace Plindo.Tests;

/// <summary>
/// Two small simulations of the same seed, A as the game ships and B with the repository's sample
/// tuning files (pay table, stages, cash-out options), and B's compare.html of the two: run once for
/// the tests of the report pages and the tuning.
/// </summary>
public sealed class TunedSimulations : IDisposable
{
    public const string Name = "tuned simulations";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-tuned-simulations", Guid.NewGuid().ToString("N"));

    public TunedSimulations()
    {
        var samples = Path.Combine(Packager.Tests.RepositoryRoot.Path, "samples", "tuning");
        Shipped = Simulate("shipped");
        Tuned = Simulate("tuned", "--pay-table", Path.Combine(samples, "pay-table.json"), "--stages", Path.Combine(samples, "stages.json"), "--cash-out", Path.Combine(samples, "cash-out.json"));
        (CompareExitCode, CompareError) = Run(["simulate", "--out", Tuned, "--compare", Shipped]);
    }

    /// <summary>The result folder of the game as it ships (A).</summary>
    public string Shipped { get; }

    /// <summary>The result folder of the tuned game (B), with compare.html.</summary>
    public string Tuned { get; }

    public int CompareExitCode { get; }

    public string CompareError { get; }

    /// <summary>A folder of its own for a test's files, inside this fixture's folder.</summary>
    public string Scratch(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string Simulate(string name, params string[] tuning)
    {
        var result = Path.Combine(folder, name);
        var (code, error) = Run(["simulate", "--players", "4", "--seed", "3", "--out", result, .. tuning]);
        if (code != 0) throw new InvalidOperationException($"the simulation {name} exited with {code}: {error}");
        return result;
    }

    private static (int Code, string Error) Run(string[] args)
    {
        var (code, output, error) = GameProcess.Run(args, timeout: Limit);
        return (code, error + output);
    }
}
