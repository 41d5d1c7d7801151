using System.Security.Claims;

namespace Plindo.Server.OperatorConsole;

/// <summary>Time zones by IANA name ("Europe/Berlin"), as a browser names them.</summary>
public static class OperatorZone
{
    public static TimeZoneInfo Find(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || id.Length > 64)
        {
            return TimeZoneInfo.Utc;
        }
        return TimeZoneInfo.TryFindSystemTimeZoneById(id, out var zone) ? zone : TimeZoneInfo.Utc;
    }

    /// <summary>The signed-in operator's zone, as the browser reported it at sign-in; UTC when unknown.</summary>
    public static TimeZoneInfo Of(ClaimsPrincipal user) => Find(user?.FindFirst(OperatorConsoleHost.TimeZoneClaim)?.Value);

    /// <summary>The name the pages show: the IANA id, "UTC" for UTC.</summary>
    public static string Name(TimeZoneInfo zone) => zone == TimeZoneInfo.Utc ? "UTC" : zone.Id;
}
