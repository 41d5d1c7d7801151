using Microsoft.Extensions.Time.Testing;
using Plindo.Server.Protocol;

namespace Plindo.Server.Tests.Protocol;

public class VerificationCodesTests
{
    private const string Phone = "+1 5551234";
    private readonly FakeTimeProvider _time = new(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly VerificationCodes _codes;

    public VerificationCodesTests() => _codes = new VerificationCodes(_time);

    [Fact]
    public void A_code_is_six_digits_and_works_once()
    {
        var code = _codes.Issue(Phone)!;

        Assert.Matches("^[0-9]{6}$", code);
        Assert.True(_codes.TryConsume(Phone, code));
        Assert.False(_codes.TryConsume(Phone, code));
    }

    [Theory]
    [InlineData(599, true)]
    [InlineData(600, false)]
    public void A_code_is_valid_for_ten_minutes(int secondsLater, bool valid)
    {
        var code = _codes.Issue(Phone)!;
        _time.Advance(TimeSpan.FromSeconds(secondsLater));

        Assert.Equal(valid, _codes.TryConsume(Phone, code));
    }

    [Fact]
    public void A_number_gets_at_most_one_code_every_thirty_seconds_and_a_new_code_replaces_the_old()
    {
        var first = _codes.Issue(Phone)!;
        _time.Advance(TimeSpan.FromSeconds(29));
        Assert.Null(_codes.Issue(Phone));
        Assert.NotNull(_codes.Issue("+1 5550000"));

        _time.Advance(TimeSpan.FromSeconds(1));
        var second = _codes.Issue(Phone)!;

        if (second != first)
        {
            Assert.False(_codes.TryConsume(Phone, first));
        }
        Assert.True(_codes.TryConsume(Phone, second));
    }

    [Fact]
    public void Using_a_code_does_not_lift_the_request_limit()
    {
        Assert.True(_codes.TryConsume(Phone, _codes.Issue(Phone)!));

        Assert.Null(_codes.Issue(Phone));
    }

    [Fact]
    public void Five_wrong_tries_void_the_code()
    {
        var code = _codes.Issue(Phone)!;
        var wrong = code == "000000" ? "111111" : "000000";
        for (var i = 0; i < VerificationCodes.MaxWrongTries; i++)
        {
            Assert.False(_codes.TryConsume(Phone, wrong));
        }

        Assert.False(_codes.TryConsume(Phone, code));
    }

    [Fact]
    public void A_code_belongs_to_its_number() =>
        Assert.False(_codes.TryConsume("+44 5551234", _codes.Issue(Phone)!));
}
