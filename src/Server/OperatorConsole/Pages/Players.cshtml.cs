using Microsoft.AspNetCore.Mvc;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>Finds players by user id, device id (or the start of either) or cash-out e-mail, and opens the one player
/// found; without a query, lists the players seen last.</summary>
public sealed class PlayersModel(ConsoleStore store, TimeProvider time) : ConsolePage(time)
{
    public const int Shown = 50;

    public override string Section => "players";

    [BindProperty(SupportsGet = true, Name = "q")]
    public string Query { get; set; } = "";

    public IReadOnlyList<AccountRecord> Found { get; private set; } = [];

    public IActionResult OnGet()
    {
        Query = Query.Trim();
        Found = Query.Length > 200 ? [] : store.SearchPlayers(Query, Shown);
        return Found.Count == 1 && Query.Length > 0 ? RedirectToPage("/Player", new { userId = Found[0].UserId }) : Page();
    }
}
