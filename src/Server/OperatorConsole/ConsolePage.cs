using Microsoft.AspNetCore.Mvc.RazorPages;

namespace Plindo.Server.OperatorConsole;

/// <summary>What every page of the console shares: the signed-in operator, the time zone and clock, and the
/// name of the navigation entry it belongs to.</summary>
public abstract class ConsolePage(TimeProvider time) : PageModel
{
    public abstract string Section { get; }

    public string OperatorName => User.Identity?.Name ?? "";

    /// <summary>The operator's time zone, as the browser reported it at sign-in; UTC when unknown.</summary>
    public TimeZoneInfo Zone => OperatorZone.Of(User);

    public DateTimeOffset Now => time.GetUtcNow();

    public long NowSeconds => Now.ToUnixTimeSeconds();

    public string Time(long unixSeconds) => ConsoleFormat.Time(unixSeconds, Zone);
}
