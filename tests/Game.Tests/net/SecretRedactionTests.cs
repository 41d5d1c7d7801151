/*
 * Checks that secret values in JSON and form text become `***` while the text around them, spacing
 * included, stays as it was.
 */
using QxSdk.Utils;

namespace Plindo.Game.Tests.Net;

public sealed class SecretRedactionTests
{
    /// <summary>
    /// Field names match in either letter case, an escaped quote does not end a value, and a masked
    /// number becomes a quoted string.
    /// </summary>
    [Theory]
    [InlineData("{\"data\":{\"authorization\":\"abc.def\",\"user_id\":\"7\"}}", "{\"data\":{\"authorization\":\"***\",\"user_id\":\"7\"}}")]
    [InlineData("{\"appsflyer\" : \"a\\\"b\", \"mopub\":\"m\"}", "{\"appsflyer\" : \"***\", \"mopub\":\"m\"}")]
    [InlineData("{\"Authorization\":12345}", "{\"Authorization\":\"***\"}")]
    [InlineData("{\"code\":0}", "{\"code\":0}")]
    [InlineData("", "")]
    public void Secret_fields_are_masked_and_the_rest_is_kept(string text, string logged)
    {
        Assert.Equal(logged, SecretRedaction.Redact(text));
    }

    /// <summary>
    /// The name has to be the whole key: `my_verify_code=1` inside the value of `note` is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("payment_phone=555&verify_code=123456&country_code=1", "payment_phone=555&verify_code=***&country_code=1")]
    [InlineData("verify_code=123456", "verify_code=***")]
    [InlineData("note=my_verify_code=1&star=5", "note=my_verify_code=1&star=5")]
    [InlineData("", "")]
    public void The_verification_code_of_a_form_body_is_masked(string form, string logged)
    {
        Assert.Equal(logged, SecretRedaction.RedactForm(form));
    }
}
