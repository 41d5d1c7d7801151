/*
 * Pins down how form bodies are read and written. Parse splits and decodes a standard form into
 * ordered pairs, Encode does the reverse, and ParseVerbatim splits without decoding, guided by a
 * set of known keys. KeyProblem then checks a parsed body against such a set. Order, duplicates
 * and exact values matter because request signatures are computed over these pairs.
 */
using Plindo.Server.Protocol;

namespace Plindo.Server.Tests.Protocol;

public class FormBodyTests
{
    [Fact]
    public void Parameters_keep_their_arrival_order_and_duplicates()
    {
        var body = FormBody.Parse("b=2&a=1&b=3");

        Assert.Equal([("b", "2"), ("a", "1"), ("b", "3")], body.Pairs.Select(p => (p.Key, p.Value)));
        // Get returns the first of several equal keys, so callers that must not accept duplicates
        // need Count or KeyProblem.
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

    private static readonly HashSet<string> CommentKeys = ["comment", "star", "signature"];

    /// <summary>
    /// An ampersand separates only when a known key and its equals sign follow. In
    /// "comment=x=y&amp;&amp;z&amp;star=" neither "&amp;&amp;z" nor "&amp;z" starts a known key, so
    /// the comment keeps "x=y&amp;&amp;z" and star is empty.
    /// </summary>
    [Theory]
    [InlineData("comment=a+b%41&star=5", "a+b%41", "5")]
    [InlineData("comment=fish & chips&star=5", "fish & chips", "5")]
    [InlineData("comment=x=y&&z&star=", "x=y&&z", "")]
    public void A_verbatim_body_splits_only_before_a_known_key(string raw, string comment, string star)
    {
        var body = FormBody.ParseVerbatim(raw, CommentKeys);

        Assert.Equal([("comment", comment), ("star", star)], body.Pairs.Select(p => (p.Key, p.Value)));
        // Joining the pairs gives the input back, which holds only because nothing is decoded or
        // dropped.
        Assert.Equal(raw, string.Join("&", body.Pairs.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// Null means the keys are acceptable; a known key may be absent, as signature is in the first
    /// row.
    /// </summary>
    [Theory]
    [InlineData("comment=a&star=5", null)]
    [InlineData("comment=a&star=1&star=5", "Parameter \"star\" is given more than once.")]
    [InlineData("comment=a&x=1&star=5", "Parameter \"x\" is not expected here.")]
    public void Repeated_or_unexpected_keys_are_named(string raw, string? problem) =>
        Assert.Equal(problem, FormBody.Parse(raw).KeyProblem(CommentKeys));
}
