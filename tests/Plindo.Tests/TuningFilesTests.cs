/*
 * Checks that the readers for pay tables, stages and cash-out options return the values written in
 * the repository's sample files, and that a faulty or missing file is refused with a
 * FormatException naming its path and fault. The faulty texts come from BadFiles; each is written
 * to disk and sent through Read, which picks the reader by kind. A further test follows the label
 * SimulationTuning gives to the source of its cash-out options. xUnit builds a new instance for
 * each test case, so the constructor and Dispose give each case a folder of its own.
 */
namespace Plindo.Tests;

/// <summary>The operator's tuning files: what they change, and every fault named with its file.</summary>
public sealed class TuningFilesTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases that run at the same time, and folders left by a killed run, from
    /// meeting under the same name.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-tuning-tests", Guid.NewGuid().ToString("N"));

    public TuningFilesTests() => Directory.CreateDirectory(folder);

    [Fact]
    public void The_sample_files_of_the_repository_read_as_the_cells_stages_and_options_they_name()
    {
        var samples = Path.Combine(Packager.Tests.RepositoryRoot.Path, "samples", "tuning");

        var payTable = TuningFiles.ReadPayTable(Path.Combine(samples, "pay-table.json"));
        var stages = TuningFiles.ReadStages(Path.Combine(samples, "stages.json"));
        var cashOut = TuningFiles.ReadCashOut(Path.Combine(samples, "cash-out.json"));

        // A cell's key joins hand type and column with a colon, and the cell stays text: a money
        // column keeps its dollar sign, a chips column is plain digits.
        Assert.Equal("$0.12", payTable["FullHouse:m1"]);
        Assert.Equal("60000", payTable["RoyalFlush:chip1"]);
        Assert.Equal(80f, stages[1].GiveMoney);
        Assert.Equal(43200, stages[1].ExpiredTime);
        // A field left out keeps the stage's built-in value.
        Assert.Equal(Vantor.Kesta.Config.KESTA_Configs.StageConfigs[2].ExpiredTime, stages[2].ExpiredTime);
        Assert.Equal(4, cashOut.Count);
        Assert.Equal(400000, cashOut[1].InAmount);
    }

    /// <summary>
    /// Each row holds the kind, the file's text and a fragment the message must contain. A row is
    /// built so that the fault it names is the one met: the row about four options has a single
    /// complete option, while the last row has four, so the count passes and InType 3 is what is
    /// refused. Options are numbered from 1 in the messages. The numeric rows sit outside the
    /// stated ranges, such as 100 against 99.99 and 30 seconds against 60.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "pay-table", "{ \"FullHouse\": { \"m1\": \"$0.1\" ", "not valid JSON" },
        { "pay-table", "[ 1, 2 ]", "must be a JSON object of hand types" },
        { "pay-table", "{ \"FullHose\": { \"m1\": \"$0.1\" } }", "\"FullHose\" is no hand type" },
        { "pay-table", "{ \"FullHouse\": { \"m9\": \"$0.1\" } }", "FullHouse has no column \"m9\"" },
        { "pay-table", "{ \"FullHouse\": { \"m1\": \"ten cents\" } }", "FullHouse m1: \"ten cents\" is no reward" },
        { "pay-table", "{ \"FullHouse\": { \"m1\": 300 } }", "FullHouse m1 is a money column" },
        { "pay-table", "{ \"FullHouse\": { \"m1\": \"$150\" } }", "FullHouse m1 is a money column" },
        { "pay-table", "{ \"FullHouse\": { \"chip2\": \"$0.5\" } }", "FullHouse chip2 is a chips column" },
        { "pay-table", "{ \"FullHouse\": { \"chip2\": -5 } }", "FullHouse chip2 is a chips column" },
        { "stages", "{ \"10\": { \"GiveMoney\": 5 } }", "\"10\" is no stage" },
        { "stages", "{ \"1\": { \"GiveMoney\": 100 } }", "stage 1 GiveMoney must be dollars from 0 to 99.99" },
        { "stages", "{ \"1\": { \"ExpiredTime\": 30 } }", "stage 1 ExpiredTime must be whole seconds, 60 or more" },
        { "stages", "{ \"1\": { \"Gift\": 30 } }", "stage 1 has no setting \"Gift\"" },
        { "cash-out", "{ }", "must be a JSON array of options" },
        { "cash-out", "[ { \"OutType\": 1, \"InType\": 1, \"InAmount\": 100 } ]", "option 1 lacks OutAmount" },
        { "cash-out", "[ { \"OutType\": 1, \"InType\": 1, \"InAmount\": 100, \"OutAmount\": 100, \"Currency\": 1 } ]", "option 1 has no setting \"Currency\"" },
        { "cash-out", "[ { \"OutType\": 1, \"InType\": 1, \"InAmount\": 100, \"OutAmount\": 100 } ]", "at least four options are needed" },
        {
            "cash-out",
            "[ { \"OutType\": 1, \"InType\": 3, \"InAmount\": 1, \"OutAmount\": 1 }, { \"OutType\": 2, \"InType\": 2, \"InAmount\": 1, \"OutAmount\": 1 }, { \"OutType\": 3, \"InType\": 2, \"InAmount\": 1, \"OutAmount\": 1 }, { \"OutType\": 4, \"InType\": 2, \"InAmount\": 1, \"OutAmount\": 1 } ]",
            "option 1 needs InType 1 (Money) or 2 (Chips)"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_its_name_and_its_fault(string kind, string text, string fault)
    {
        var path = Path.Combine(folder, kind + ".json");
        File.WriteAllText(path, text);

        // Throws accepts exactly FormatException, so a JsonException escaping from the reader
        // would fail the row with the cut-off JSON.
        var refusal = Assert.Throws<FormatException>(() => Read(kind, path));

        Assert.Contains(path, refusal.Message, StringComparison.Ordinal);
        Assert.Contains(fault, refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_name()
    {
        var path = Path.Combine(folder, "absent.json");

        // The folder exists and the file was never written, so the missing file itself is what the
        // reader meets.
        var refusal = Assert.Throws<FormatException>(() => TuningFiles.ReadStages(path));

        Assert.Contains($"the stage table {path} cannot be read", refusal.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_simulation_records_where_its_cash_out_options_came_from()
    {
        var file = Path.Combine(Packager.Tests.RepositoryRoot.Path, "samples", "tuning", "cash-out.json");

        var embedded = Simulation.SimulationTuning.Read(new Simulation.SimulationOptions { CashOut = file });
        // Only Server differs from the call above, so any difference in the result comes from it;
        // the test starts nothing at that address.
        var given = Simulation.SimulationTuning.Read(new Simulation.SimulationOptions { CashOut = file, Server = "http://127.0.0.1:9" });
        var shipped = Simulation.SimulationTuning.Read(new Simulation.SimulationOptions());

        // The source label carries the bare file name, not the full path that was passed in.
        Assert.Equal(("the file cash-out.json", 400000d), (embedded.CashOutSource, embedded.CashOut![1].InAmount));
        // Against a server of its own the simulation cannot hand out options: the server's apply.
        Assert.Equal((Simulation.SimulationTuning.ServersOwnCashOut, null), (given.CashOutSource, given.CashOut));
        // The file's name is still recorded here, although its options are not used and CashOut is
        // null.
        Assert.Equal("cash-out.json", given.CashOutFile);
        Assert.Equal(Simulation.SimulationTuning.ShippedCashOut, shipped.CashOutSource);
        Assert.True(shipped.IsShipped);
    }

    /// <summary>
    /// The readers return different types, hence object; the callers look only at the exception.
    /// The last arm takes any other kind, so a new kind in BadFiles needs an arm of its own or it
    /// is read as cash-out options.
    /// </summary>
    private static object Read(string kind, string path) => kind switch
    {
        "pay-table" => TuningFiles.ReadPayTable(path),
        "stages" => TuningFiles.ReadStages(path),
        _ => TuningFiles.ReadCashOut(path),
    };

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
