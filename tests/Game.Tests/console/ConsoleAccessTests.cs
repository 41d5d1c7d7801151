/*
 * Each test starts its own console server with fresh data and a fresh browser page, so lockouts,
 * attempt counts and audit entries do not carry over from one test to the next. The browser does
 * what a person would do, and the assertions then read either the page or the server's store and
 * settings directly. The store checks matter where a refusal is expected, because a page can show
 * an error although something was saved. The one browser is shared through the class fixture,
 * while cookies belong to the page's own context.
 */
using Microsoft.Playwright;
using Plindo.Server.OperatorConsole.Pages;
using static Microsoft.Playwright.Assertions;

namespace Plindo.Game.Tests.console;

/// <summary>Who gets into the console, in a real browser: sign-in and its lockout and rate limit, sign-out, pages
/// and forms refused without a session or without their antiforgery token, and the console off without operators.</summary>
public sealed class ConsoleAccessTests(BrowserFixture browser) : IClassFixture<BrowserFixture>
{
    /// <summary>
    /// Paths relative to the console's address, "" being the dashboard. The server in these tests
    /// has received no game data, so the application and player named here do not exist: a visitor
    /// without a session must be sent to the sign-in before any lookup could answer "not found".
    /// </summary>
    private static readonly string[] Pages = ["", "cashouts", "cashouts/1", "players", "players/123456789", "feedback", "settings", "audit"];

    /// <summary>
    /// Follows one operator into a lockout, then proves that the lock belongs to that name alone:
    /// an unknown name gets the ordinary refusal and Carol still gets in from the same browser.
    /// </summary>
    [ChromiumFact]
    public async Task Five_wrong_passwords_lock_the_operator_even_against_the_right_one_and_others_still_sign_in()
    {
        await using var console = await ConsoleServer.StartAsync(null, "alice", "carol");
        var page = await browser.NewPageAsync();

        // Stops one short of the limit, since the failure that reaches it gets a different
        // message. With a limit of 5, i runs from 0 to 3 and the call after the loop is the fifth
        // failure.
        for (var i = 0; i < SignInModel.MaxFailures - 1; i++)
        {
            await console.SignInAsync(page, "alice", "wrong password " + i);
            await Expect(page.Locator("#sign-in-message")).ToHaveTextAsync(SignInModel.WrongMessage);
        }
        await console.SignInAsync(page, "alice", "wrong password again");
        await Expect(page.Locator("#sign-in-message")).ToHaveTextAsync(SignInModel.LockedMessage(SignInModel.LockSeconds));
        // The right password this time, by default argument. Only "locked" is compared, as the
        // seconds left may have dropped below the full LockSeconds by now.
        await console.SignInAsync(page, "alice");
        await Expect(page.Locator("#sign-in-message")).ToContainTextAsync("locked");
        // A name that does not exist gets the same words as a wrong password, so the answer does
        // not tell which names are operators.
        await console.SignInAsync(page, "nobody", ConsoleServer.Password);
        await Expect(page.Locator("#sign-in-message")).ToHaveTextAsync(SignInModel.WrongMessage);

        // Carol signs in by keyboard alone and reaches the audit trail through the menu.
        await page.GotoAsync(console.Url("signin"));
        // Nothing is clicked first: the typing only lands if the page puts the focus on the name
        // field when it loads, and the single Tab must lead to the password.
        await page.Keyboard.TypeAsync("carol");
        await page.Keyboard.PressAsync("Tab");
        await page.Keyboard.TypeAsync(ConsoleServer.Password);
        await page.Keyboard.PressAsync("Enter");
        await Expect(page.Locator("h1")).ToHaveTextAsync("Dashboard");
        await page.Locator("nav >> text=Audit").FocusAsync();
        await page.Keyboard.PressAsync("Enter");
        // The top row has to be the lockout, so this also requires newest-first order and no entry
        // for Carol's own sign-in above it.
        await Expect(page.Locator(".audit tbody tr").First).ToContainTextAsync("locked out");
    }

    /// <summary>
    /// Each guess uses another name, so no single name collects enough failures to be locked; only
    /// a count kept across names can stop the last attempt.
    /// </summary>
    [ChromiumFact]
    public async Task An_address_that_tries_too_often_is_held_off_whatever_names_it_tries()
    {
        await using var console = await ConsoleServer.StartAsync(null, "alice");
        var page = await browser.NewPageAsync();

        for (var i = 0; i < SignInModel.AttemptsPerMinute; i++)
        {
            await console.SignInAsync(page, "guess" + i, "guessed password");
            await Expect(page.Locator("#sign-in-message")).ToHaveTextAsync(SignInModel.WrongMessage);
        }
        await console.SignInAsync(page, "alice");

        await Expect(page.Locator("h1")).ToHaveTextAsync("Too many attempts");
        // Alice's own counter is untouched: guesses under other names are not booked on her, and
        // she can be held off without being locked.
        Assert.Equal(0, console.Server.ConsoleStore.FindOperator("alice")!.FailedSignIns);
    }

