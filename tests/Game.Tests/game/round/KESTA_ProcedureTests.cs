/*
 * Runs the whole procedure in a TestHarness, from the first scene on, and checks start-up, login,
 * saving, loss of focus and the power gauge. A test chooses a working, faulty or absent game
 * server and usually calls FinishStartUp to reach the start of play. It then looks at the requests
 * received, the captured log or the preferences file. Game time moves by stepping the harness and
 * wall-clock time by advancing its clock, and the expected values depend on keeping the two apart.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Net;
using QxSdk.Utils;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.Game.Round;

[Collection(WorldCollection.Name)]
public sealed class KESTA_ProcedureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// folder and store file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));
    private readonly CapturedLog log = new();

    public KESTA_ProcedureTests() => Directory.CreateDirectory(folder);

    private string StoreFile => Path.Combine(folder, "preferences.txt");

    // The game from its first scene, pointed at a server, with short HTTP limits.
    private static TestHarness Game(GameServerSettings server, PreferenceStore? store = null, params string[] expectedErrors) =>
        new(HarnessOptions.NetGame with { GameServer = server, Store = store, HttpTimeout = TimeSpan.FromMilliseconds(500), ExpectedErrors = expectedErrors });

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // Waits for the last start-up step (the network answers take no game time), then lets the
    // half second before the game starts pass.
    private static void FinishStartUp(TestHarness world)
    {
        // The wait ends as soon as the progress reaches 1, so Inited must still be false there,
        // and stepping exactly the start delay must turn it on. A caller that has already let the
        // delay pass fails on the first assertion.
        world.WaitUntil(() => world.Procedure.LoadingProgress == 1f, "the last start-up step");
        Assert.False(world.Procedure.Inited);
        world.StepSeconds(KESTA_Procedure.StartDelaySeconds);
        Assert.True(world.Procedure.Inited);
    }

    /// <summary>
    /// Opens the file anew, so a check made through it sees what was written to disk and not the
    /// running game's memory.
    /// </summary>
    private static PreferenceStore StoreOnDiskAt(string file) => PreferenceStore.Open(file);

    [Fact]
    public async Task The_start_up_asks_for_the_configuration_logs_in_as_a_guest_and_the_next_start_logs_in_with_the_token()
    {
        await using var server = await LoopbackCompanionServer.StartAsync();
        // Both runs share this store, so the second one finds the login token that the first one
        // left in it.
        var store = new PreferenceStore();

        using (var first = Game(server.GameServer, store))
        {
            FinishStartUp(first);

            Assert.True(KESTA_GlobalConfig.Instance.Ready);
            Assert.True(TestHarness.GameServer.LoginSuccess);
            Assert.Equal(server.Server.OperationsUrl.ToString(), QxSdk.QxBackend.Backend.Instance.ApiAddr);
            // These two requests may arrive after play has started. Waiting for them first keeps
            // the snapshot below from missing a path.
            await server.Requests.WaitForAsync("ops/login", MainThreadPump.Limit);
            Assert.Equal("login", (await server.Requests.WaitForAsync("api/user/sync_data", MainThreadPump.Limit))["eventName"]);
            var paths = server.Requests.Snapshot().Select(r => r.Path).ToList();
            // Only the configuration request has a fixed place, because the login needs its
            // answer. The other paths are compared sorted and without repeats, so their order and
            // number do not matter.
            Assert.Equal("custom_config", paths[0]);
            Assert.Equal(["api/user/guest_v2", "api/user/sync_data", "custom_config", "ops/login"], paths.Distinct().Order(StringComparer.Ordinal));
            Assert.Equal(
                ["KESTA_Procedure: loading 0.5", "KESTA_Procedure: loading 0.75", "KESTA_Procedure: loading 1"],
                log.Lines.Where(l => l.StartsWith("KESTA_Procedure: loading", StringComparison.Ordinal)));
        }

        using (var second = Game(server.GameServer, store))
        {
            FinishStartUp(second);

            Assert.True(TestHarness.GameServer.LoginSuccess);
            // The server's record covers both runs. One automatic login with authorization belongs
            // to the second run, and the single guest login is still that of the first.
            Assert.True(Assert.Single(server.Requests.ForPath("api/user/auto_login_v2")).HasAuthorization);
            Assert.Single(server.Requests.ForPath("api/user/guest_v2"));
        }
    }

    public static TheoryData<string> Outages => ["offline", "server down", "unreadable configuration"];

    [Theory]
    [MemberData(nameof(Outages))]
    public void Without_a_configuration_the_game_starts_half_a_second_later_without_logging_in(string outage)
    {
        // The reply is JSON that breaks off in the middle, which serves as the unreadable
        // configuration.
        using var faulty = new FaultyHttpServer { ReplyBody = "{\"code\":0," };
        // This server is opened only to obtain a local address and is closed before the game
        // starts, so that nothing answers there.
        var down = new FaultyHttpServer();
        var downUrl = down.BaseUrl;
        down.Dispose();
        var address = outage switch
        {
            "offline" => "",
            "server down" => downUrl,
            _ => faulty.BaseUrl,
        };
        using var world = Game(new GameServerSettings { ServerAddr = address, AuthKey = new string('k', 32), PackageId = "com.test.plindo" }, expectedErrors: "RequestRemoteConfig: ");
        FinishStartUp(world);

        Assert.False(KESTA_GlobalConfig.Instance.Ready);
        // Zero failed attempts shows that no login was tried, which LoginSuccess being false could
        // not tell apart from a refused one.
        Assert.Equal(0, TestHarness.GameServer.FailedAttempts);
        Assert.False(TestHarness.GameServer.LoginSuccess);
        // Passes on an empty list too, as in the two outages that do not use this server.
        Assert.All(faulty.Requests, r => Assert.Equal("/custom_config", r.Target));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("KESTA_Procedure", StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_server_that_refuses_every_login_lets_the_start_up_go_on_after_the_third_attempt()
    {
        using var configOnly = new FaultyHttpServer();
        // The configuration request succeeds and names this same server for the operations
        // address, while every other path is refused with code 1500. The reply is set after
        // construction because it needs the server's own BaseUrl.
        configOnly.Reply = r => r.Target == "/custom_config"
            ? "{\"code\":0,\"time\":1,\"message\":\"ok\",\"data\":{\"admin_bak_url\":\"" + configOnly.BaseUrl + "ops/\"}}"
            : "{\"code\":1500,\"time\":1,\"message\":\"busy\"}";
        using var world = Game(new GameServerSettings { ServerAddr = configOnly.BaseUrl, AuthKey = new string('k', 32), PackageId = "com.test.plindo" });
        world.ExpectError("Login: code 1500: busy");
        // The configuration carried no mediation identifiers.
        world.ExpectError("KESTA_AdMediation: the ad mediation is not started");
        // Covers failures 1 and 2. Each time the loading must still be held back, and stepping the
        // retry delay brings on the next attempt. The third failure is left to FinishStartUp,
        // which waits for the progress that it releases.
        for (var failures = 1; failures < KESTA_GameServer.FailuresBeforeContinuing; failures++)
        {
            world.WaitUntil(() => TestHarness.GameServer.FailedAttempts == failures, $"failed login {failures}");
            Assert.NotEqual(1f, world.Procedure.LoadingProgress);
            world.StepSeconds(KESTA_GameServer.LoginRetrySeconds);
        }
        FinishStartUp(world);

        Assert.Equal(3, configOnly.Requests.Count(r => r.Target == "/api/user/guest_v2"));
        Assert.False(TestHarness.GameServer.LoginSuccess);
    }

    [Fact]
    public async Task Losing_the_focus_notes_the_time_saves_at_once_and_sends_a_sync_out()
    {
        await using var server = await LoopbackCompanionServer.StartAsync();
        using var world = Game(server.GameServer, StoreOnDiskAt(StoreFile));
        FinishStartUp(world);
        KESTA_UserData.Instance.KESTA_AddChips(777);
        // Only this advance moves the wall clock, not the start-up frames, so the noted time is
        // exactly 1700000000 + 42.
        world.Clock.Advance(TimeSpan.FromSeconds(42));

        world.Host.SetFocus(false);

        // The login has already sent a sync to the same path, so the event name is needed to pick
        // the one caused by losing the focus.
        var sync = await server.Requests.WaitForAsync("api/user/sync_data", MainThreadPump.Limit, r => r["eventName"] == "out");
        Assert.Contains("\"chips\":\"777\"", sync["coins"], StringComparison.Ordinal);
        var saved = StoreOnDiskAt(StoreFile);
        Assert.Equal("1700000042", saved.GetString(KESTA_UserData.Key("LastEnterBackgroundTime")));
        Assert.Equal("777", saved.GetString(KESTA_UserData.Key("Chips")));
    }

    [Fact]
    public void The_state_loaded_at_start_is_saved_every_five_seconds_of_game_time_and_on_exit()
    {
        var seeded = StoreOnDiskAt(StoreFile);
        seeded.SetString(KESTA_UserData.Key("Chips"), "1000");
        seeded.SetInt(KESTA_UserData.Key("Power"), 10);
        // This is 10,000 seconds before the harness clock starts, long enough away for some Power
        // to be recovered on top of the stored 10.
        seeded.SetString(KESTA_UserData.Key("LastEnterBackgroundTime"), "1699990000");
        seeded.Save();
        using var world = Game(new GameServerSettings(), StoreOnDiskAt(StoreFile));
        Assert.Equal(1000, KESTA_UserData.Instance.Chips);
        Assert.True(KESTA_UserData.Instance.Power > 10, "the Power recovered while away is credited");
        FinishStartUp(world);

        KESTA_UserData.Instance.KESTA_AddChips(5);
        // The interval counts from the start of play, where FinishStartUp stopped. Half a second
        // short of it the file still holds 1000, and the remaining half second brings 1005.
        world.StepSeconds(KESTA_Procedure.SaveIntervalSeconds - 0.5);
        Assert.Equal("1000", StoreOnDiskAt(StoreFile).GetString(KESTA_UserData.Key("Chips")));
        world.StepSeconds(0.5);
        Assert.Equal("1005", StoreOnDiskAt(StoreFile).GetString(KESTA_UserData.Key("Chips")));

        // While suspended, the 60 seconds pass without a save, though they span many intervals.
        // Leaving the procedure still writes the pending chips: 1005 + 5 = 1010.
        world.Host.SetSuspended(true);
        KESTA_UserData.Instance.KESTA_AddChips(5);
        world.StepSeconds(60);
        Assert.Equal("1005", StoreOnDiskAt(StoreFile).GetString(KESTA_UserData.Key("Chips")));

        TheCore.Application.Instance!.SwitchProcedure(null);
        Assert.Equal("1010", StoreOnDiskAt(StoreFile).GetString(KESTA_UserData.Key("Chips")));
    }

    [Fact]
    public void Every_save_notes_its_time_as_the_time_of_leaving_so_an_exit_or_a_crash_counts_the_time_away()
    {
        using var world = Game(new GameServerSettings(), StoreOnDiskAt(StoreFile));
        FinishStartUp(world);
        var leaving = KESTA_UserData.Key("LastEnterBackgroundTime");

        // The noted time comes from the wall clock alone: the periodic save writes 1700000000 +
        // 100, without the five seconds of game time. The exit 200 seconds later writes
        // 1700000300.
        world.Clock.Advance(TimeSpan.FromSeconds(100));
        world.StepSeconds(KESTA_Procedure.SaveIntervalSeconds);
        Assert.Equal("1700000100", StoreOnDiskAt(StoreFile).GetString(leaving));

        world.Clock.Advance(TimeSpan.FromSeconds(200));
        TheCore.Application.Instance!.SwitchProcedure(null);
        Assert.Equal("1700000300", StoreOnDiskAt(StoreFile).GetString(leaving));
    }

    [Fact]
    public void The_power_gauge_shows_the_stored_power_from_the_start()
    {
        var seeded = StoreOnDiskAt(StoreFile);
        seeded.SetInt(KESTA_UserData.Key("Power"), 3);
        seeded.Save();
        using var world = Game(new GameServerSettings(), StoreOnDiskAt(StoreFile));
        world.WaitUntil(() => KESTA_MainView.Instance?.KESTA_PowerView?.powerLabel is not null, "the main view");
        // A step of zero length runs a frame without moving game time, so the label is read before
        // the start of play.
        world.Host.Step(0);
        var gauge = KESTA_MainView.Instance!.KESTA_PowerView!;
        Assert.Equal("3/80", gauge.powerLabel!.Content);

        FinishStartUp(world);
        // Read again after start-up, to show that the start of play does not replace the stored
        // value.
        Assert.Equal("3/80", gauge.powerLabel!.Content);
        var fill = gauge.Node.FindInChildren("Fill")!;
        // 3 of 80 is under four per cent, so half the gauge is a generous limit that still catches
        // a bar left full.
        Assert.True(fill.Width < gauge.Node.FindInChildren("Gauge")!.Width / 2, "the bar is nowhere near full");
    }
}
