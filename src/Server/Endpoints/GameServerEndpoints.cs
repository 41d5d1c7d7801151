/*
 * Answers the game client's form endpoints: Map ties each path and its accepted parameters to a
 * handler, and the handler checks the parameters, does its database work through StoreAsync and
 * writes one reply envelope. Accounts are looked up by the hash of the client's token, which the
 * handlers compute before they touch the store. The checking helpers write the error reply
 * themselves and signal it with null or with Stored false, so a handler must then return without
 * writing again. The class keeps no state of its own between requests; settings, clock, log and
 * store come from the shared ServerContext.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Plindo.Server.Protocol;
using Plindo.Server.Storage;

namespace Plindo.Server.Endpoints;

/// <summary>
/// The game server: remote configuration, guest and automatic login, synchronisation, feedback and
/// the cash-out report. Every request but the configuration is signed; all but the guest login need
/// the account's token in the "Authorization" header.
/// </summary>
internal sealed class GameServerEndpoints(ServerContext server)
{
    public const string ConfigPath = "custom_config";
    public const string GuestLoginPath = "api/user/guest_v2";
    public const string AutoLoginPath = "api/user/auto_login_v2";
    public const string SyncPath = "api/user/sync_data";
    public const string FeedbackPath = "api/user/score_app";
    public const string CashReportPath = "api/user/cash_apply";

    /// <summary>
    /// Both logins accept this set, and SignedWith adds the signature's own key to it. Accepted
    /// does not mean required: ReadLoginAsync insists on "udid" alone and does not read "is_first"
    /// or "version".
    /// </summary>
    private static readonly string[] LoginKeys = ["af_id", "bundle_id", "device_info", "facebook_id", "idfa", "is_first", "is_nature", "udid", "version"];

    /// <summary>
    /// Goes with ResultCodes.UnknownToken wherever a token matches no account, and also when an
    /// automatic login sends no token at all.
    /// </summary>
    private const string UnknownTokenMessage = "Unknown authorization token; log in as a guest.";

    /// <summary>
    /// Must run before the host starts accepting requests; CompanionServer calls it between
    /// UseRouting and StartAsync. A parameter that a handler newly reads has to be added to its key
    /// list here too, since an endpoint takes no others. The endpoints reached without an account
    /// carry a request limit, the others pass null.
    /// </summary>
    public void Map(WebApplication app)
    {
        server.MapForm(app, FormEndpoint.Unsigned(ConfigPath, RequestLimits.Open, "bundle_id", "version"), ConfigAsync, FailAsync);
        server.MapForm(app, FormEndpoint.SignedWith(GuestLoginPath, RequestLimits.Open, LoginKeys), GuestLoginAsync, FailAsync);
        server.MapForm(app, FormEndpoint.SignedWith(AutoLoginPath, null, LoginKeys), AutoLoginAsync, FailAsync);
        server.MapForm(app, FormEndpoint.SignedWith(SyncPath, null, "account", "coins", "counts", "eventName"), SyncAsync, FailAsync);
        server.MapForm(app, FormEndpoint.SignedWith(FeedbackPath, null, "comment", "star"), FeedbackAsync, FailAsync);
        server.MapForm(app, FormEndpoint.SignedWith(CashReportPath, null,
            "af_id", "bundle_id", "cash_money", "device_info", "timestamp", "type", "udid", "value", "version"), CashReportAsync, FailAsync);
    }

    /// <summary>
    /// Text settings travel as Base64 of their UTF-8 bytes, and a setting left empty is sent as "",
    /// so its key is still present. The cash-out options are a JSON array inside such a string,
    /// built from the settings on each request.
    /// </summary>
    private Task ConfigAsync(HttpContext context, FormBody body)
    {
        var settings = server.Settings;
        var mediation = settings.Mediation;
        var operations = server.OperationsAddress(context);
        var cashOut = CashOutJson();
        return ReplyWriter.EnvelopeAsync(context, ResultCodes.Ok, server.Now, "ok", data =>
        {
            data.WriteString("admin_bak_url", Base64(operations));
            data.WriteString("mopub", Base64(mediation.AdUnit));
            data.WriteString("mopub_applovin", Base64(mediation.AppLovinKey));
            data.WriteString("mopub_ironsource", Base64(mediation.IronSourceKey));
            data.WriteString("mopub_vungle_appid", Base64(mediation.VungleAppId));
            data.WriteString("mopub_chartboost_appid", Base64(mediation.ChartboostAppId));
            data.WriteString("mopub_chartboost_appsig", Base64(mediation.ChartboostAppSignature));
            data.WriteString("mopub_adcolony_appid", Base64(mediation.AdColonyAppId));
            data.WriteString("mopub_adcolony_zoneids", Base64(mediation.AdColonyZoneIds));
            data.WriteString("appsflyer", Base64(settings.AttributionKey));
            data.WriteString("cash_out", Base64(cashOut));
        });
    }

    private async Task GuestLoginAsync(HttpContext context, FormBody body)
    {
        if (await ReadLoginAsync(context, body).ConfigureAwait(false) is not { } login)
        {
            return;
        }
        // The plain token exists only here and in the reply, since the store is given just its
        // hash. It is sent only after the write succeeded, so a client does not receive a token
        // that the store failed to keep.
        var token = AuthTokens.NewToken();
        var tokenHash = AuthTokens.Hash(token);
        var (stored, account) = await StoreAsync(context, w => w.GuestLogin(login, tokenHash)).ConfigureAwait(false);
        if (stored)
        {
            await LoginReplyAsync(context, token, account).ConfigureAwait(false);
        }
    }

    private async Task AutoLoginAsync(HttpContext context, FormBody body)
    {
        var token = ServerContext.TokenOf(context);
        // A missing header is answered with UnknownToken here, not with TokenRequired as in
        // AuthorizeAsync, and the message tells the client to log in as a guest.
        if (token is null)
        {
            await FailAsync(context, ResultCodes.UnknownToken, UnknownTokenMessage).ConfigureAwait(false);
            return;
        }
        if (await ReadLoginAsync(context, body).ConfigureAwait(false) is not { } login)
        {
            return;
        }
        var tokenHash = AuthTokens.Hash(token);
        var (stored, found) = await StoreAsync(context, w => w.AutoLogin(login, tokenHash)).ConfigureAwait(false);
        if (!stored)
        {
            return;
        }
        // Null means that the write ran but no account has this token hash. On success the client
        // gets back the same token it sent; this path makes no new one.
        if (found is not { } account)
        {
            await FailAsync(context, ResultCodes.UnknownToken, UnknownTokenMessage).ConfigureAwait(false);
            return;
        }
        await LoginReplyAsync(context, token, account).ConfigureAwait(false);
    }

    private async Task SyncAsync(HttpContext context, FormBody body)
    {
        if (await AuthorizeAsync(context, body).ConfigureAwait(false) is not { } tokenHash)
        {
            return;
        }
        var account = body.Get("account");
        var coins = body.Get("coins");
        var counts = body.Get("counts");
        var eventName = body.GetOrEmpty("eventName");
        // The first value that fails decides the reply, in the order account, coins, counts; a
        // missing one fails as well, because IsJsonObject refuses null. The await inside the loop
        // has to be followed by a return: a span cannot live across an await, so a loop that went
        // on afterwards would not compile.
        foreach (var (name, value) in (ReadOnlySpan<(string, string?)>)[("account", account), ("coins", coins), ("counts", counts)])
        {
            if (!IsJsonObject(value))
            {
                await FailAsync(context, ResultCodes.BadParameter, $"Parameter \"{name}\" must be the text of a JSON object.").ConfigureAwait(false);
                return;
            }
        }
        if (eventName.Length == 0)
        {
            await FailAsync(context, ResultCodes.BadParameter, "Missing parameter \"eventName\".").ConfigureAwait(false);
            return;
        }
        // The null-forgiving marks rest on the loop above, which has already refused a null
        // account, coins or counts. The three texts are passed on as received, not reformatted.
        var sync = new SyncWrite(tokenHash, eventName, account!, coins!, counts!, server.Now);
        var found = await StoreAsync(context, () => server.Store.StoreSyncAsync(sync)).ConfigureAwait(false);
        // An account marked as a cheat gets "is_cheat" 1 in the reply's data; for any other the
        // callback gives null and no data is written.
        await AccountReplyAsync(context, found, a => a.IsCheat ? data => data.WriteNumber("is_cheat", 1) : null).ConfigureAwait(false);
    }

    private async Task FeedbackAsync(HttpContext context, FormBody body)
    {
        if (await AuthorizeAsync(context, body).ConfigureAwait(false) is not { } tokenHash)
        {
            return;
        }
        var comment = body.GetOrEmpty("comment");
        // NumberStyles.None admits digits only: "5" and "05" pass, while "+5", " 5" and "4.0" are
        // refused. A missing "star" fails the parse too and gets the same reply.
        if (!int.TryParse(body.Get("star"), NumberStyles.None, CultureInfo.InvariantCulture, out var star) || star is < 1 or > 5)
        {
            await FailAsync(context, ResultCodes.BadParameter, "Parameter \"star\" must be a whole number from 1 to 5.").ConfigureAwait(false);
            return;
        }
        var now = server.Now;
        var found = await StoreAsync(context, w => w.StoreFeedback(tokenHash, comment, star, now)).ConfigureAwait(false);
        await AccountReplyAsync(context, found, _ => null).ConfigureAwait(false);
    }

    private async Task CashReportAsync(HttpContext context, FormBody body)
    {
        if (await AuthorizeAsync(context, body).ConfigureAwait(false) is not { } tokenHash)
        {
            return;
        }
        var type = body.GetOrEmpty("type");
        if (type is not ("chips" or "money"))
        {
            await FailAsync(context, ResultCodes.BadParameter, "Parameter \"type\" must be \"chips\" or \"money\".").ConfigureAwait(false);
            return;
        }
        foreach (var name in (ReadOnlySpan<string>)["cash_money", "value"])
        {
            // The parse only validates; its result is dropped and the store reads the original
            // text. Float style takes decimals and exponents, so "1e3" passes, but no thousands
            // separators, so "1,000" fails. The finite check is needed because "NaN" parses, and
            // "1e999" parses to infinity.
            if (!double.TryParse(body.Get(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount) || amount < 0)
            {
                await FailAsync(context, ResultCodes.BadParameter, $"Parameter \"{name}\" must be a number of at least 0.").ConfigureAwait(false);
                return;
            }
        }
        var now = server.Now;
        // The store receives the body's lookup function and picks the fields by name itself, with
        // "" for a missing one. Only "type", "cash_money" and "value" have been checked by then.
        var found = await StoreAsync(context, w => w.StoreCashReport(tokenHash, body.GetOrEmpty, now)).ConfigureAwait(false);
        // Value is null both when the store failed and when the token is unknown, so only a report
        // stored for a known account is logged; AccountReplyAsync tells the two cases apart.
        if (found.Value is { } account)
        {
            server.Log.LogInformation("Cash-out report of user {UserId}: {Type} {Value} for ${CashMoney}",
                account.UserId, type, body.GetOrEmpty("value"), body.GetOrEmpty("cash_money"));
        }
        await AccountReplyAsync(context, found, _ => null).ConfigureAwait(false);
    }

    /// <summary>The login parameters; null after an error reply when "udid" is missing. The install counts as
    /// attributed when the client reports "is_nature" 0.</summary>
    private async Task<LoginRequest?> ReadLoginAsync(HttpContext context, FormBody body)
    {
        var udid = body.GetOrEmpty("udid");
        if (udid.Length == 0)
        {
            await FailAsync(context, ResultCodes.BadParameter, "Missing parameter \"udid\".").ConfigureAwait(false);
            return null;
        }
        // Other missing parameters become "" and do not stop the login. Only the exact text "0" in
        // "is_nature" gives true; a missing value, "" or "1" gives false.
        return new LoginRequest(udid, body.GetOrEmpty("bundle_id"), body.GetOrEmpty("device_info"), body.GetOrEmpty("af_id"),
            body.GetOrEmpty("idfa"), body.GetOrEmpty("facebook_id"), body.Get("is_nature") == "0", server.Now);
    }

    /// <summary>
    /// "nature" and "is_cheat" are written only when they apply, so the client has to read a
    /// missing key as the ordinary case.
    /// </summary>
    private Task LoginReplyAsync(HttpContext context, string token, AccountLogin account) =>
        ReplyWriter.EnvelopeAsync(context, ResultCodes.Ok, server.Now, "ok", data =>
        {
            data.WriteString("authorization", token);
            data.WriteString("user_id", account.UserId);
            data.WriteNumber("tuvo_com_enable", server.Settings.OwnAdNetwork);
            data.WriteString("country_code", server.Settings.CountryCode);
            if (account.Attributed)
            {
                data.WriteNumber("nature", 0);
            }
            if (account.IsCheat)
            {
                data.WriteNumber("is_cheat", 1);
            }
        });

    /// <summary>The hash of the token header (the signature covered it), or null after an error reply.</summary>
    private async Task<string?> AuthorizeAsync(HttpContext context, FormBody body)
    {
        // Only the header's presence is settled here. Whether the token belongs to an account
        // shows when the store looks up the hash, and AccountReplyAsync then answers UnknownToken.
        var token = ServerContext.TokenOf(context);
        if (token is null)
        {
            await FailAsync(context, ResultCodes.TokenRequired, "This request needs the \"Authorization\" header of a logged-in account.")
                .ConfigureAwait(false);
            return null;
        }
        return AuthTokens.Hash(token);
    }

    /// <summary>Runs a piece of work on a writer; when the store fails, answers <see cref="ResultCodes.ServerError"/>
    /// and gives Stored false.</summary>
    private Task<(bool Stored, T Value)> StoreAsync<T>(HttpContext context, Func<StoreCommands, T> work) =>
        StoreAsync(context, () => server.Store.WriteAsync(work));

    /// <summary>
    /// Called directly for store methods that are already asynchronous, such as StoreSyncAsync. A
    /// cancellation is let through without a reply; any other exception is logged and answered
    /// here, so on Stored false the caller must not reply again, and Value is just the type's
    /// default.
    /// </summary>
    private async Task<(bool Stored, T Value)> StoreAsync<T>(HttpContext context, Func<Task<T>> operation)
    {
        try
        {
            return (true, await operation().ConfigureAwait(false));
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            server.Log.LogError(error, "Could not store a request to {Path}", context.Request.Path.Value);
            await FailAsync(context, ResultCodes.ServerError, "The server could not store the request; try again later.").ConfigureAwait(false);
            return (false, default!);
        }
    }

    /// <summary>
    /// Ends the requests that need an account, in one of three ways: nothing when StoreAsync has
    /// already replied, UnknownToken when the hash matched no account, otherwise "ok". The data
    /// callback runs only in the last case, so it can rely on an account.
    /// </summary>
    private async Task AccountReplyAsync(HttpContext context, (bool Stored, AccountLogin? Account) result,
        Func<AccountLogin, Action<Utf8JsonWriter>?> data)
    {
        if (!result.Stored)
        {
            return;
        }
        if (result.Account is not { } a)
        {
            await FailAsync(context, ResultCodes.UnknownToken, UnknownTokenMessage).ConfigureAwait(false);
            return;
        }
        await ReplyWriter.EnvelopeAsync(context, ResultCodes.Ok, server.Now, "ok", data(a)).ConfigureAwait(false);
    }

    private Task FailAsync(HttpContext context, int code, string message) =>
        ReplyWriter.EnvelopeAsync(context, code, server.Now, message);

    /// <summary>Whether <paramref name="text"/> is one JSON object and nothing more; read through without building
    /// a document, on a stack or pooled copy of its UTF-8 bytes.</summary>
    private static bool IsJsonObject(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        // This is the worst case, three bytes for each character plus three: 340 characters give
        // 1023 and stay on the stack, 341 give 1026 and rent an array. The bound keeps a long
        // parameter from using up the stack.
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        var rented = length > 1024 ? System.Buffers.ArrayPool<byte>.Shared.Rent(length) : null;
        try
        {
            Span<byte> buffer = rented ?? stackalloc byte[length];
            // The buffer is usually longer than the text, so the reader gets only the bytes just
            // written; leftover bytes would otherwise count as content after the object.
            var reader = new Utf8JsonReader(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            // Skip runs to the brace that closes the object and throws a JsonException on
            // malformed or cut-off text such as {"a":1. The last Read is false at the end of the
            // text, white space included; anything else there, as in {} {}, makes it throw. Both
            // exceptions end as false below.
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
        finally
        {
            // In the finally block so that the early returns and a parse error give the array back
            // as well. Nothing may read the buffer after this, since the pool can hand the array
            // to another request.
            if (rented is not null)
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    private string CashOutJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The block has to close before the buffer is read: disposing the writer flushes its
        // pending bytes into it, and without that the text would be missing or cut short.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var option in server.Settings.CashOutOptions)
            {
                writer.WriteStartObject();
                writer.WriteNumber("out_type", option.OutType);
                writer.WriteNumber("in_type", option.InType);
                writer.WriteNumber("in_amount", option.InAmount);
                writer.WriteNumber("out_amount", option.OutAmount);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Turns "[]", the cash-out text when no options are set, into "W10=".
    /// </summary>
    private static string Base64(string text) => text.Length == 0 ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
