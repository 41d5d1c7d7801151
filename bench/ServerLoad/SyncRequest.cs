using System.Security.Cryptography;
using System.Text;

namespace Plindo.ServerLoad;

/// <summary>
/// The bytes of one connection's signed synchronisations, built once: the request head and body are fixed but
/// for the request's number (in "coins") and the signature over it, so a request costs writing the number twice,
/// one SHA-1 over the signed text and the hexadecimal digits, in buffers of the connection's own, with no text
/// and no allocation per request. The body is the one a standard form encoder writes (values escaped).
/// </summary>
internal sealed class SyncRequest
{
    public const string Path = "api/user/sync_data";

    private const string Account = """{"bundle_id":"com.plindo.game","device_info":"Load","udid":"load","version":"2","facebook_id":""}""";
    private const string CoinsBefore = "{\"money\":\"12.5\",\"chips\":\"";
    private const string CoinsAfter = "\",\"fruits\":\"3\",\"turntable_money\":\"0\",\"client_time\":\"1740830400\"}";
    private const string Counts = """{"round":"{\"akindof3\":\"1\",\"onepair\":\"12\"}","ad_num":"2","rounds_num":"40","gold7_num":"1"}""";
    private const int HexDigits = 40;
    private const int MaxNumberDigits = 19;

    // Signed text: token + "account=A&coins=" + CoinsBefore | number | CoinsAfter + "&counts=K&eventName=sync" + key.
    private readonly byte[] _signedBefore;
    private readonly byte[] _signedAfter;
    private readonly byte[] _signed;
    // Request: head up to "Content-Length: " | length | "\r\n\r\n" + body up to the number | number | rest up to
    // "signature=" | signature.
    private readonly byte[] _head;
    private readonly byte[] _bodyBefore;
    private readonly byte[] _bodyAfter;
    private readonly byte[] _request;

    public SyncRequest(string host, string token, string signingKey)
    {
        _signedBefore = Encoding.UTF8.GetBytes($"{token}account={Account}&coins={CoinsBefore}");
        _signedAfter = Encoding.UTF8.GetBytes($"{CoinsAfter}&counts={Counts}&eventName=sync{signingKey}");
        _signed = new byte[_signedBefore.Length + MaxNumberDigits + _signedAfter.Length];
        _signedBefore.CopyTo(_signed, 0);
        _head = Encoding.ASCII.GetBytes($"POST /{Path} HTTP/1.1\r\nHost: {host}\r\n"
            + $"Content-Type: application/x-www-form-urlencoded;charset=utf-8\r\nAuthorization: {token}\r\nContent-Length: ");
        _bodyBefore = Encoding.ASCII.GetBytes($"\r\n\r\naccount={Escape(Account)}&coins={Escape(CoinsBefore)}");
        _bodyAfter = Encoding.ASCII.GetBytes($"{Escape(CoinsAfter)}&counts={Escape(Counts)}&eventName=sync&signature=");
        _request = new byte[_head.Length + 8 + _bodyBefore.Length + MaxNumberDigits + _bodyAfter.Length + HexDigits];
        _head.CopyTo(_request, 0);
    }

    /// <summary>The request carrying <paramref name="number"/>; valid until the next call.</summary>
    public ReadOnlyMemory<byte> For(long number)
    {
        Span<byte> digits = stackalloc byte[MaxNumberDigits];
        number.TryFormat(digits, out var digitCount, provider: System.Globalization.CultureInfo.InvariantCulture);
        digits = digits[..digitCount];

        var signedLength = _signedBefore.Length;
        digits.CopyTo(_signed.AsSpan(signedLength));
        signedLength += digitCount;
        _signedAfter.CopyTo(_signed.AsSpan(signedLength));
        signedLength += _signedAfter.Length;
        Span<byte> hash = stackalloc byte[20];
        SHA1.HashData(_signed.AsSpan(0, signedLength), hash);

        var bodyLength = _bodyBefore.Length - 4 + digitCount + _bodyAfter.Length + HexDigits;
        var at = _head.Length;
        bodyLength.TryFormat(_request.AsSpan(at), out var lengthDigits, provider: System.Globalization.CultureInfo.InvariantCulture);
        at += lengthDigits;
        at += Copy(_bodyBefore, at);
        at += Copy(digits, at);
        at += Copy(_bodyAfter, at);
        Convert.TryToHexStringLower(hash, _request.AsSpan(at), out var hexLength);
        return _request.AsMemory(0, at + hexLength);
    }

    private int Copy(ReadOnlySpan<byte> bytes, int at)
    {
        bytes.CopyTo(_request.AsSpan(at));
        return bytes.Length;
    }

    private static string Escape(string value) => Uri.EscapeDataString(value);
}
