using QxSdk.Utils;

namespace Plindo.Game.Tests.Net;

public sealed class SecretRedactionTests
{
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
}
