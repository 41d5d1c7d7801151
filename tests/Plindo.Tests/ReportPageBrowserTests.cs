/*
 * Loads the two pages found in the shared simulation's Tuned folder, each in a new Chromium page,
 * and asks the page itself about its images, headings and settings table. The error handlers are
 * attached before navigation and their list is checked last, so errors from loading, querying and
 * taking screenshots all count. The simulation's results are only read here.
 */
using Microsoft.Playwright;
using Plindo.Game.Tests.console;

namespace Plindo.Tests;

/// <summary>
/// report.html and compare.html of a small simulation opened in Chromium: no script or console error,
/// every chart decoded, the main figures there. Screenshots go to PLINDO_REPORT_SHOTS when it is set.
/// </summary>
[Collection(TunedSimulations.Name)]
public sealed class ReportPageBrowserTests(TunedSimulations simulations, BrowserFixture browser) : IClassFixture<BrowserFixture>
{
    [ChromiumFact]
    public async Task The_report_and_the_comparison_open_in_a_browser_with_every_chart_drawn()
    {
        // Each entry pairs a page with the alt texts its images must include and the ids its h2
        // headings must carry, so a renamed chart or section has to be changed here too.
        var pages = new (string File, string[] Charts, string[] Sections)[]
        {
            (Path.Combine(simulations.Tuned, "report.html"),
                ["Money over play time", "Hours of play to reach each stage", "Hand types per round", "Chips won and spent per player and day", "Skills offered and taken", "Chips won per Gold 7 run", "Server requests per player and day"],
                ["settings", "money", "stages", "cashout", "hands", "days", "videos", "chips", "power", "fruits", "skills", "gold7", "requests"]),
            (Path.Combine(simulations.Tuned, "compare.html"),
                ["Median Money over play time", "Hours of play to reach each stage, A and B"],
                ["settings", "money", "stages", "cashout", "days", "hands", "videos", "chips", "power", "fruits", "skills", "gold7", "requests"]),
        };
        foreach (var (file, charts, sections) in pages)
        {
            var page = await browser.NewPageAsync();
            var errors = new List<string>();
            // Subscribed before GotoAsync, because errors raised while the page loads would
            // otherwise go unheard.
            page.Console += (_, message) =>
            {
                if (message.Type == "error") errors.Add(message.Text);
            };
            page.PageError += (_, error) => errors.Add(error);

            await page.GotoAsync(new Uri(file).AbsoluteUri, new PageGotoOptions { WaitUntil = WaitUntilState.Load });

            // An image that is still loading or failed to decode yields width 0, which the check
            // on Width below turns into a failure naming the chart.
            var images = await page.EvaluateAsync<ImageState[]>("() => [...document.images].map(i => ({ alt: i.alt, width: i.complete ? i.naturalWidth : 0 }))");
            // The main charts at least; a chart of a figure the run did not reach (a cash-out option) may come on top.
            Assert.All(charts, chart => Assert.Contains(chart, images.Select(i => i.Alt)));
            Assert.All(images, image => Assert.True(image.Width > 0, $"{Path.GetFileName(file)}: the chart \"{image.Alt}\" did not decode"));
            foreach (var section in sections) Assert.True(await page.Locator("h2#" + section).IsVisibleAsync(), $"{Path.GetFileName(file)} has no section {section}");
            Assert.Contains("pay-table.json: 4 cells changed", await page.Locator("table.settings").InnerTextAsync(), StringComparison.Ordinal);
            // An empty variable counts as unset. Otherwise report.html becomes report.png in that
            // folder, as a full-page picture.
            if (Environment.GetEnvironmentVariable("PLINDO_REPORT_SHOTS") is { Length: > 0 } shots)
            {
                Directory.CreateDirectory(shots);
                await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(shots, Path.GetFileNameWithoutExtension(file) + ".png"), FullPage = true });
            }
            Assert.Empty(errors);
        }
    }

    /// <summary>
    /// Receives one element of the array the script returns, alt into Alt and width into Width.
    /// </summary>
    private sealed class ImageState
    {
        public string Alt { get; set; } = "";

        public int Width { get; set; }
    }
}
