using Plindo.Server.Protocol;

namespace Plindo.Server.Tests.Protocol;

public class FormBodyTests
{
    [Fact]
    public void Parameters_keep_their_arrival_order_and_duplicates()
    {
        var body = FormBody.Parse("b=2&a=1&b=3");

        Assert.Equal([("b", "2"), ("a", "1"), ("b", "3")], body.Pairs.Select(p => (p.Key, p.Value)));
        Assert.Equal("2", body.Get("b"));
        Assert.Equal(2, body.Count("b"));
    }

    [Theory]
    [InlineData("comment=nice%20%26star%3D5", "nice &star=5")]
    [InlineData("comment=a+b", "a b")]
    [InlineData("comment=%7B%22k%22%3A%22v%22%7D", "{\"k\":\"v\"}")]
    [InlineData("comment=%C3%BCn%C3%AF", "ünï")]
    [InlineData("comment=x=y", "x=y")]
    [InlineData("comment=", "")]
    [InlineData("comment", "")]
    public void Values_are_decoded_as_a_standard_form(string raw, string expected) =>
        Assert.Equal(expected, FormBody.Parse(raw).Get("comment"));

    [Fact]
    public void Encoding_and_parsing_give_back_every_value_exactly()
    {
        (string, string)[] pairs = [("comment", "a&b=c d+e%f ünï"), ("star", "5"), ("empty", "")];

        var parsed = FormBody.Parse(FormBody.Encode(pairs.Select(p => KeyValuePair.Create(p.Item1, p.Item2))));

        Assert.Equal(pairs, parsed.Pairs.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void An_empty_body_has_no_parameters() => Assert.Empty(FormBody.Parse("").Pairs);
}
