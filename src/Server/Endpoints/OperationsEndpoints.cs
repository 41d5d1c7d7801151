/*
 * Handles the unsigned form posts of device login, ad revenue, phone verification and cash-out,
 * and turns each outcome into a JSON reply. Map registers the routes; ServerContext.MapForm then
 * applies the rate limit, parses the form and calls either a handler or its reject method.
 * Handlers validate the fields, write through the store or the code service, and only then report
 * success. The cash-out handler depends on an earlier verification request, because it accepts
 * only a code issued for the same phone. Storage exceptions are logged and answered with a general
 * message.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Plindo.Server.Protocol;

namespace Plindo.Server.Endpoints;

/// <summary>
/// The operations API below "ops/": device login and ad revenue reports (envelope replies), the
/// verification code and the cash-out application (replies with an integer "status", 1 = success).
/// Its requests are not signed. Verification codes are written to the log instead of an SMS.
/// </summary>
internal sealed class OperationsEndpoints(ServerContext server)
{
    public const string LoginPath = ServerContext.OperationsPrefix + "login";
    public const string AdWorthPath = ServerContext.OperationsPrefix + "ad_worth";
    public const string SendVerifyPath = ServerContext.OperationsPrefix + "send_verify";
    public const string CashApplyPath = ServerContext.OperationsPrefix + "cash_apply";

    private const int StatusOk = 1;
    private const int StatusFailed = 0;

    public void Map(WebApplication app)
    {
        // Each route pairs its handler with the reject method of the same reply shape, so a client
        // parses failures found before the handler like those found in it. Going past the rate
        // limit is the exception: MapForm sets status 429 and calls neither.
        server.MapForm(app, FormEndpoint.Unsigned(LoginPath, RequestLimits.Open, "af_id", "bundle_id", "timestamp", "idfa", "version", "timezone", "udid"),
            LoginAsync, RejectEnvelopeAsync);
        server.MapForm(app, FormEndpoint.Unsigned(AdWorthPath, RequestLimits.Open, "af_id", "bundle_id", "timestamp", "network_id", "ad_source", "type", "revenue"),
            AdWorthAsync, RejectEnvelopeAsync);
        // Limits are counted per policy and address, not per path, so this route and cash_apply
        // draw on one allowance: with a limit of 5, three code requests leave two cash-out
        // applications in that window.
        server.MapForm(app, FormEndpoint.Unsigned(SendVerifyPath, RequestLimits.Codes, "bundle_id", "phone", "timestamp", "country_code"),
            SendVerifyAsync, RejectStatusAsync);
        server.MapForm(app, FormEndpoint.Unsigned(CashApplyPath, RequestLimits.Codes, "payment_phone", "bundle_id", "verify_code", "country_code", "af_id", "idfa",
            "cash_type", "user_id", "payment_email", "apply_token", "timestamp"), CashApplyAsync, RejectStatusAsync);
    }

    private Task RejectEnvelopeAsync(HttpContext context, int code, string message) =>
        ReplyWriter.EnvelopeAsync(context, code, server.Now, message);

    /// <summary>
    /// The result code is dropped because this reply shape has only the failed status; the message
    /// alone tells the client what was wrong.
    /// </summary>
    private static Task RejectStatusAsync(HttpContext context, int code, string message) =>
        ReplyWriter.StatusAsync(context, StatusFailed, message);

    private async Task LoginAsync(HttpContext context, FormBody body)
    {
        // Read once, so the stored login and the reply carry the same second.
        var now = server.Now;
        // The lambda returns true only to give WriteAsync a result; TryStoreAsync ignores it and
        // reports whether the write threw.
        if (await TryStoreAsync(context, () => server.Store.WriteAsync(w => { w.StoreDeviceLogin(body.GetOrEmpty, now); return true; })))
        {
            await ReplyWriter.EnvelopeAsync(context, ResultCodes.Ok, now, "ok").ConfigureAwait(false);
        }
        else
        {
            await ReplyWriter.EnvelopeAsync(context, ResultCodes.ServerError, now, StoreFailedMessage).ConfigureAwait(false);
        }
    }

    /// <summary>The worth of an ad view is the revenue the client reports (there is no ad network behind the
    /// desktop build to ask); it comes back as text, as the analytics event records it.</summary>
    private async Task AdWorthAsync(HttpContext context, FormBody body)
    {
        var now = server.Now;
        // Invariant parsing takes "0.015" or "1e-3" whatever the server's locale, and refuses
        // "1,5". The finite check is needed because "NaN" parses and "1e400" becomes infinity, and
        // neither is caught by the comparison with 0.
        if (!double.TryParse(body.Get("revenue"), NumberStyles.Float, CultureInfo.InvariantCulture, out var revenue)
            || !double.IsFinite(revenue) || revenue < 0)
        {
            await ReplyWriter.EnvelopeAsync(context, ResultCodes.BadParameter, now, "Parameter \"revenue\" must be a number of at least 0.")
                .ConfigureAwait(false);
            return;
        }
        // Formatted once so that the stored and the returned text are identical; "1.50" becomes
        // "1.5".
        var worth = revenue.ToString("R", CultureInfo.InvariantCulture);
        if (!await TryStoreAsync(context, () => server.Store.WriteAsync(w => { w.StoreAdReport(body.GetOrEmpty, worth, now); return true; })))
        {
            await ReplyWriter.EnvelopeAsync(context, ResultCodes.ServerError, now, StoreFailedMessage).ConfigureAwait(false);
            return;
        }
        await ReplyWriter.EnvelopeAsync(context, ResultCodes.Ok, now, "ok", data => data.WriteString("worth", worth)).ConfigureAwait(false);
    }

    private async Task SendVerifyAsync(HttpContext context, FormBody body)
    {
        // PhoneKey returns a problem text, or null when the number is usable and phone holds its
        // key.
        if (VerificationCodes.PhoneKey(body.GetOrEmpty("country_code"), body.GetOrEmpty("phone"), out var phone) is { } problem)
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, problem).ConfigureAwait(false);
            return;
        }
        // Three outcomes are kept apart: an exception means storage failed, null means the number
        // asked again too soon, and text is the new code.
        string? code;
        try
        {
            code = await server.Codes.IssueAsync(phone).ConfigureAwait(false);
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            server.Log.LogError(error, "Could not store a request to {Path}", context.Request.Path.Value);
            await ReplyWriter.StatusAsync(context, StatusFailed, StoreFailedMessage).ConfigureAwait(false);
            return;
        }
        if (code is null)
        {
            await ReplyWriter.StatusAsync(context, StatusFailed,
                $"A code was sent to this number less than {VerificationCodes.RequestInterval.TotalSeconds:0} seconds ago; wait before asking again.")
                .ConfigureAwait(false);
            return;
        }
        server.Log.LogInformation("Verification code for {Phone}: {Code} (valid for {Minutes} minutes; no SMS is sent)",
            phone, code, VerificationCodes.Validity.TotalMinutes);
        // Runs inline after the code is issued, so the reply waits until the callback returns.
        server.CodeIssued?.Invoke(phone, code);
        if (!server.Settings.LogToConsole)
        {
            // The embedded server logs only to its file; the player still needs the code on the console.
            await server.Console.WriteLineAsync(
                $"Verification code for {phone}: {code} (valid for {VerificationCodes.Validity.TotalMinutes:0} minutes; no SMS is sent)").ConfigureAwait(false);
        }
        await ReplyWriter.StatusAsync(context, StatusOk, "Verification code sent.").ConfigureAwait(false);
    }

    private async Task CashApplyAsync(HttpContext context, FormBody body)
    {
        // The key must come from the same PhoneKey call as in SendVerifyAsync, or the code issued
        // there would not be found for this number.
        if (VerificationCodes.PhoneKey(body.GetOrEmpty("country_code"), body.GetOrEmpty("payment_phone"), out var phone) is { } problem)
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, problem).ConfigureAwait(false);
            return;
        }
        // Held in a local because a console save or the refresh timer can replace the list while
        // requests run.
        var options = server.Settings.CashOutOptions;
        // A missing or non-numeric cash_type fails here together with an unknown id. With the
        // default options "2" finds the one with OutType 2, while "9" is refused.
        if (!int.TryParse(body.Get("cash_type"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var cashType)
            || options.Find(o => o.OutType == cashType) is not { } option)
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, "Unknown cash-out option.").ConfigureAwait(false);
            return;
        }
        if (body.GetOrEmpty("payment_email").Trim().Length == 0)
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, "Missing payment e-mail address.").ConfigureAwait(false);
            return;
        }
        var verified = false;
        // The code is tried only after the checks that need no storage, so a wrong option or
        // missing e-mail does not spend it. TryStoreAsync's result says only that the call did not
        // throw; verified says whether the code was accepted.
        if (!await TryStoreAsync(context, async () => verified = await server.Codes.TryConsumeAsync(phone, body.GetOrEmpty("verify_code"))
                .ConfigureAwait(false)))
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, StoreFailedMessage).ConfigureAwait(false);
            return;
        }
        if (!verified)
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, "Invalid or expired verification code.").ConfigureAwait(false);
            return;
        }
        var now = server.Now;
        var udid = body.GetOrEmpty("user_id");
        long id = 0;
        // Stores the option object found above, so the amounts come from the server's settings and
        // not from the form. The assignment inside the lambda brings the new id out for the log.
        if (!await TryStoreAsync(context, async () => id = await server.Store.WriteAsync(w => w.StoreCashApplication(body.GetOrEmpty, option, udid, now))
                .ConfigureAwait(false)))
        {
            await ReplyWriter.StatusAsync(context, StatusFailed, StoreFailedMessage).ConfigureAwait(false);
            return;
        }
        server.Log.LogInformation("Cash-out application {Id} stored as pending: option {CashType}", id, cashType);
        await ReplyWriter.StatusAsync(context, StatusOk, "Cash-out application received.").ConfigureAwait(false);
    }

    private const string StoreFailedMessage = "The server could not store the request; try again later.";

    /// <summary>
    /// Returns true when the store call finishes without an exception, whatever value it yields;
    /// callers needing that value capture it in their lambda. Cancellation is not caught, so it
    /// ends the request instead of being logged as a storage failure.
    /// </summary>
    private async Task<bool> TryStoreAsync<T>(HttpContext context, Func<Task<T>> store)
    {
        try
        {
            await store().ConfigureAwait(false);
            return true;
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            server.Log.LogError(error, "Could not store a request to {Path}", context.Request.Path.Value);
            return false;
        }
    }
}
