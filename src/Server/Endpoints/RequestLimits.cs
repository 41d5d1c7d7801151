using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Plindo.Server.Hosting;

namespace Plindo.Server.Endpoints;

/// <summary>
/// Requests per client address and minute on the endpoints that need no account, so one caller cannot flood
/// the storage or the log: <see cref="Codes"/> for the verification-code and cash-out applications
/// (<see cref="ServerSettings.CodeRequestsPerMinute"/>), <see cref="Open"/> for the others
/// (<see cref="ServerSettings.OpenRequestsPerMinute"/>). Past the limit the answer is status 429. The windows
/// are this server's own; the limits that must hold across servers (a number's codes) are in the storage.
/// </summary>
internal static class RequestLimits
{
    public const string Codes = "codes";
    public const string Open = "open";

    public static void Add(IServiceCollection services, ServerSettings settings) =>
        services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.AddPolicy(Codes, context => PerAddress(context, Codes, settings.CodeRequestsPerMinute));
            limiter.AddPolicy(Open, context => PerAddress(context, Open, settings.OpenRequestsPerMinute));
        });

    private static RateLimitPartition<string> PerAddress(HttpContext context, string policy, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(policy + " " + context.Connection.RemoteIpAddress, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
}
