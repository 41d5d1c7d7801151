/*
 * Checks how command line arguments become a request, and how that request becomes settings. Most
 * tests stay in the process: they call PlindoCommandLine.Parse and look at the action, the errors
 * and the option values, and one goes on through BuildConfiguration to PlindoSettings. Another
 * binds settings from an in-memory configuration without any command line. The last starts the
 * real executable, because exit codes and the choice of output stream only show there.
 */
using Microsoft.Extensions.Configuration;

namespace Plindo.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with a fragment that at least one error must contain, so the
    /// wording around the fragment may change freely. Rows that break a rule between options, such
    /// as --rounds without --headless, use otherwise valid values so that the combination is what
    /// gets refused.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--bogus", "--headless", "--rounds", "3"], "'--bogus'" },
        { ["--bogus", "x"], "'--bogus'" },
        { ["foo"], "'foo'" },
        { ["-x"], "'-x'" },
        { ["--log-level", "bogus"], "--log-level must be one of" },
        { ["--headless", "--rounds"], "'--rounds'" },
        { ["--rounds", "3"], "--rounds needs --headless" },
        { ["--headless", "--rounds", "0"], "--rounds must be at least 1" },
        { ["--frames", "-1"], "--frames must be at least 1, not -1" },
        { ["--frames", "abc"], "--frames needs a whole number, not \"abc\"" },
        { ["--seed", "1.5"], "--seed needs a whole number" },
        { ["--screenshot", "/tmp/x.txt"], "--screenshot needs a file name ending in .png" },
        { ["--server", "ftp://example.org"], "--server needs an http:// or https:// address" },
        { ["--data-dir"], "'--data-dir'" },
        { ["--export-sounds"], "'--export-sounds'" },
        { ["--GameServer:PackageId"], "the setting --GameServer:PackageId needs a value" },
        { ["--headless", "--version"], "--version" },
        { ["--days", "2"], "--days needs --headless" },
        { ["--headless", "--rounds", "3", "--days", "2"], "--rounds and --days cannot go together" },
        { ["--headless", "--rounds", "3", "--record", "r.json"], "--record needs --days" },
        { ["--headless", "--rounds", "3", "--ask-codes"], "--ask-codes needs --days" },
        { ["--profile", "p.json"], "--profile needs --rounds or --days" },
        { ["simulate", "--players", "0"], "--players must be at least 1, not 0" },
        { ["simulate", "--server", "ftp://example.org"], "--server needs an http:// or https:// address" },
        { ["simulate", "--rounds", "3"], "'--rounds'" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_command_line_is_refused_naming_its_fault(string[] args, string named)
    {
        var request = PlindoCommandLine.Parse(args);
        Assert.Equal(CommandLineAction.Refuse, request.Action);
        // One matching error is enough, since a command line may earn several.
        Assert.Contains(request.Errors, e => e.Contains(named, StringComparison.Ordinal));
        Assert.Contains("--headless", request.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Options_and_settings_keys_reach_the_configuration()
    {
        // The -7 checks that a value with a leading minus is not taken for an option. The two
        // settings keys cover both spellings, with an equals sign and with the value as the next
        // argument.
        var request = PlindoCommandLine.Parse(
            ["--headless", "--rounds", "3", "--seed", "-7", "--data-dir", "/tmp/d", "--server", "http://127.0.0.1:9/", "--log-level", "debug",
             "--GameServer:PackageId=com.example", "--Support:Email", "a@b.c"]);
        Assert.Equal(CommandLineAction.Run, request.Action);
        var settings = PlindoSettings.From(PlindoSettings.BuildConfiguration(request, Path.GetTempPath()));
        Assert.True(settings.Headless);
        Assert.Equal(3, settings.Rounds);
        Assert.Equal(-7, settings.Seed);
        Assert.Equal("/tmp/d", settings.DataDir);
        Assert.Equal("debug", settings.LogLevel);
        var configuration = PlindoSettings.BuildConfiguration(request, Path.GetTempPath());
        Assert.Equal("http://127.0.0.1:9/", configuration["GameServer:ServerAddr"]);
        Assert.Equal("com.example", configuration["GameServer:PackageId"]);
        Assert.Equal("a@b.c", configuration["Support:Email"]);
    }

    [Fact]
    public void Every_setting_is_read_from_the_configuration()
    {
        // Bound by generated code, which leaves out a property it cannot set (an init accessor) without a word.
        var defaults = new PlindoSettings();
        // CanWrite is also true for an init accessor, so a property that the binder skips stays in
        // this list and fails the comparison below.
        var properties = typeof(PlindoSettings).GetProperties().Where(p => p.CanWrite).ToArray();
        // Each value must differ from the property's default, or a property left unbound would go
        // unnoticed: a bool is flipped, and an int setting must not default to 5. Nullable types
        // are unwrapped first, so int? also gets "5". A bool needs a non-null default for the
        // cast, and a property of a type other than bool, int or string needs an arm of its own.
        var given = properties.ToDictionary(p => p.Name, p => (Nullable.GetUnderlyingType(p.PropertyType) ?? p.PropertyType) switch
        {
            var type when type == typeof(bool) => (bool)p.GetValue(defaults)! ? "false" : "true",
            var type when type == typeof(int) => "5",
            _ => (string?)"given",
        });
        var configuration = new ConfigurationBuilder().AddInMemoryCollection(given).Build();

        var settings = PlindoSettings.From(configuration);

        // Lowercasing bridges the two spellings of a bool: given "true", the bound value prints as
        // "True" and compares as "true". A property left null gives null and fails.
        Assert.All(properties, p => Assert.Equal(given[p.Name], Convert.ToString(p.GetValue(settings), System.Globalization.CultureInfo.InvariantCulture)?.ToLowerInvariant()));
    }

    [Fact]
    public void An_option_written_with_a_colon_is_the_option_and_not_a_setting()
    {
        // Settings keys such as --GameServer:PackageId contain a colon too, so the parser has to
        // recognise the option name before it treats the argument as a key.
        var request = PlindoCommandLine.Parse(["--frames:10", "--headless"]);
        Assert.Equal(CommandLineAction.Run, request.Action);
        Assert.Equal("10", request.OptionValues["Frames"]);
        Assert.Empty(request.SettingsKeys);
    }

    [Fact]
    public void Flags_can_be_turned_off_and_options_left_out_leave_their_setting_alone()
    {
        var request = PlindoCommandLine.Parse(["--fullscreen", "false"]);
        Assert.Equal(CommandLineAction.Run, request.Action);
        // The capital shows that the stored text is a formatted bool and not the argument as
        // typed.
        Assert.Equal("False", request.OptionValues["Fullscreen"]);
        // An absent key matters here: an entry holding a default would override the value from
        // another configuration source.
        Assert.False(request.OptionValues.ContainsKey("Headless"));
        Assert.False(request.OptionValues.ContainsKey("LogLevel"));
    }

    [Fact]
    public void The_executable_prints_usage_and_exits_2_for_a_bad_option_and_0_for_help_and_version()
    {
        // Usage after a refusal is expected on the error stream, while requested help and version
        // text belong on standard output.
        var bad = GameProcess.Run(["--bogus", "--headless", "--rounds", "3"]);
        Assert.Equal(PlindoCommandLine.UsageExitCode, bad.ExitCode);
        Assert.Contains("Plindo: Unrecognized command or argument '--bogus'", bad.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", bad.Error, StringComparison.Ordinal);

        var help = GameProcess.Run(["--help"]);
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--data-dir <DIR>", help.Output, StringComparison.Ordinal);

        var version = GameProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        Assert.Equal(PlindoCommandLine.Version, version.Output.Trim());
    }
}
