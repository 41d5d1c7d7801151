using Microsoft.Playwright;

namespace Plindo.Game.Tests.console;

/// <summary>One headless Chromium for the tests of a class (none where Chromium is missing; those tests are skipped).</summary>
public sealed class BrowserFixture : IAsyncLifetime
{
    private IPlaywright? _playwright;

    public IBrowser Browser { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        if (Chromium.ExecutablePath is null)
        {
            return;
        }
        _playwright = await Playwright.CreateAsync();
        Browser = await _playwright.Chromium.LaunchAsync(Chromium.LaunchOptions);
    }

    /// <summary>A fresh browser session (cookies of its own) at <paramref name="width"/> pixels, in <paramref name="timeZone"/>.</summary>
    public async Task<IPage> NewPageAsync(int width = 1280, string timeZone = "Europe/Berlin")
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = width < 600 ? 800 : 900 },
            TimezoneId = timeZone,
            Locale = "en-GB",
        });
        // Generous: the whole suite runs beside these pages, and a step that succeeds never waits this long.
        context.SetDefaultTimeout(30_000);
        return await context.NewPageAsync();
    }

    public async Task DisposeAsync()
    {
        if (_playwright is null)
        {
            return;
        }
        await Browser.DisposeAsync();
        _playwright.Dispose();
    }
}
