/*
 * One long scenario in which each stage builds on the one before. PlayerCashesOut fills the server
 * from the game's side; the operators then work through the dashboard, the queue, the application,
 * the player and the settings in the browser. Changes are checked three ways: on the page, in the
 * server's store, and, for the flag and the options, in the game's own state after its next
 * request. World and console share one server, and the locators are evaluated anew at each use, so
 * they stay valid across reloads.
 */
using Microsoft.Playwright;
using Plindo.Game.Tests.framework;
using Plindo.Testing;
using Plindo.Server.OperatorConsole;
using Vantor.Kesta;
using Vantor.Kesta.Config;
using Vantor.Kesta.View;
using static Microsoft.Playwright.Assertions;

namespace Plindo.Game.Tests.console;

/// <summary>
/// An operator runs the money game from the console, in a real browser, on the companion server the game talks to:
/// the application comes from the game's own cash-out dialogs, the state from its synchronisation, and the
/// operator's flag and options go back to the game through its own requests.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class OperatorConsoleWalkTests(BrowserFixture browser) : IClassFixture<BrowserFixture>
{
    /// <summary>
    /// The number without its country code, as typed into the game; the console shows it with +44
    /// in front.
    /// </summary>
    private const string Phone = "7700900123";
    private const string Email = "winner@example.com";
    /// <summary>
    /// Given to the browser and used again to compute the expected time, so the page must follow
    /// the browser's zone and not simply the server's.
    /// </summary>
    private const string Zone = "America/New_York";

    [ChromiumFact]
    public async Task An_operator_pays_the_games_cash_out_flags_the_player_and_changes_the_options_the_game_gets()
    {
        // 600,000 chips pay for the 500,000 chip option and leave 100,000, the balance looked for
        // later on.
        await using var world = TestHarness.CashOut(chips: 600_000, operatorConsole: true);
        await using var console = await ConsoleServer.StartAsync(world.Server, "alice", "bob");
        var userId = PlayerCashesOut(world);

        var page = await browser.NewPageAsync(timeZone: Zone);
        await page.GotoAsync(console.Url(""));
        Assert.Contains("/console/signin", page.Url, StringComparison.Ordinal);
        await console.SignInAsync(page, "alice", "not the password");
        await Expect(page.Locator("#sign-in-message")).ToHaveTextAsync(Plindo.Server.OperatorConsole.Pages.SignInModel.WrongMessage);
        await console.SignInAsync(page, "alice");
        await Expect(page.Locator("h1")).ToHaveTextAsync("Dashboard");
        // The figures follow from the single player: one account, one open application of $2.00,
        // and an average of 4.0 from one rating of 4 stars.
        await Expect(page.Locator("#stat-players")).ToHaveTextAsync("1");
        await Expect(page.Locator("#stat-active")).ToHaveTextAsync("1");
        await Expect(page.Locator("#stat-pending")).ToHaveTextAsync("1");
        await Expect(page.Locator("#stat-pending-total")).ToHaveTextAsync("$2.00 to pay");
        await Expect(page.Locator("#stat-rating")).ToHaveTextAsync("4.0");
        await Expect(page.Locator("footer")).ToHaveTextAsync($"Times in {Zone}.");

        // The queue shows the application with its contact details masked, its time in the operator's zone.
        await page.ClickAsync("nav >> text=Cash-outs");
        var row = page.Locator("#pending tbody tr");
        await Expect(row).ToHaveCountAsync(1);
        var application = Assert.Single(world.Server!.Store.GetCashApplications());
        // Formatted by the console's own helper from the stored time, so the test does not repeat
        // the format.
        var received = ConsoleFormat.Time(application.ReceivedAt, TimeZoneInfo.FindSystemTimeZoneById(Zone));
        foreach (var shown in new[] { userId, ContactMask.Email(Email), ContactMask.Phone("44", Phone), "$2.00", "#2 for 500,000 Chips", "500,000 Chips", received })
        {
            await Expect(row).ToContainTextAsync(shown);
        }
        // Searches the whole markup, not just the visible text: a full address left in an
        // attribute or a hidden field would fail here too.
        Assert.DoesNotContain(Email, await page.ContentAsync(), StringComparison.Ordinal);
        Assert.DoesNotContain(Phone, await page.ContentAsync(), StringComparison.Ordinal);

        // Bob opens it too; Alice approves it first; Bob's rejection is refused and he is told what stands.
        var bob = await console.SignInAsync(await browser.NewPageAsync(timeZone: Zone), "bob");
        await bob.GotoAsync(console.Url($"cashouts/{application.Id}"));
        await page.ClickAsync($"a[aria-label='Open application {application.Id}']");
        // The application's own page shows the contact details in full, unlike the queue, since
        // the operator needs them to pay.
        await Expect(page.Locator("#email")).ToHaveTextAsync(Email);
        await Expect(page.Locator("#phone")).ToHaveTextAsync("+44 " + Phone);
        await page.FillAsync("#Reference", "GIFT-2025-0042");
        await page.ClickAsync("text=Approve as paid");
        await Expect(page.Locator("#saved")).ToHaveTextAsync("Approved as paid.");
        await Expect(page.Locator("#status")).ToHaveTextAsync("paid");
        var audit = page.Locator(".audit tbody tr");
        // One decision makes one entry, which carries the operator, the action and the state
        // before and after it.
        await Expect(audit).ToHaveCountAsync(1);
        foreach (var shown in new[] { "alice", "cash-out approved as paid", "{\"status\":\"pending\"}", "{\"status\":\"paid\",\"reference\":\"GIFT-2025-0042\"}" })
        {
            await Expect(audit).ToContainTextAsync(shown);
        }
        await bob.FillAsync("#Reason", "duplicate account");
        await bob.ClickAsync("text=Reject");
        await Expect(bob.Locator("#conflict")).ToContainTextAsync("alice already decided this application: approved as paid at");
        // Bob's message alone would not prove that his rejection was dropped, so the stored status
        // is read as well.
        var kept = Assert.Single(world.Server!.Store.GetCashApplications());
        Assert.Equal("paid", kept.Status);
        await page.ReloadAsync();
        // Still one row after the reload: the refused rejection left no entry of its own.
        await Expect(audit).ToHaveCountAsync(1);
        await page.GotoAsync(console.Url("audit"));
        await Expect(page.Locator(".audit tbody tr").First).ToContainTextAsync("cash-out approved as paid");

        // The player's page shows the state synchronised after the cash-out; the flag reaches the game.
        await page.GotoAsync(console.Url("players?q=" + Email));
        await Expect(page.Locator("h1")).ToContainTextAsync("Player " + userId);
        await Expect(page.Locator("#state-chips")).ToHaveTextAsync("100,000");
        await Expect(page.Locator("#state-money")).ToHaveTextAsync("0");
        await Expect(page.Locator("#state-stage")).ToHaveTextAsync(TestHarness.User.GameStage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        await Expect(page.Locator("#state-power")).ToHaveTextAsync(TestHarness.User.Power.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // One bar for each stored synchronisation; the count comes from the store because the game
        // may have synchronised more than once.
        await Expect(page.Locator("svg.chart rect.bar")).ToHaveCountAsync(world.Server!.Store.GetSyncHistory(userId).Count);
        await Expect(page.Locator(".ratings")).ToContainTextAsync("Nice tables");
        await page.GotoAsync(console.Url("feedback"));
        // The only rating has 4 stars, so filtering by 5 must come up empty before filtering by 4
        // finds it; a filter that is ignored would fail the first half.
        await page.SelectOptionAsync("#stars", "5");
        await page.ClickAsync("text=Show");
        await Expect(page.Locator(".empty")).ToHaveTextAsync("No rating.");
        await page.SelectOptionAsync("#stars", "4");
        await page.ClickAsync("text=Show");
        await Expect(page.Locator(".lead")).ToHaveTextAsync("1 rating of 4 stars, newest first.");
        await Expect(page.Locator(".ratings tbody tr")).ToContainTextAsync("Nice tables");
        await page.GotoAsync(console.Url("players/" + userId));
        await page.ClickAsync("#cheat-button");
        await Expect(page.Locator("#cheat-state")).ToHaveTextAsync("set");
        await Expect(page.Locator(".audit")).ToContainTextAsync("cheat flag set");
        // The flag is on the server now, but the game learns of it only from the reply to a
        // synchronisation, hence the SyncData call and the wait.
        Assert.True(world.Server!.Store.FindAccountByUserId(userId)!.IsCheat);
        TestHarness.GameServer.SyncData("sync");
        world.WaitUntil(() => TestHarness.User.IsCheat, "the cheat flag in the game");

        // New terms for option 2 are what the game's next configuration request gets; too few options are refused.
        await page.GotoAsync(console.Url("settings"));
        // Row indexes start at 0, so Rows_1 is option 2. The thousands separator is typed on
        // purpose: "400,000" must arrive in the game as 400000.
        await page.FillAsync("#Rows_1__InAmount", "400,000");
        await page.FillAsync("#Rows_1__OutAmount", "2.5");
        await page.ClickAsync("#save-options");
        await Expect(page.Locator("#saved")).ToContainTextAsync("these 4 options");
        await Expect(page.Locator("#last-change")).ToContainTextAsync("Last changed by alice");
        // The callback runs later, while WaitUntil is waiting, so the game's table may be read
        // only once the counter has reached 1.
        var fetched = 0;
        KESTA_GlobalConfig.Instance.RequestRemoteConfig(() => fetched++);
        world.WaitUntil(() => fetched == 1, "the configuration");
        Assert.Equal(new KESTA_RedeemConfig(2, 2, 400_000, 2.5f), KESTA_Configs.RedeemConfigs[2]);
        // Emptying all three fields removes the fourth option. That would leave three, so the save
        // is refused and the four options in use stay as they are.
        await page.FillAsync("#Rows_3__OutType", "");
        await page.FillAsync("#Rows_3__InAmount", "");
        await page.FillAsync("#Rows_3__OutAmount", "");
        await page.ClickAsync("#save-options");
        await Expect(page.Locator("#problems")).ToContainTextAsync("At least four options are needed");
        Assert.Equal(4, world.Server!.Settings.CashOutOptions.Count);
        await page.GotoAsync(console.Url("audit"));
        // The newest entry is the accepted change of the settings.
        await Expect(page.Locator(".audit tbody tr").First).ToContainTextAsync("setting cash_out_options");
    }

    /// <summary>The player cashes out $2 for 500,000 Chips through the game's dialogs, rates the game and
    /// synchronises; returns the player's user id.</summary>
    private static string PlayerCashesOut(TestHarness world)
    {
        // Button_Amazon1 picks the $2.00 option, which the console later lists as #2 for 500,000
        // Chips.
        var phone = world.ToPhoneDialog(Email, "Button_Amazon1");
        world.Type(phone, "Input_Phone", Phone);
        world.Click(phone, "Button_Send");
        world.WaitUntil(() => phone.sendCodeRespCode == KESTA_RedeemPhoneDialog.CodeSent, "the verification reply");
        world.Type(phone, "Input_Code", world.PrintedCode(Phone));
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);
        world.WaitUntil(() => world.Open<KESTA_CashoutSuccessDialog>() is not null, "the success dialog");
        // The success dialog and the stored report are awaited separately: seeing the one in the
        // game does not show that the other has reached the server.
        world.WaitUntil(() => world.Server!.Store.GetCashReports().Count == 1, "the stored cash-out report");
        var userId = Assert.Single(world.Server!.Store.GetAccounts()).UserId;
        TestHarness.GameServer.KESTA_SendFeedback("Nice tables", 4);
        TestHarness.GameServer.SyncData("sync");
        // Waits for the balance after the cash-out, 600,000 - 500,000 = 100,000, stored as a
        // quoted string. An earlier synchronisation with the old balance does not end the wait,
        // and neither does a player without any state, for whom the comparison with true is false.
        world.WaitUntil(() => world.Server!.Store.GetFeedback().Count == 1
            && world.Server!.Store.GetLatestState(userId)?.Coins.Contains("\"chips\":\"100000\"", StringComparison.Ordinal) == true,
            "the rating and the synchronisation");
        return userId;
    }
}
