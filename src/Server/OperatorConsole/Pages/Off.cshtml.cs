using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;
using Plindo.Server.Storage;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>What every address of the console shows while no operator exists (status 503); afterwards it leads to
/// the dashboard.</summary>
[IgnoreAntiforgeryToken]
public sealed class OffModel(ConsoleStore store) : PageModel
{
    public IActionResult OnGet() => Answer();

    public IActionResult OnPost() => Answer();

    private IActionResult Answer()
    {
        if (store.CountOperators() > 0)
        {
            return LocalRedirect(Url.Content("~/"));
        }
        Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        return Page();
    }
}
