/*
 * Turns a status code into the title and explanation of the error page, for GET and POST alike,
 * since a refused form post is re-executed here with its own method.
 */
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>The page shown for an error status: a refused form, an unknown address, too many sign-in attempts.</summary>
[IgnoreAntiforgeryToken]
public sealed class ErrorModel : PageModel
{
    public string Title { get; private set; } = "";

    public string Explanation { get; private set; } = "";

    public void OnGet(int code) => Describe(code);

    public void OnPost(int code) => Describe(code);

    private void Describe(int code)
    {
        (Title, Explanation) = code switch
        {
            400 => ("Form refused", "The form came without a valid security token (it may be from an old page or another site). Reload the page and try again."),
            404 => ("Not found", "There is no such page or record."),
            429 => ("Too many attempts", "Too many sign-in attempts from this address; wait a minute before trying again."),
            _ => ("Something went wrong", "The console could not answer this request."),
        };
        // During a re-execution the feature is present and the response already carries its
        // status. Opened directly, the page sets the status itself: 429 stays 429, while 200 lies
        // outside 400 to 599 and becomes 404.
        if (HttpContext.Features.Get<Microsoft.AspNetCore.Diagnostics.IStatusCodeReExecuteFeature>() is null)
        {
            Response.StatusCode = code is >= 400 and < 600 ? code : 404;
        }
    }
}
