/*
 * Checks that Base64 decoding returns the UTF-8 text, or the input itself when it cannot be
 * decoded.
 */
using TheCore.Utils;

namespace Plindo.Game.Tests.Net;

public sealed class CryptoTests
{
    [Theory]
    [InlineData("aGk=", "hi")]
    [InlineData("w6lsw6h2ZQ==", "élève")]
    [InlineData("aHR0cDovLzEyNy4wLjAuMTo1MDAwL29wcy8=", "http://127.0.0.1:5000/ops/")]
    public void Base64_text_decodes_to_its_utf8_text(string source, string text)
    {
        Assert.Equal(text, Crypto.Base64Decode(source));
    }

    /// <summary>
    /// Either step can fail: "abc" is not a multiple of four characters long, while "/w==" is
    /// well-formed but not UTF-8.
    /// </summary>
    [Theory]
    [InlineData("aG k=")]
    [InlineData("aGk!")]
    [InlineData("http://127.0.0.1:5000/ops/")]
    [InlineData("/w==")]
    [InlineData("abc")]
    [InlineData("test")]
    public void Text_that_is_not_base64_of_utf8_comes_back_unchanged(string source)
    {
        Assert.Equal(source, Crypto.Base64Decode(source));
    }
}
