using System.Text;

namespace Plindo.Server.Protocol;

/// <summary>
/// The parameters of an application/x-www-form-urlencoded body, decoded, in the order they
/// arrived. Signatures are computed over this order, so a dictionary would not do.
/// </summary>
public sealed class FormBody
{
    private readonly List<KeyValuePair<string, string>> _pairs;

    private FormBody(List<KeyValuePair<string, string>> pairs) => _pairs = pairs;

    public static FormBody Empty { get; } = new([]);

    public IReadOnlyList<KeyValuePair<string, string>> Pairs => _pairs;

    /// <summary>The first value of <paramref name="key"/>, or null when the key is absent.</summary>
    public string? Get(string key)
    {
        foreach (var pair in _pairs)
        {
            if (pair.Key == key)
            {
                return pair.Value;
            }
        }
        return null;
    }

    /// <summary>The value of <paramref name="key"/>, or empty text when absent.</summary>
    public string GetOrEmpty(string key) => Get(key) ?? "";

    public int Count(string key)
    {
        var n = 0;
        foreach (var pair in _pairs)
        {
            if (pair.Key == key)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Decodes a standard form body: pairs split at "&amp;", key and value at the first "=",
    /// "+" as a blank and %XX escapes as UTF-8. Empty segments are skipped.</summary>
    public static FormBody Parse(string body)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        if (body.Length == 0)
        {
            return new FormBody(pairs);
        }
        foreach (var segment in body.Split('&'))
        {
            if (segment.Length == 0)
            {
                continue;
            }
            var eq = segment.IndexOf('=', StringComparison.Ordinal);
            var key = eq < 0 ? segment : segment[..eq];
            var value = eq < 0 ? "" : segment[(eq + 1)..];
            pairs.Add(new KeyValuePair<string, string>(Decode(key), Decode(value)));
        }
        return new FormBody(pairs);
    }

    /// <summary>Writes pairs as a standard form body (the inverse of <see cref="Parse"/>).</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var sb = new StringBuilder();
        foreach (var pair in pairs)
        {
            if (sb.Length > 0)
            {
                sb.Append('&');
            }
            sb.Append(Uri.EscapeDataString(pair.Key)).Append('=').Append(Uri.EscapeDataString(pair.Value));
        }
        return sb.ToString();
    }

    private static string Decode(string text)
    {
        if (text.AsSpan().IndexOfAny('+', '%') < 0)
        {
            return text;
        }
        return Uri.UnescapeDataString(text.Replace('+', ' '));
    }
}
