/*
 * Lists ratings page by page: OnGet first brings the star filter and page number from the query
 * string into range, then reads the rows and the summary with the same filter.
 */
using Microsoft.AspNetCore.Mvc;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>Ratings and comments, newest first, of every number of stars or of one, a page at a time.</summary>
public sealed class FeedbackModel(ConsoleStore store, TimeProvider time) : ConsolePage(time)
{
    public const int PageSize = 50;

    public override string Section => "feedback";

    [BindProperty(SupportsGet = true, Name = "stars")]
    public int? Stars { get; set; }

    [BindProperty(SupportsGet = true, Name = "page")]
    public int PageNumber { get; set; } = 1;

    public IReadOnlyList<FeedbackRecord> Ratings { get; private set; } = [];

    public RatingSummaryRecord Summary { get; private set; } = null!;

    public bool HasOlder { get; private set; }

    public void OnGet()
    {
        // A value such as 0 or 7 is dropped rather than refused; null means no star filter.
        if (Stars is not (>= 1 and <= 5))
        {
            Stars = null;
        }
        // The upper bound also keeps the offset below within an int: 99,999 * 50 is 4,999,950.
        PageNumber = Math.Clamp(PageNumber, 1, 100_000);
        // One row more than a page is asked for; a 51st row only proves that an older page exists
        // and is cut off again.
        var rows = store.GetRatings(null, Stars, PageSize + 1, (PageNumber - 1) * PageSize);
        HasOlder = rows.Count > PageSize;
        Ratings = [.. rows.Take(PageSize)];
        Summary = store.GetRatingSummary(Stars);
    }
}
