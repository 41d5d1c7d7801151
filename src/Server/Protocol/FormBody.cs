using System.Text;

namespace Plindo.Server.Protocol;

/// <summary>
/// The parameters of an application/x-www-form-urlencoded body in the order they arrived, in one of two
/// readings: decoded as a standard form (<see cref="Parse"/>), or verbatim (<see cref="ParseVerbatim"/>) as
/// a peer writes it that sends keys and values unescaped. Signatures are computed over this order, so a
/// dictionary would not do.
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
        var pairs = new List<KeyValuePair<string, string>>(8);
        var text = body.AsSpan();
        foreach (var range in text.Split('&'))
        {
            var segment = text[range];
            if (segment.Length == 0)
            {
                continue;
            }
            var eq = segment.IndexOf('=');
            var key = eq < 0 ? segment : segment[..eq];
            var value = eq < 0 ? [] : segment[(eq + 1)..];
            pairs.Add(new KeyValuePair<string, string>(Decode(key), Decode(value)));
        }
        return new FormBody(pairs);
    }

    /// <summary>
    /// Reads a body whose values were written unescaped: a "&amp;" starts a new parameter only when one of
    /// <paramref name="keys"/> and "=" follow it, otherwise it belongs to the value, so a comment holding "&amp;",
    /// "+" or "%41" arrives exactly as the client sent it. Joined again as "key=value" pairs, the reading gives back the body's text.
    /// </summary>
    public static FormBody ParseVerbatim(string body, IReadOnlySet<string> keys)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        var start = 0;
        while (start < body.Length)
        {
            var end = start;
            while ((end = body.IndexOf('&', end + 1)) >= 0 && !StartsWithKey(body, end + 1, keys))
            {
            }
            var segment = end < 0 ? body[start..] : body[start..end];
            var eq = segment.IndexOf('=', StringComparison.Ordinal);
            pairs.Add(new KeyValuePair<string, string>(eq < 0 ? segment : segment[..eq], eq < 0 ? "" : segment[(eq + 1)..]));
            if (end < 0)
            {
                break;
            }
            start = end + 1;
        }
        return new FormBody(pairs);
    }

    /// <summary>What is wrong with the keys for an endpoint that takes <paramref name="keys"/>: a key it does not
    /// take, or one given twice (either could make one signed text read as another request); null when nothing.</summary>
    public string? KeyProblem(IReadOnlySet<string> keys)
    {
        for (var i = 0; i < _pairs.Count; i++)
        {
            var key = _pairs[i].Key;
            if (!keys.Contains(key))
            {
                return $"Parameter \"{Shorten(key)}\" is not expected here.";
            }
            for (var j = 0; j < i; j++)
            {
                if (_pairs[j].Key == key)
                {
                    return $"Parameter \"{key}\" is given more than once.";
                }
            }
        }
        return null;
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

    private static bool StartsWithKey(string body, int at, IReadOnlySet<string> keys)
    {
        var eq = body.IndexOf('=', at);
        var amp = body.IndexOf('&', at);
        return eq > at && (amp < 0 || eq < amp) && keys.Contains(body[at..eq]);
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";

    private static string Decode(ReadOnlySpan<char> text) =>
        text.IndexOfAny('+', '%') < 0 ? new string(text) : Uri.UnescapeDataString(new string(text).Replace('+', ' '));
}