    [ChromiumFact]
    public async Task Signed_out_every_page_leads_to_the_sign_in_and_every_form_changes_nothing()
    {
        await using var console = await ConsoleServer.StartAsync(null, "alice");
        var page = await browser.NewPageAsync();
        await console.SignInAsync(page, "alice");
        await page.ClickAsync("text=Sign out");
        // Waits for the sign-out to finish; navigating earlier could cut the request short and
        // leave the session alive.
        await Expect(page.Locator("h1")).ToHaveTextAsync("Sign in");

        foreach (var path in Pages)
        {
            // The response is that of the last request after redirects, hence 200 for the sign-in
            // page rather than 302, and the address check shows where the browser ended.
            var response = await page.GotoAsync(console.Url(path));
            Assert.Contains("/console/signin", page.Url, StringComparison.Ordinal);
            Assert.Equal(200, response!.Status);
            await Expect(page.Locator("h1")).ToHaveTextAsync("Sign in");
        }
        var before = console.Server.Settings.CashOutOptions;
        foreach (var (path, field) in new[] { ("settings", "Rows[0].OutType"), ("cashouts/1?handler=Approve", "Reference"), ("players/123456789?handler=Cheat", "flagged") })
        {
            // This request API shares the cookies of the page's context, so the server sees the
            // same signed-out browser. With MaxRedirects at 0 the first answer stays visible: 302
            // to the sign-in or 400 for the missing token both count as refused.
            var form = page.Context.APIRequest.CreateFormData();
            form.Set(field, "1");
            var response = await page.Context.APIRequest.PostAsync(console.Url(path), new APIRequestContextOptions { Form = form, MaxRedirects = 0 });
            Assert.True(response.Status is 302 or 400, $"{path}: {response.Status}");
        }
        // Compares the reference, so even a save that put equal options in place would be noticed.
        // The audit may hold only the entry from creating Alice.
        Assert.Same(before, console.Server.Settings.CashOutOptions);
        Assert.Equal(["operator added"], console.Server.ConsoleStore.GetAudit(null, 10).Select(e => e.Action));
    }

    [ChromiumFact]
    public async Task A_new_password_from_the_command_line_ends_the_operators_session()
    {
        await using var console = await ConsoleServer.StartAsync(null, "alice");
        var page = await browser.NewPageAsync();
        await console.SignInAsync(page, "alice");
        await Expect(page.Locator("h1")).ToHaveTextAsync("Dashboard");

        // Changes the password in the store behind the browser's back. The cookie is still sent
        // with the next request, which must be refused all the same.
        await console.Server.ConsoleStore.SetPasswordAsync("alice", Plindo.Server.OperatorConsole.OperatorPasswords.Hash("a brand new password"), 1);
        await page.GotoAsync(console.Url("cashouts"));

        await Expect(page.Locator("h1")).ToHaveTextAsync("Sign in");
    }

    [ChromiumFact]
    public async Task A_form_posted_without_its_antiforgery_token_is_refused_even_when_signed_in()
    {
        await using var console = await ConsoleServer.StartAsync(null, "alice");
        var page = await browser.NewPageAsync();
        await console.SignInAsync(page, "alice");
        await page.GotoAsync(console.Url("settings"));

        // The session cookie goes along; the token of the form does not.
        await page.EvaluateAsync("() => document.querySelectorAll('input[name=__RequestVerificationToken]').forEach(input => input.remove())");
        await page.FillAsync("#Rows_0__InAmount", "1");
        await page.ClickAsync("#save-options");

        await Expect(page.Locator("h1")).ToHaveTextAsync("Form refused");
        // The first option keeps its 100, not the 1 typed above, and a null setting shows that
        // nothing was written to the store either.
        Assert.Equal(100, console.Server.Settings.CashOutOptions[0].InAmount);
        Assert.Null(console.Server.ConsoleStore.GetSetting("cash_out_options"));
    }

    [ChromiumFact]
    public async Task Without_an_operator_the_console_is_off_and_says_how_to_create_one_until_there_is_one()
    {
        await using var console = await ConsoleServer.StartAsync();
        var page = await browser.NewPageAsync();

        foreach (var path in new[] { "", "signin", "settings" })
        {
            var response = await page.GotoAsync(console.Url(path));
            Assert.Equal(503, response!.Status);
            await Expect(page.Locator("h1")).ToHaveTextAsync("The console is off");
            await Expect(page.Locator("pre.command")).ToHaveTextAsync("dotnet run --project src/Server -- console add-operator NAME");
        }

        // Added while the server runs: a reload is enough, with no restart. The page is still at
        // "settings", so it now leads to the sign-in.
        await console.AddOperatorAsync("alice");
        await page.ReloadAsync();
        await Expect(page.Locator("h1")).ToHaveTextAsync("Sign in");
    }
}
