using System.Security.Claims;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Microsoft.AspNetCore.DataProtection.XmlEncryption;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;
using Plindo.Server.Storage;

namespace Plindo.Server.OperatorConsole;

/// <summary>
/// The operator's console: Razor Pages below "/console/" on an address of its own (<see cref="ServerSettings.ConsoleUrl"/>),
/// in the server's process and on its store. Cookie sign-in, antiforgery tokens on every form, a rate limit on
/// sign-in attempts per address; every page but the sign-in needs a signed-in operator. With no operator yet, every
/// page says how to create one.
/// </summary>
internal sealed class OperatorConsoleHost : IAsyncDisposable
{
    public const string PathBase = "/console";
    public const string TimeZoneClaim = "plindo:time_zone";
    public const string StampClaim = "plindo:stamp";

    private readonly WebApplication _app;

    private OperatorConsoleHost(WebApplication app, Uri url)
    {
        _app = app;
        Url = url;
    }

    /// <summary>The console's address, ending in "/console/".</summary>
    public Uri Url { get; }

    public static async Task<OperatorConsoleHost> StartAsync(ServerSettings settings, ConsoleStore store, ServerStore serverStore,
        CashOutSettings cashOut, TimeProvider time, ILoggerFactory loggerFactory, CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(OperatorConsoleHost).Assembly.GetName().Name,
            ContentRootPath = settings.DataDirectory,
        });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.WebHost.UseUrls(settings.ConsoleUrl);
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        builder.Services.AddLogging();
        builder.Services.AddSingleton(loggerFactory);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(serverStore);
        builder.Services.AddSingleton(cashOut);
        builder.Services.AddSingleton(time);
        builder.Services.AddRouting();
        builder.Services.AddRazorPages(pages =>
        {
            pages.RootDirectory = "/OperatorConsole/Pages";
            pages.Conventions.AuthorizeFolder("/");
            pages.Conventions.AllowAnonymousToPage("/SignIn");
            pages.Conventions.AllowAnonymousToPage("/Off");
            pages.Conventions.AllowAnonymousToPage("/Error");
        });
        // Sign-ins last as long as the process: the keys of cookies and form tokens live in memory only, so a restart
        // asks operators to sign in again and no key is ever written to disk.
        builder.Services.AddDataProtection();
        builder.Services.Configure<KeyManagementOptions>(keys =>
        {
            keys.XmlRepository = new MemoryKeyRepository();
            keys.XmlEncryptor = new NullXmlEncryptor();
        });
        builder.Services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "plindo_console_form";
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
        });
        builder.Services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(cookie =>
        {
            cookie.Cookie.Name = "plindo_console";
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.LoginPath = "/signin";
            cookie.LogoutPath = "/signout";
            cookie.AccessDeniedPath = "/signin";
            cookie.ExpireTimeSpan = TimeSpan.FromHours(8);
            cookie.SlidingExpiration = true;
            cookie.Events.OnValidatePrincipal = context => ValidateOperatorAsync(context, store);
        });
        builder.Services.AddAuthorization();
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                HttpMethods.IsPost(context.Request.Method) && context.Request.Path.Equals("/signin", StringComparison.OrdinalIgnoreCase)
                    ? RateLimitPartition.GetFixedWindowLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = Pages.SignInModel.AttemptsPerMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    })
                    : RateLimitPartition.GetNoLimiter(""));
        });

        var app = builder.Build();
        try
        {
            Configure(app, store);
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new OperatorConsoleHost(app, new Uri(address.TrimEnd('/') + PathBase + "/"));
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync().ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static void Configure(WebApplication app, ConsoleStore store)
    {
        app.Use(async (context, next) =>
        {
            var headers = context.Response.Headers;
            headers.ContentSecurityPolicy =
                "default-src 'none'; style-src 'self'; script-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
            headers.XContentTypeOptions = "nosniff";
            headers["Referrer-Policy"] = "no-referrer";
            // Pages with forms get "no-store" from the antiforgery layer (which warns when it finds the header set
            // already); everything else that did not choose gets it here.
            context.Response.OnStarting(() =>
            {
                if (string.IsNullOrEmpty(context.Response.Headers.CacheControl))
                {
                    context.Response.Headers.CacheControl = "no-store";
                }
                return Task.CompletedTask;
            });
            if (!context.Request.Path.StartsWithSegments(PathBase))
            {
                context.Response.Redirect(PathBase + "/");
                return;
            }
            await next(context).ConfigureAwait(false);
        });
        app.UsePathBase(PathBase);
        app.MapGet("/assets/{name}", (string name, HttpContext context) => ConsoleAssets.Serve(name, context)).AllowAnonymous();
        app.Use(async (context, next) =>
        {
            // Without an operator there is nobody to sign in: every page leads to the one that explains how to create one.
            var path = context.Request.Path;
            if (!path.StartsWithSegments("/assets") && !path.StartsWithSegments("/off", StringComparison.OrdinalIgnoreCase)
                && store.CountOperators() == 0)
            {
                context.Response.Redirect(context.Request.PathBase + "/off");
                return;
            }
            await next(context).ConfigureAwait(false);
        });
        app.UseStatusCodePagesWithReExecute("/error/{0}");
        app.UseRouting();
        app.UseRateLimiter();
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapRazorPages();
    }

    /// <summary>Ends a session whose operator is gone or has a new password.</summary>
    private static async Task ValidateOperatorAsync(CookieValidatePrincipalContext context, ConsoleStore store)
    {
        var name = context.Principal?.Identity?.Name;
        var stamp = context.Principal?.FindFirst(StampClaim)?.Value;
        if (name is null || store.FindOperator(name) is not { } found || OperatorPasswords.Stamp(found.PasswordHash) != stamp)
        {
            context.RejectPrincipal();
            await context.HttpContext.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme).ConfigureAwait(false);
        }
    }

    /// <summary>The signed-in operator's claims: the name, the time zone the browser reported and the password stamp.</summary>
    public static ClaimsPrincipal Principal(string name, string timeZone, string passwordHash) =>
        new(new ClaimsIdentity(
        [
            new Claim(ClaimTypes.Name, name),
            new Claim(TimeZoneClaim, timeZone),
            new Claim(StampClaim, OperatorPasswords.Stamp(passwordHash)),
        ], CookieAuthenticationDefaults.AuthenticationScheme));

    /// <summary>Keeps the data-protection keys in memory only.</summary>
    private sealed class MemoryKeyRepository : IXmlRepository
    {
        private readonly List<XElement> _keys = [];

        public IReadOnlyCollection<XElement> GetAllElements()
        {
            lock (_keys)
            {
                return [.. _keys.Select(k => new XElement(k))];
            }
        }

        public void StoreElement(XElement element, string friendlyName)
        {
            lock (_keys)
            {
                _keys.Add(new XElement(element));
            }
        }
    }
}
