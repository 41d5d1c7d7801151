/*
 * Pins down how a server reply is parsed: which texts count as a valid envelope, and how typed
 * getters read the data object. Validity depends on code, time and message; getters return the
 * caller's default when a field is missing or cannot be converted.
 */
using Vantor.Kesta;

namespace Plindo.Game.Tests.Net;

public sealed class KESTA_ResponseTests
{
    /// <summary>
    /// Besides unreadable text, the cases drop one required field at a time, give a code that is
    /// not an integer, cut off the closing brace, and repeat the code key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"code\":0,\"time\":1}")]
    [InlineData("{\"code\":0,\"message\":\"\"}")]
    [InlineData("{\"time\":1,\"message\":\"\"}")]
    [InlineData("{\"code\":\"zero\",\"time\":1,\"message\":\"\"}")]
    [InlineData("{\"code\":0.5,\"time\":1,\"message\":\"\"}")]
    [InlineData("{\"code\":0,\"time\":1,\"message\":\"\"")]
    [InlineData("{\"code\":0,\"code\":1,\"time\":1,\"message\":\"\"}")]
    public void A_reply_that_is_not_a_complete_envelope_is_invalid(string? text)
    {
        Assert.False(new KESTA_Response(text).IsValid);
    }

    [Fact]
    public void A_complete_envelope_gives_its_fields()
    {
        var response = new KESTA_Response("{\"code\":1100,\"time\":\"1700000000\",\"message\":\"expired\",\"data\":{\"a\":1}}");

        Assert.True(response.IsValid);
        Assert.Equal((1100L, 1700000000L, "expired"), (response.Code, response.Time, response.Message));
        Assert.True(response.KESTA_DataFieldHasKey("a"));
    }

    [Fact]
    public void A_time_that_does_not_parse_stays_zero_and_the_reply_is_still_valid()
    {
        // An unreadable time is tolerated where an unreadable code is not: time becomes 0 and the
        // envelope stays valid.
        var response = new KESTA_Response("{\"code\":0,\"time\":\"soon\",\"message\":\"ok\"}");

        Assert.True(response.IsValid);
        Assert.Equal(0, response.Time);
        Assert.Null(response.Data);
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("\"1\"", 1)]
    [InlineData("\"x\"", -7)]
    [InlineData("1.5", -7)]
    [InlineData("null", -7)]
    [InlineData("{}", -7)]
    public void Integer_fields_read_numbers_and_numeric_text(string json, int expected)
    {
        // Doubled braces are literal ones in an interpolated string, so the first case yields
        // "data":{"is_cheat":1}. The default of -7 differs from 0 and 1, so a fallback cannot pass
        // for a parsed value.
        var response = new KESTA_Response($"{{\"code\":0,\"time\":0,\"message\":\"\",\"data\":{{\"is_cheat\":{json}}}}}");

        Assert.Equal(expected, response.KESTA_GetDataFieldInt("is_cheat", -7));
        Assert.Equal(expected, response.KESTA_GetDataFieldLong("is_cheat", -7));
    }

    [Fact]
    public void Fields_read_from_data_fall_back_to_their_defaults()
    {
        var response = new KESTA_Response("{\"code\":0,\"time\":0,\"message\":\"\",\"data\":{\"s\":\"text\",\"n\":5,\"b\":\"TRUE\",\"o\":{\"x\":1}}}");
        var noData = new KESTA_Response("{\"code\":0,\"time\":0,\"message\":\"\"}");

        Assert.Equal("text", response.KESTA_GetDataFieldString("s", "d"));
        Assert.Equal("5", response.KESTA_GetDataFieldString("n", "d"));
        Assert.Equal("d", response.KESTA_GetDataFieldString("missing", "d"));
        Assert.True(response.KESTA_GetDataFieldBool("b", false));
        // "text" is no boolean, so the true comes from the default, while "TRUE" above is parsed
        // despite its capitals.
        Assert.True(response.KESTA_GetDataFieldBool("s", true));
        Assert.Equal("{\"x\":1}", response.KESTA_GetDataFieldObject("o")!.ToJsonString());
        // This getter reads the top level of the envelope, not the data object.
        Assert.Equal(0, response.KESTA_GetObject("code")!.GetValue<int>());
        Assert.False(noData.KESTA_DataFieldHasKey("s"));
        Assert.Equal(3, noData.KESTA_GetDataFieldInt("s", 3));
    }
}
