using System.Text;
using Plindo.Digests;

namespace TheCore.Utils;

/// <summary>Base64 and SHA-1 helpers of the network code.</summary>
public static class Crypto
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Decodes standard Base64 (RFC 4648) into UTF-8 text. Text that is not valid Base64, or whose
    /// bytes are not valid UTF-8, comes back unchanged.
    /// </summary>
    public static string Base64Decode(string source)
    {
        var bytes = new byte[source.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(source, bytes, out var written) || !IsStrictBase64(source)) return source;
        try
        {
            return StrictUtf8.GetString(bytes, 0, written);
        }
        catch (DecoderFallbackException)
        {
            return source;
        }
    }

    /// <summary>SHA-1 of the UTF-8 bytes of <paramref name="text"/> as 40 lowercase hexadecimal digits.</summary>
    public static string Sha1Hex(string text) => Convert.ToHexStringLower(Sha1.HashData(Encoding.UTF8.GetBytes(text)));

    // Convert accepts blanks between the characters; RFC 4648 Base64 has none.
    private static bool IsStrictBase64(string source)
    {
        foreach (var c in source)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '+' || c == '/' || c == '=')) return false;
        }
        return true;
    }
}
