using System.Globalization;
using System.Text;
using Plindo.Digests;

namespace Plindo.Engine;

/// <summary>
/// The text form of a preference file. UTF-8, one record per line, fields separated by a tab,
/// every line ending with "\n":
/// <code>
/// plindo-preferences	1
/// i	Some.Key	42
/// f	Other.Key	0.1
/// s	Text.Key	any text\twith escapes
/// end	3	9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08
/// </code>
/// The first field of an entry is its kind (i = int32, f = float, s = string), then the key,
/// then the value. Integers are decimal; floats are written in their shortest round-trip form
/// ("R"), so every float reads back with the same bits (NaN, Infinity and -Infinity included).
/// Both numbers use the invariant culture. In keys and string values a backslash, tab, line feed
/// and carriage return are written as \\, \t, \n and \r, and every other control character and
/// every unpaired surrogate as \uXXXX, so each record stays on one line and any .NET string,
/// ill-formed ones included, survives the trip. Entries are sorted by key (ordinal).
/// The last line holds the number of entries and the SHA-256 (lower-case hex) of every byte
/// before it. A file is accepted only whole: a wrong header, a malformed line, a duplicate key,
/// a count or checksum that does not match, or anything after the last line rejects it.
/// </summary>
public static class PreferenceFileFormat
{
    public const string Header = "plindo-preferences\t1";

    private const string EndTag = "end";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] HeaderLine = Encoding.ASCII.GetBytes(Header + "\n");

    /// <summary>The whole file for <paramref name="entries"/>.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var keys = new string[entries.Count];
        var n = 0;
        foreach (var key in entries.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);
        var lines = new byte[keys.Length][];
        for (var i = 0; i < keys.Length; i++) lines[i] = EncodeEntry(keys[i], entries[keys[i]]);
        return Assemble(lines);
    }

    /// <summary>
    /// The whole file made of entry lines (each from <see cref="EncodeEntry"/>) already sorted by
    /// key: the header, the lines as they are, and the end line. A store that keeps each entry's
    /// line writes its file by copying bytes, without formatting a value again.
    /// </summary>
    public static byte[] Assemble(ReadOnlySpan<byte[]> entryLines)
    {
        var length = HeaderLine.Length;
        foreach (var line in entryLines) length += line.Length;
        var body = new byte[length];
        HeaderLine.CopyTo(body, 0);
        var at = HeaderLine.Length;
        foreach (var line in entryLines)
        {
            line.AsSpan().CopyTo(body.AsSpan(at));
            at += line.Length;
        }

        var trailer = Encoding.ASCII.GetBytes(
            $"{EndTag}\t{entryLines.Length.ToString(CultureInfo.InvariantCulture)}\t{Convert.ToHexStringLower(Sha256.HashData(body))}\n");
        var file = new byte[body.Length + trailer.Length];
        body.CopyTo(file, 0);
        trailer.CopyTo(file, body.Length);
        return file;
    }

    /// <summary>One entry's line, "\n" included, in UTF-8.</summary>
    public static byte[] EncodeEntry(string key, PreferenceValue value)
    {
        var text = new StringBuilder(48);
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                text.Append("i\t");
                AppendEscaped(text, key);
                text.Append('\t').Append(value.IntValue.ToString(CultureInfo.InvariantCulture));
                break;
            case PreferenceKind.Float:
                text.Append("f\t");
                AppendEscaped(text, key);
                text.Append('\t').Append(value.FloatValue.ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                text.Append("s\t");
                AppendEscaped(text, key);
                text.Append('\t');
                AppendEscaped(text, value.Text!);
                break;
        }

        // Every unpaired surrogate is escaped, so a line always encodes on its own.
        return StrictUtf8.GetBytes(text.Append('\n').ToString());
    }

    /// <summary>Reads a whole file; false with a reason when it is not a complete, intact preference file.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out Dictionary<string, PreferenceValue> entries, out string problem)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (file.Length == 0) return Fail("the file is empty", out problem);
        if (file[^1] != (byte)'\n') return Fail("the file does not end with a complete line", out problem);

        var trailerStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        var body = file[..trailerStart];
        if (!TryReadTrailer(file[trailerStart..^1], out var count, out var checksum))
            return Fail("the last line is not a valid end line", out problem);
        if (!Sha256.HashData(body).AsSpan().SequenceEqual(checksum))
            return Fail("the checksum does not match the contents", out problem);

        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return Fail("the contents are not valid UTF-8", out problem);
        }

        var lines = text.Split('\n');
        // Body ends with "\n", so the last split part is empty.
        if (lines.Length < 2 || lines[0] != Header) return Fail("the header is missing or unknown", out problem);
        if (lines.Length - 2 != count) return Fail("the number of entries does not match the end line", out problem);

        for (var i = 1; i < lines.Length - 1; i++)
        {
            if (!TryReadEntry(lines[i], out var key, out var value))
                return Fail($"line {i + 1} is malformed", out problem);
            if (!entries.TryAdd(key, value)) return Fail($"line {i + 1} repeats a key", out problem);
        }

        problem = "";
        return true;
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }

    private static bool TryReadTrailer(ReadOnlySpan<byte> line, out int count, out byte[] checksum)
    {
        count = 0;
        checksum = [];
        foreach (var b in line)
        {
            if (b > 0x7f) return false;
        }

        var parts = Encoding.ASCII.GetString(line).Split('\t');
        if (parts.Length != 3 || parts[0] != EndTag || parts[2].Length != 64) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count)) return false;
        try
        {
            checksum = Convert.FromHexString(parts[2]);
        }
        catch (FormatException)
        {
            return false;
        }

        return true;
    }

    private static bool TryReadEntry(string line, out string key, out PreferenceValue value)
    {
        key = "";
        value = default;
        var firstTab = line.IndexOf('\t', StringComparison.Ordinal);
        var secondTab = firstTab < 0 ? -1 : line.IndexOf('\t', firstTab + 1);
        if (secondTab < 0 || line.IndexOf('\t', secondTab + 1) >= 0) return false;

        var kind = line.AsSpan(0, firstTab);
        if (!TryUnescape(line.AsSpan(firstTab + 1, secondTab - firstTab - 1), out key)) return false;
        var raw = line.AsSpan(secondTab + 1);
        switch (kind)
        {
            case "i":
                if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return false;
                value = PreferenceValue.Of(i);
                return true;
            case "f":
                if (!float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return false;
                value = PreferenceValue.Of(f);
                return true;
            case "s":
                if (!TryUnescape(raw, out var s)) return false;
                value = PreferenceValue.Of(s);
                return true;
            default:
                return false;
        }
    }

    private static void AppendEscaped(StringBuilder text, string value)
    {
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\': text.Append(@"\\"); continue;
                case '\t': text.Append(@"\t"); continue;
                case '\n': text.Append(@"\n"); continue;
                case '\r': text.Append(@"\r"); continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                text.Append(c).Append(value[++i]);
            }
            else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
            {
                text.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> escaped, out string value)
    {
        value = "";
        if (escaped.IndexOf('\\') < 0)
        {
            value = escaped.ToString();
            return true;
        }

        var text = new StringBuilder(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }

            if (++i >= escaped.Length) return false;
            switch (escaped[i])
            {
                case '\\': text.Append('\\'); break;
                case 't': text.Append('\t'); break;
                case 'n': text.Append('\n'); break;
                case 'r': text.Append('\r'); break;
                case 'u':
                    if (i + 5 > escaped.Length) return false;
                    if (!ushort.TryParse(escaped.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                        return false;
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }

        value = text.ToString();
        return true;
    }
}
