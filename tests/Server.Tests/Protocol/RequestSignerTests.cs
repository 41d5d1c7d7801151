/*
 * Checks request signatures against fixed SHA-1 digests. Sign hashes the optional token, the
 * parameters in arrival order and the key; Verify does the same for a parsed body and compares the
 * result with its signature parameter. The digests depend on TestServer.Key, so changing that key
 * invalidates them.
 */
using Plindo.Server.Protocol;
using Plindo.Server.Tests.Support;

namespace Plindo.Server.Tests.Protocol;

public class RequestSignerTests
{
    private static readonly RequestSigner Signer = new(TestServer.Key);

    // Digests computed independently with a stock SHA-1 tool over the texts in the comments.
    [Theory]
    [InlineData(null, "a38fc943e7fe727582e51cd35dc8c25240cab65d")]   // "b=2&a=1" + key
    [InlineData("tok123", "27882097475578d5ac1ac2e5eeeb41b6ade86039")] // "tok123" + "b=2&a=1" + key
    public void The_signature_is_sha1_of_token_parameters_and_key(string? token, string expected) =>
        Assert.Equal(expected, Signer.Sign([KeyValuePair.Create("b", "2"), KeyValuePair.Create("a", "1")], token));

    [Fact]
    public void An_empty_parameter_list_signs_just_the_key() =>
        Assert.Equal("a26ce5885ee75bdc0417f5307d80a9817bde24a5", Signer.Sign([], null));

    [Fact]
    public void Raw_decoded_values_are_signed_not_their_encoding()
    {
        // The digest covers the decoded text, "nice &star=5 ünï", so a client that escapes the
        // same characters differently still verifies.
        var body = FormBody.Parse("comment=nice%20%26star%3D5%20%C3%BCn%C3%AF&star=4&signature=ed6df25f466a99ff378a56edce550d4687dbc004");

        Assert.True(Signer.Verify(body, null));
    }

    /// <summary>
    /// The signature pair itself is left out of the signed text, and hex case is ignored. A changed
    /// value, another order, an unexpected token, or a shortened, missing or repeated signature is
    /// rejected, the last even though both copies are correct.
    /// </summary>
    [Theory]
    [InlineData("b=2&a=1&signature=a38fc943e7fe727582e51cd35dc8c25240cab65d", null, true)]
    [InlineData("b=2&a=1&signature=A38FC943E7FE727582E51CD35DC8C25240CAB65D", null, true)]
    [InlineData("b=2&a=9&signature=a38fc943e7fe727582e51cd35dc8c25240cab65d", null, false)]
    [InlineData("a=1&b=2&signature=a38fc943e7fe727582e51cd35dc8c25240cab65d", null, false)]
    [InlineData("b=2&a=1&signature=a38fc943e7fe727582e51cd35dc8c25240cab65d", "tok123", false)]
    [InlineData("b=2&a=1&signature=a38fc943", null, false)]
    [InlineData("b=2&a=1", null, false)]
    [InlineData("b=2&a=1&signature=a38fc943e7fe727582e51cd35dc8c25240cab65d&signature=a38fc943e7fe727582e51cd35dc8c25240cab65d", null, false)]
    public void Verify_accepts_only_the_exact_parameters_and_token(string body, string? token, bool valid) =>
        Assert.Equal(valid, Signer.Verify(FormBody.Parse(body), token));
}
