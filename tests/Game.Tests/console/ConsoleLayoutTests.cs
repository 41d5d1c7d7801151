/*
 * The test first plays a cash-out and a rating through the game, so that the lists and detail
 * pages have real content to lay out, then opens each console page at two widths. The game and the
 * console share one server: the waits on its store make sure the data has arrived before the ids
 * for the detail pages are read from it. At each stop the page is photographed, measured by
 * FitsAsync and tried with one press of Tab.
 */
using Microsoft.Playwright;
using Plindo.Game.Tests.framework;
using Plindo.Testing;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Microsoft.Playwright.Assertions;

namespace Plindo.Game.Tests.console;

/// <summary>Every page of the console with the data of a real cash-out, at a desktop and at a phone's width: nothing
/// runs off the side, the keyboard reaches the page first through the skip link. Screenshots go to
/// PLINDO_CONSOLE_SHOTS when it is set.</summary>
[Collection(WorldCollection.Name)]
public sealed class ConsoleLayoutTests(BrowserFixture browser) : IClassFixture<BrowserFixture>
{
    [ChromiumFact]
    public async Task Every_page_fits_a_desktop_and_a_phone_window_and_starts_with_the_skip_link()
    {
        await using var world = TestHarness.CashOut(chips: 2_500_000, operatorConsole: true);
        // Given a running server, ConsoleServer only adds the operator and does not stop it on
        // disposal; the world remains its owner.
        await using var console = await ConsoleServer.StartAsync(world.Server, "alice");
        var phone = world.ToPhoneDialog("player.one@example.com", "Button_Amazon3");
        world.Type(phone, "Input_Phone", "7700900999");
        world.Click(phone, "Button_Send");
        // The code can be entered only after the server has answered the request to send it.
        world.WaitUntil(() => phone.sendCodeRespCode == KESTA_RedeemPhoneDialog.CodeSent, "the verification reply");
        world.Type(phone, "Input_Code", world.PrintedCode("7700900999"));
        world.Click(phone, KESTA_RedeemPhoneDialog.Parts.Redeem);
        world.WaitUntil(() => world.Server!.Store.GetCashReports().Count == 1, "the stored cash-out report");
        TestHarness.GameServer.KESTA_SendFeedback("Love the Gold 7 rounds, but the wheel is slow", 3);
        world.WaitUntil(() => world.Server!.Store.GetFeedback().Count == 1, "the rating");
        // Single also guards the setup: a second account or application would make it unclear
        // whose page is tested.
        var userId = Assert.Single(world.Server!.Store.GetAccounts()).UserId;
        var applicationId = Assert.Single(world.Server!.Store.GetCashApplications()).Id;
        var pages = new (string Name, string Path)[]
        {
            ("dashboard", ""), ("cashouts", "cashouts"), ("cashout", $"cashouts/{applicationId}"), ("players", "players"),
            ("player", $"players/{userId}"), ("feedback", "feedback"), ("settings", "settings"), ("audit", "audit"),
        };

        // NewPageAsync opens a context with its own cookies, so each width begins signed out and
        // the sign-in page can be measured before signing in.
        foreach (var width in new[] { 1280, 390 })
        {
            var page = await browser.NewPageAsync(width);
            await page.GotoAsync(console.Url("signin"));
            await ConsoleServer.ShotAsync(page, $"signin-{width}");
            Assert.True(await FitsAsync(page), $"the sign-in overflows at {width} px");
            await console.SignInAsync(page, "alice");
            foreach (var (name, path) in pages)
            {
                var response = await page.GotoAsync(console.Url(path));
                Assert.Equal(200, response!.Status);
                // Taken before the assertion, so a page that overflows still leaves its picture.
                await ConsoleServer.ShotAsync(page, $"{name}-{width}");
                Assert.True(await FitsAsync(page), $"{name} overflows at {width} px");
                // On a newly loaded page the first Tab goes to the first focusable element, which
                // has to be the skip link, ahead of the menu.
                await page.Keyboard.PressAsync("Tab");
                await Expect(page.Locator(":focus")).ToHaveTextAsync("Skip to the page");
            }
        }
    }

    /// <summary>
    /// The content's width may not exceed the visible width, from which a vertical scrollbar is
    /// already taken off. A table that needs 420 px in a 390 px window makes scrollWidth 420, and
    /// the result is false.
    /// </summary>
    private static Task<bool> FitsAsync(IPage page) =>
        page.EvaluateAsync<bool>("() => document.documentElement.scrollWidth <= document.documentElement.clientWidth");
}
