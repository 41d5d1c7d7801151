/*
 * Edits the cash-out options. OnGet fills the table from the options in force and adds spare rows;
 * OnPostAsync turns the posted rows back into options and checks them one by one, then as a whole.
 * Any problem shows the page again and saves nothing; otherwise the new list is saved and the
 * browser redirected to OnGet.
 */
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;
using Plindo.Server.Storage;
using Plindo.Server.Storage.Records;

namespace Plindo.Server.OperatorConsole.Pages;

/// <summary>
/// The cash-out options that "custom_config" hands out: edited in a table (blank rows are dropped, two spare rows
/// add options), checked as the server checks its configuration, and in force from the next request on.
/// </summary>
public sealed class SettingsModel(ConsoleStore store, ServerSettings settings, CashOutSettings cashOut, TimeProvider time, ILogger<SettingsModel> log)
    : ConsolePage(time)
{
    public const int SpareRows = 2;

    public override string Section => "settings";

    [BindProperty]
    public List<OptionRow> Rows { get; set; } = [];

    [TempData]
    public string? Saved { get; set; }

    public List<string> Problems { get; } = [];

    public SettingRecord? LastChange { get; private set; }

    public void OnGet()
    {
        Rows = [.. settings.CashOutOptions.Select(OptionRow.From), .. Enumerable.Range(0, SpareRows).Select(_ => new OptionRow())];
        LastChange = store.GetSetting(CashOutSettings.Key);
    }

    public async Task<IActionResult> OnPostAsync()
    {
        var options = new List<CashOutOption>();
        for (var i = 0; i < Rows.Count; i++)
        {
            if (Rows[i].IsBlank)
            {
                continue;
            }
            // ToOption gives either an option or, with null, the problem text that completes the
            // "Row n" message.
            if (Rows[i].ToOption(out var problem) is { } option)
            {
                options.Add(option);
            }
            else
            {
                // The number counts blank rows too, so it matches the row's place in the posted
                // table.
                Problems.Add($"Row {i + 1} {problem}");
            }
        }
        // The list is checked as a whole only when every row is readable; otherwise it would be
        // judged with options missing.
        if (Problems.Count == 0 && CashOutOption.Problem(options) is { } invalid)
        {
            Problems.Add(char.ToUpperInvariant(invalid[0]) + invalid[1..]);
        }
        if (Problems.Count > 0)
        {
            LastChange = store.GetSetting(CashOutSettings.Key);
            // Rows still holds the operator's entries, ready for correction. Four readable options
            // in five posted rows, for example, are topped up to six.
            while (Rows.Count < options.Count + SpareRows)
            {
                Rows.Add(new OptionRow());
            }
            return Page();
        }
        await cashOut.SaveAsync(options, OperatorName, NowSeconds);
        log.LogInformation("Operator {Operator} set {Count} cash-out options", OperatorName, options.Count);
        Saved = $"Saved: custom_config hands out these {options.Count} options from now on.";
        return RedirectToPage();
    }
}
