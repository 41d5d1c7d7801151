using Plindo.Engine;
using QxSdk.Ads;
using Vantor.Kesta;

namespace Plindo.Testing;

/// <summary>
/// How a <see cref="TestHarness"/> is built. The presets are the worlds the tests use; a test
/// changes what it needs with <c>with</c>.
/// </summary>
public sealed record HarnessOptions
{
    /// <summary>Game seconds of a frame unless a preset says otherwise (an exact binary fraction).</summary>
    public const double DefaultFrameSeconds = 0.125;

    /// <summary>2025-06-01 12:00 UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public HarnessScene Scene { get; init; } = HarnessScene.Empty;

    public HarnessApplication Application { get; init; } = HarnessApplication.None;

    /// <summary>Starts the game's run-time (every process-wide piece of state reset first and after). Off only for engine tests.</summary>
    public bool Game { get; init; } = true;

    /// <summary>The real art and sounds (always there with the table and the game scene).</summary>
    public bool Content { get; init; }

    /// <summary>Registers further scenes, prefabs and assets.</summary>
    public Action<ResourceRegistry>? Register { get; init; }

    /// <summary>The companion server on loopback: the client is pointed at it, its requests are recorded, its console is captured.</summary>
    public bool Server { get; init; }

    /// <summary>The embedded server's operator console on a free loopback port (otherwise it has none).</summary>
    public bool OperatorConsole { get; init; }

    /// <summary>The phone country code the embedded server gives.</summary>
    public string CountryCode { get; init; } = "44";

    /// <summary>The cash-out table the embedded server hands out; null: its built-in one.</summary>
    public List<Plindo.Server.Hosting.CashOutOption>? CashOutOptions { get; init; }

    /// <summary>The game server when none is embedded (empty address: none).</summary>
    public GameServerSettings GameServer { get; init; } = new();

    public AdSimulationSettings Ads { get; init; } = new();

    /// <summary>Organic (the chips game) or attributed (the money game); null: as stored.</summary>
    public bool? Organic { get; init; }

    /// <summary>The preference store lives in a file of the harness's own data folder, kept across <see cref="TestHarness.Restart"/>; otherwise in memory.</summary>
    public bool DataFolder { get; init; }

    /// <summary>The preference store to start on (its file is kept as it is); null: a new one.</summary>
    public PreferenceStore? Store { get; init; }

    /// <summary>Where the analytics file is written; null: the harness's data folder, if it has one.</summary>
    public string? AnalyticsFolder { get; init; }

    /// <summary>Fills the preference store before the game starts.</summary>
    public Action<PreferenceStore>? SeedStore { get; init; }

    /// <summary>Seeds the game's random source; null: unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>The fake wall clock's start.</summary>
    public DateTimeOffset Start { get; init; } = DefaultStart;

    /// <summary>The fake wall clock's time zone; null: UTC.</summary>
    public TimeZoneInfo? TimeZone { get; init; }

    /// <summary>Game seconds of one frame; an exact binary fraction keeps timings free of rounding.</summary>
    public double FrameSeconds { get; init; } = DefaultFrameSeconds;

    /// <summary>The wall clock moves with every frame; otherwise only when a test moves it.</summary>
    public bool ClockFollowsFrames { get; init; }

    /// <summary>Runs once the run-time has started, before the scene is built (stand-ins for platform services go in here).</summary>
    public Action? Prepare { get; init; }

    /// <summary>Both time limits of the game's HTTP requests; null: the game's own.</summary>
    public TimeSpan? HttpTimeout { get; init; }

    /// <summary>Error lines the test expects (fragments of them): they do not fail a step.</summary>
    public IReadOnlyList<string> ExpectedErrors { get; init; } = [];

    /// <summary>The engine alone: an empty scene, frames of 0.1 s, no game state touched.</summary>
    public static HarnessOptions Engine { get; } = new()
    {
        Game = false,
        FrameSeconds = 0.1,
        Start = new DateTimeOffset(2024, 3, 1, 12, 0, 0, TimeSpan.Zero),
    };

    /// <summary>The framework: the application object on a scene with a dialog layer.</summary>
    public static HarnessOptions Framework { get; } = new()
    {
        Scene = HarnessScene.Dialogs,
        Application = HarnessApplication.Bare,
    };

    /// <summary>The player's state and the deal, without a scene: a seeded random source and a fake clock on the player record.</summary>
    public static HarnessOptions State { get; } = new()
    {
        Scene = HarnessScene.None,
        Seed = 1234,
        Start = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero),
    };

    /// <summary>The network client alone: the application object with the queue and the client; frames of a quarter second.</summary>
    public static HarnessOptions Client { get; } = new()
    {
        Application = HarnessApplication.Client,
        FrameSeconds = 0.25,
        Start = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000),
    };

    /// <summary>
    /// The rewarded videos, attribution and analytics on a bare application object; the wall clock
    /// moves with the frames. There is no operations server, so reported impressions stop at the
    /// missing address (an expected error line).
    /// </summary>
    public static HarnessOptions AdServices { get; } = new()
    {
        Scene = HarnessScene.Dialogs,
        Application = HarnessApplication.Ads,
        ClockFollowsFrames = true,
        ExpectedErrors = ["Backend: no operations API address"],
    };

    /// <summary>The table at the start of play, a returning player, frames of 1/64 s.</summary>
    public static HarnessOptions Table { get; } = new()
    {
        Scene = HarnessScene.Table,
        Application = HarnessApplication.Bare,
        Seed = 7,
        Organic = false,
        FrameSeconds = 1.0 / 64,
        Start = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero),
    };

    /// <summary>The attributed player's table with the companion server on loopback and the client logged in.</summary>
    public static HarnessOptions CashOut { get; } = Table with { Application = HarnessApplication.Client, Server = true };

    /// <summary>The whole game from its first scene: no server, seed 7, a wall clock two hours east of UTC moving with the frames, the store in a file.</summary>
    public static HarnessOptions Round { get; } = new()
    {
        Scene = HarnessScene.Game,
        Seed = 7,
        TimeZone = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2"),
        ClockFollowsFrames = true,
        DataFolder = true,
    };

    /// <summary>The whole game from its first scene for the network tests: frames of a quarter second, the clock still.</summary>
    public static HarnessOptions NetGame { get; } = Client with { Scene = HarnessScene.Game, Application = HarnessApplication.None };
}
