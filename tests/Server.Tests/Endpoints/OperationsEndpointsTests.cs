/*
 * Drives the ops endpoints of a running test server over HTTP and checks the replies, the stored
 * records and the log. xUnit makes a new instance of the class for each test, so InitializeAsync
 * starts a fresh server and log every time. Verification codes are read back from that log:
 * SendCodeAsync requests one and picks it out with CodeLine, and the tests pass it on through
 * CashApply. Time limits are crossed by advancing _t.Time, not by waiting. Phone codes and
 * cash-outs answer in "status", where 1 means accepted, while logins and ad reports answer in
 * "code", where 0 does.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Endpoints;

public sealed partial class OperationsEndpointsTests : IAsyncLifetime
{
    private readonly CapturingLoggerProvider _log = new();
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before the test body, so tests and
    /// Client can use it freely.
    /// </summary>
    private TestServer _t = null!;

    private GameClient Client => _t.Client;

    public async Task InitializeAsync() => _t = await TestServer.StartAsync(log: _log);

    public async Task DisposeAsync() => await _t.DisposeAsync();

    private static int Status(JsonElement reply) => reply.GetProperty("status").GetInt32();

    /// <summary>
    /// Group 1 is the six-digit code. The pattern is tied to country code 1 and the bare digits
    /// 5551234, so codes logged for other numbers do not match.
    /// </summary>
    [GeneratedRegex(@"Verification code for \+1 5551234: ([0-9]{6})")]
    private static partial Regex CodeLine();

    /// <summary>
    /// The default number has a hyphen although CodeLine looks for plain digits, so SendCodeAsync
    /// works only while the server logs the number without separators.
    /// </summary>
    private static (string, string)[] SendVerify(string phone = "555-1234") =>
        [("bundle_id", "com.plindo.game"), ("phone", phone), ("timestamp", "1740830400"), ("country_code", "1")];

    /// <summary>
    /// The phone is written with a space here and with a hyphen in SendVerify: a code must be
    /// accepted for the same digits however they are typed.
    /// </summary>
    private static (string, string)[] CashApply(string code, string cashType = "2", string email = "p@example.org") =>
    [
        ("payment_phone", "555 1234"), ("bundle_id", "com.plindo.game"), ("verify_code", code), ("country_code", "1"),
        ("af_id", "af-1"), ("idfa", "TEST_dev-1"), ("cash_type", cashType), ("user_id", "dev-1"), ("payment_email", email),
        ("apply_token", ""), ("timestamp", "1740830400"),
    ];

    private async Task<string> SendCodeAsync()
    {
        Assert.Equal(1, Status(await Client.PostAsync("ops/send_verify", SendVerify())));
        // The log keeps growing during a test, so the last match is the newest code. Last throws
        // if no code was logged.
        return CodeLine().Matches(string.Join("\n", _log.Lines)).Last().Groups[1].Value;
    }

    [Fact]
    public async Task A_cash_out_with_the_code_from_the_log_is_stored_once()
    {
        var (_, userId) = await Client.GuestLoginAsync("dev-1");
        var code = await SendCodeAsync();

        var first = await Client.PostAsync("ops/cash_apply", CashApply(code));
        // An identical form sent again: the first one used up the code, so this one must get
        // status 0 and store nothing.
        var again = await Client.PostAsync("ops/cash_apply", CashApply(code));

        Assert.Equal(1, Status(first));
        Assert.Equal(0, Status(again));
        var application = Assert.Single(_t.Server.Store.GetCashApplications());
        // The stored phone keeps the space it was typed with, the cash type "2" has become a
        // number, and Udid holds the form's user_id, while UserId is the account from the guest
        // login.
        Assert.Equal((userId, "555 1234", "1", 2, "dev-1", "p@example.org", "pending"),
            (application.UserId, application.PaymentPhone, application.CountryCode, application.CashType, application.Udid,
                application.PaymentEmail, application.Status));
        var received = Assert.Single(_t.Server.Requests.ForPath("ops/send_verify"));
        Assert.Equal(["bundle_id", "phone", "timestamp", "country_code"], received.Keys);
    }

    [Fact]
    public async Task An_expired_or_wrong_code_is_refused()
    {
        var code = await SendCodeAsync();
        // Guarantees a code that differs from the real one, even in the rare case that the real
        // one is 000000.
        var wrong = code == "000000" ? "000001" : "000000";
        Assert.Equal(0, Status(await Client.PostAsync("ops/cash_apply", CashApply(wrong))));

        // Exactly ten minutes is already too late for the code.
        _t.Time.Advance(TimeSpan.FromMinutes(10));
        var expired = await Client.PostAsync("ops/cash_apply", CashApply(code));

        Assert.Equal(0, Status(expired));
        Assert.Contains("verification code", expired.GetProperty("message").GetString(), StringComparison.Ordinal);
        Assert.Empty(_t.Server.Store.GetCashApplications());
    }

    [Fact]
    public async Task A_number_gets_a_new_code_only_after_thirty_seconds()
    {
        await SendCodeAsync();

        // The first request is at 0 s, the refused one at 29 s and the accepted one at 30 s. The
        // refusal must therefore not restart the wait, and "5551234" must count as the same number
        // as "555-1234".
        _t.Time.Advance(TimeSpan.FromSeconds(29));
        var tooSoon = await Client.PostAsync("ops/send_verify", SendVerify("5551234"));
        _t.Time.Advance(TimeSpan.FromSeconds(1));
        var later = await Client.PostAsync("ops/send_verify", SendVerify());

        Assert.Equal(0, Status(tooSoon));
        Assert.Equal(1, Status(later));
        // Two codes for three requests: the refused one logged none.
        Assert.Equal(2, CodeLine().Matches(string.Join("\n", _log.Lines)).Count);
    }

    [Theory]
    [InlineData("9", "p@example.org")]
    [InlineData("x", "p@example.org")]
    [InlineData("2", " ")]
    public async Task A_bad_application_is_refused_without_spending_the_code(string cashType, string email)
    {
        var code = await SendCodeAsync();

        Assert.Equal(0, Status(await Client.PostAsync("ops/cash_apply", CashApply(code, cashType, email))));
        // The same code with valid fields still works, which shows that the refusal before it did
        // not use the code up.
        Assert.Equal(1, Status(await Client.PostAsync("ops/cash_apply", CashApply(code))));
    }

    [Theory]
    [InlineData("12")]
    [InlineData("555-12a4")]
    [InlineData("")]
    public async Task A_malformed_phone_number_gets_no_code(string phone) =>
        Assert.Equal(0, Status(await Client.PostAsync("ops/send_verify", SendVerify(phone))));

    [Fact]
    public async Task Device_logins_and_ad_reports_are_stored_and_the_worth_comes_back()
    {
        var login = await Client.PostAsync("ops/login", ("af_id", "af-1"), ("bundle_id", "com.plindo.game"), ("timestamp", "1740830400"),
            ("idfa", "idfa-1"), ("version", "2"), ("timezone", "Europe/Paris"), ("udid", "dev-1"));
        var worth = await Client.PostAsync("ops/ad_worth", ("af_id", "af-1"), ("bundle_id", "com.plindo.game"), ("timestamp", "1740830400"),
            ("network_id", "tuvo_network"), ("ad_source", "tuvo"), ("type", "10"), ("revenue", "0.0001"));
        var bad = await Client.PostAsync("ops/ad_worth", ("revenue", "lots"));

        Assert.Equal(0, login.GetProperty("code").GetInt32());
        Assert.Equal("0.0001", worth.GetProperty("data").GetProperty("worth").GetString());
        Assert.Equal(1001, bad.GetProperty("code").GetInt32());
        Assert.Equal("Europe/Paris", Assert.Single(_t.Server.Store.GetDeviceLogins()).Timezone);
        // Single also proves that the report with revenue "lots" was not stored.
        var report = Assert.Single(_t.Server.Store.GetAdReports());
        Assert.Equal(("tuvo_network", "tuvo", "10", "0.0001"), (report.NetworkId, report.AdSource, report.Type, report.Revenue));
    }

    [Fact]
    public async Task One_address_gets_at_most_ten_codes_a_minute_whatever_the_numbers_and_more_in_the_next_minute()
    {
        for (var i = 0; i < 10; i++)
        {
            // The numbers run from 555-1000 to 555-1009, all different, so the thirty-second wait
            // per number never interferes and only the limit per address is counted.
            Assert.Equal(1, Status(await Client.PostAsync("ops/send_verify", SendVerify($"555-{1000 + i}"))));
        }

        // A plain HttpClient, because the test needs the HTTP status code and Client.PostAsync
        // hands back only the JSON reply.
        using var http = new HttpClient { BaseAddress = _t.Server.BaseUrl };
        using var content = new FormUrlEncodedContent(SendVerify("555-2000").Select(p => KeyValuePair.Create(p.Item1, p.Item2)));
        using var refused = await http.PostAsync("ops/send_verify", content);

        Assert.Equal(System.Net.HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal(10, _log.Lines.Count(l => l.StartsWith("Verification code for", StringComparison.Ordinal)));

        // The other endpoints count apart; a minute later the address gets codes again.
        Assert.Equal(0, (await Client.PostAsync("ops/ad_worth", ("af_id", "af-1"), ("bundle_id", "com.plindo.game"), ("timestamp", "1740830400"),
            ("network_id", "n"), ("ad_source", "s"), ("type", "10"), ("revenue", "0.1"))).GetProperty("code").GetInt32());
        // The clock has stood at the same moment for all requests so far: at 59 s the address is
        // still refused, at 60 s it is served again.
        _t.Time.Advance(TimeSpan.FromSeconds(59));
        using var early = new FormUrlEncodedContent(SendVerify("555-2001").Select(p => KeyValuePair.Create(p.Item1, p.Item2)));
        Assert.Equal(System.Net.HttpStatusCode.TooManyRequests, (await http.PostAsync("ops/send_verify", early)).StatusCode);
        _t.Time.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, Status(await Client.PostAsync("ops/send_verify", SendVerify("555-2002"))));
    }
}
