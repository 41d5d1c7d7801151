/*
 * Checks this project's SHA-256 and SHA-1 against the runtime's own implementations, against known
 * vectors, and for refusing a destination that is too small. The lengths are picked for the
 * padding, where a block hash most easily goes wrong.
 */
using System.Text;
using Plindo.Digests;

namespace Plindo.Engine.Tests.Digests;

public sealed class DigestTests
{
    // Lengths around the padding's edges: the tail fits one block up to 55 bytes, needs two from 56,
    // and whole blocks are hashed in place.
    public static TheoryData<int> Lengths => new() { 0, 1, 3, 55, 56, 57, 63, 64, 65, 119, 120, 127, 128, 129, 1000 };

    /// <summary>
    /// Padding adds one marker byte and an eight-byte length: 55 + 1 + 8 = 64 fills a block
    /// exactly, while 56 spills into another. 119 and 120 are the same edge one block later.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lengths))]
    public void Both_digests_match_the_runtimes_for_every_padding_case(int length)
    {
        var data = new byte[length];
        // The length is also the seed, so a failing case gets the same bytes when it is run again.
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        Assert.Equal(System.Security.Cryptography.SHA1.HashData(data), Sha1.HashData(data));
    }

    /// <summary>
    /// The longest message has 56 bytes, so its padding needs a second block.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", "da65b2d789c8e4755ffccaefdd482ef14ac16e40")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", "a9d6c8324dd7c13bf798e82164c14c0bfe27f39f")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq",
        "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1", "846f2c0903823bad508d94e64737e8f12cef0862")]
    public void The_published_test_vectors_come_out(string message, string sha256, string sha1)
    {
        var bytes = Encoding.ASCII.GetBytes(message);
        Assert.Equal(sha256, Convert.ToHexStringLower(Sha256.HashData(bytes)));
        Assert.Equal(sha1, Convert.ToHexStringLower(Sha1.HashData(bytes)));
    }

    [Fact]
    public void A_destination_too_short_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Sha256.HashData([1, 2, 3], new byte[Sha256.HashSizeInBytes - 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sha1.HashData([1, 2, 3], new byte[Sha1.HashSizeInBytes - 1]));
    }
}
