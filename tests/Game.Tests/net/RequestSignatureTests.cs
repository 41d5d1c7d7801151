/*
 * Pins the request signature to known SHA-1 digests, so a change in the order, escaping or
 * encoding of the signed text makes a test fail.
 */
using Vantor.Kesta;

namespace Plindo.Game.Tests.Net;

public sealed class RequestSignatureTests
{
    /// <summary>
    /// The expected digests hold for this key only; changing one character means computing them all
    /// again.
    /// </summary>
    private const string Key = "0123456789abcdefABCDEF0123456789";

    // Expected digests computed independently: sha1(token + parameter text + key).
    [Theory]
    [InlineData(null, "7562e7a076890b398d66cb0c999378d1a19a9385")]
    [InlineData("tokenX", "cc0b341b04fcdd3e357ec25539134501d1facaa6")]
    public void An_empty_map_signs_just_the_key_with_or_without_the_token(string? token, string expected)
    {
        Assert.Equal(expected, RequestSignature.Compute([], token, Key));
    }

    [Theory]
    [InlineData(null, "4a457840562131f08cf7436f48bd712ae728f49e")]
    [InlineData("", "4a457840562131f08cf7436f48bd712ae728f49e")]
    [InlineData("tokenX", "b3a87852414bb73a60f776731ac2d6264d997671")]
    public void The_signature_covers_the_raw_values_in_order_with_the_token_first(string? token, string expected)
    {
        // The first value contains both separators and is signed as it stands. Escaping it before
        // signing would give another digest.
        var args = new List<KeyValuePair<string, string?>> { new("comment", "a&b=c"), new("star", "5") };

        Assert.Equal("comment=a&b=c&star=5", RequestSignature.ParameterText(args));
        Assert.Equal(expected, RequestSignature.Compute(args, token, Key));
    }

    [Fact]
    public void An_absent_value_signs_as_empty_text_and_non_ascii_as_utf8()
    {
        // The null value leaves `af_id=` in the text, and each `é` is hashed as two bytes.
        var args = new List<KeyValuePair<string, string?>> { new("af_id", null), new("name", "été") };

        Assert.Equal("e22e858cdaa4aca2787825551ed7604bd6f2fb41", RequestSignature.Compute(args, null, Key));
    }
}
