/*
 * Covers the life of a phone verification code: issued, used once, expired, replaced or voided by
 * wrong tries. Each test runs through WithCodesAsync, which opens storage for the named engine and
 * hands over a VerificationCodes on it. Time comes from a fake clock that moves only when a test
 * advances it, so limits can be checked to the second without waiting. IssueAsync gives null when
 * a number asks again too soon, and TryConsumeAsync gives false for any code it does not accept.
 */
using Microsoft.Extensions.Time.Testing;
using Plindo.Server.Protocol;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Protocol;

public sealed class VerificationCodesTests
{
    private const string Phone = "+1 5551234";
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// The test body must be awaited here, because the storage is disposed as soon as this method
    /// ends.
    /// </summary>
    private async Task WithCodesAsync(string engine, Func<VerificationCodes, Task> test)
    {
        await using var storage = TestStorage.Open(engine);
        await test(new VerificationCodes(storage.Store, _time));
    }

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public Task A_code_is_six_digits_and_works_once(string engine) => WithCodesAsync(engine, async codes =>
    {
        var code = (await codes.IssueAsync(Phone))!;

        Assert.Matches("^[0-9]{6}$", code);
        Assert.True(await codes.TryConsumeAsync(Phone, code));
        Assert.False(await codes.TryConsumeAsync(Phone, code));
    });

    /// <summary>
    /// Validity ends exactly at 600 seconds: a code used at 599 passes, one used at 600 does not.
    /// </summary>
    [Theory]
    [InlineData("sqlite", 599, true)]
    [InlineData("sqlite", 600, false)]
    public Task A_code_is_valid_for_ten_minutes(string engine, int secondsLater, bool valid) => WithCodesAsync(engine, async codes =>
    {
        var code = (await codes.IssueAsync(Phone))!;
        _time.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(valid, await codes.TryConsumeAsync(Phone, code));
    });

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public Task A_number_gets_at_most_one_code_every_thirty_seconds_and_a_new_code_replaces_the_old(string engine) => WithCodesAsync(engine, async codes =>
    {
        var first = (await codes.IssueAsync(Phone))!;
        _time.Advance(TimeSpan.FromSeconds(29));
        Assert.Null(await codes.IssueAsync(Phone));
        // The limit is kept per number, so another phone gets its code within the same thirty
        // seconds.
        Assert.NotNull(await codes.IssueAsync("+1 5550000"));

        _time.Advance(TimeSpan.FromSeconds(1));
        var second = (await codes.IssueAsync(Phone))!;

        // Two random six-digit codes can be equal, and then the first would rightly be accepted,
        // so the check is skipped in that case.
        if (second != first)
        {
            Assert.False(await codes.TryConsumeAsync(Phone, first));
        }
        Assert.True(await codes.TryConsumeAsync(Phone, second));
    });

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public Task Using_a_code_does_not_lift_the_request_limit(string engine) => WithCodesAsync(engine, async codes =>
    {
        Assert.True(await codes.TryConsumeAsync(Phone, (await codes.IssueAsync(Phone))!));

        // The limit has to outlive the code; if it went with the used code, a caller could request
        // messages without pause.
        Assert.Null(await codes.IssueAsync(Phone));
    });

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public Task Five_wrong_tries_void_the_code(string engine) => WithCodesAsync(engine, async codes =>
    {
        var code = (await codes.IssueAsync(Phone))!;
        // Picks a guess sure to differ from the real code, even if that happens to be 000000.
        var wrong = code == "000000" ? "111111" : "000000";
        for (var i = 0; i < VerificationCodes.MaxWrongTries; i++)
        {
            Assert.False(await codes.TryConsumeAsync(Phone, wrong));
        }

        // The right code comes after the limit is reached, which shows that it was voided and not
        // merely that the guesses were wrong.
        Assert.False(await codes.TryConsumeAsync(Phone, code));
    });

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public Task A_code_belongs_to_its_number(string engine) => WithCodesAsync(engine, async codes =>
        Assert.False(await codes.TryConsumeAsync("+44 5551234", (await codes.IssueAsync(Phone))!)));

    [Theory]
    [InlineData("sqlite")]
    [PostgresData]
    public Task Expired_codes_are_removed_and_live_ones_kept(string engine) => WithCodesAsync(engine, async codes =>
    {
        await codes.IssueAsync("+1 5550001");
        await codes.IssueAsync("+1 5550002");
        // The clock goes to 599 seconds, the live code is issued, and one more second takes the
        // first two to 600 and the live one to 1, so exactly two are removed.
        _time.Advance(VerificationCodes.Validity - TimeSpan.FromSeconds(1));
        var live = (await codes.IssueAsync(Phone))!;
        _time.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(2, await codes.RemoveExpiredAsync());
        Assert.Equal(0, await codes.RemoveExpiredAsync());
        Assert.True(await codes.TryConsumeAsync(Phone, live));
    });
}
