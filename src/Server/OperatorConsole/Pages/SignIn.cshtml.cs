/*
 * Signs an operator in by name and password. OnPostAsync looks the operator up, turns away a
 * locked one, verifies the password and records the outcome in the store, which keeps the failure
 * count and the lock. Success issues a cookie holding the operator's principal and leads to the
 * return address.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;
using Microsoft.Extensions.Logging;
using Plindo.Server.Storage;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>
/// Sign-in: name and password; the browser's time zone comes along in a hidden field. Five wrong passwords in a
/// row lock the operator for fifteen minutes; an address may try ten times a minute.
/// </summary>
public sealed class SignInModel(ConsoleStore store, TimeProvider time, ILogger<SignInModel> log) : PageModel
{
    public const int MaxFailures = 5;

    /// <summary>Sign-in attempts (posts) one address may make per minute, whatever names it tries.</summary>
    public const int AttemptsPerMinute = 10;
    public const long LockSeconds = 15 * 60;
    public const string WrongMessage = "Wrong operator name or password.";

    [BindProperty(SupportsGet = true)]
    public string? ReturnUrl { get; set; }

    [BindProperty]
    public string Name { get; set; } = "";

    [BindProperty]
    public string Password { get; set; } = "";

    [BindProperty]
    public string TimeZone { get; set; } = "";

    public string? Message { get; private set; }

    public IActionResult OnGet() => User.Identity?.IsAuthenticated == true ? LocalRedirect(Target()) : Page();

    public async Task<IActionResult> OnPostAsync()
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var name = Name.Trim();
        // A malformed name never reaches the store; it is treated like an unknown one.
        var found = OperatorNames.IsValid(name) ? store.FindOperator(name) : null;
        // The lock is checked before the password, so even the right password is refused until it
        // runs out, and attempts meanwhile are not recorded.
        if (found is not null && found.LockedUntil > now)
        {
            Message = LockedMessage(found.LockedUntil - now);
            return Page();
        }
        // Verify comes first in the condition, so it runs for an unknown name too, with a null
        // hash; the answer is then the same message as for a wrong password.
        if (!OperatorPasswords.Verify(found?.PasswordHash, Password) || found is null)
        {
            Message = WrongMessage;
            if (found is not null)
            {
                // The store returns the time until which the operator is now locked; a time later
                // than now means this failure brought the lock.
                var lockedUntil = await store.RecordSignInAsync(found.Name, false, now, MaxFailures, LockSeconds);
                if (lockedUntil > now)
                {
                    log.LogWarning("Operator {Operator} locked out for {Minutes} minutes after {Failures} wrong passwords",
                        found.Name, LockSeconds / 60, MaxFailures);
                    Message = LockedMessage(lockedUntil - now);
                }
            }
            return Page();
        }
        // Success is recorded as well, since the lock is meant for wrong passwords in a row.
        await store.RecordSignInAsync(found.Name, true, now, MaxFailures, LockSeconds);
        var zone = OperatorZone.Find(TimeZone);
        await HttpContext.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme,
            OperatorConsoleHost.Principal(found.Name, zone.Id, found.PasswordHash));
        log.LogInformation("Operator {Operator} signed in to the console", found.Name);
        return LocalRedirect(Target());
    }

    /// <summary>
    /// Rounds up to whole minutes: 61 seconds give (61 + 59) / 60 = 2, and 900 give 15. At least 1
    /// is shown.
    /// </summary>
    public static string LockedMessage(long secondsLeft) =>
        $"Too many wrong passwords: this operator is locked for {Math.Max(1, (secondsLeft + 59) / 60)} more minutes.";

    /// <summary>
    /// Only a local address is followed, so a crafted link cannot send the operator to another site
    /// after sign-in; a missing one leads to the console's root.
    /// </summary>
    private string Target() => Url.IsLocalUrl(ReturnUrl) ? ReturnUrl! : Url.Content("~/");
}
