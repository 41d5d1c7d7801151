/*
 * Strips colour tags from a string and records which colour covers which of the remaining
 * characters. Parse walks the source once, copying literal characters and keeping the open colours
 * on a stack; its local Flush ends a run at each tag, and TryOpenTag decides whether a '<' starts
 * a valid one. Text passes the resulting string and runs on to TextLayout.
 */
using System.Text;

namespace Plindo.Engine;

/// <summary>
/// Parses the colour tag of rich text: <c>&lt;color=#RRGGBB&gt;..&lt;/color&gt;</c> (also #RRGGBBAA,
/// nested). Anything else, including malformed tags, stays literal text.
/// </summary>
public static class RichText
{
    private const string CloseTag = "</color>";

    /// <summary>
    /// Run offsets index the returned string, not the source: a plain "a" followed by a red "b"
    /// returns "ab" with runs (0, 1, null) and (1, 1, red).
    /// </summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, null));
            return source;
        }
        var plain = new StringBuilder(source.Length);
        var colours = new Stack<Color>();
        var runStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                if (TryOpenTag(source, i, out var colour, out var length))
                {
                    // Flush takes its colour from the top of the stack, so it must run before the
                    // push, or the text ahead of the tag would get the new colour.
                    Flush();
                    colours.Push(colour);
                    i += length;
                    continue;
                }
                if (colours.Count > 0 && string.CompareOrdinal(source, i, CloseTag, 0, CloseTag.Length) == 0)
                {
                    Flush();
                    colours.Pop();
                    i += CloseTag.Length;
                    continue;
                }
            }
            plain.Append(source[i]);
            i++;
        }
        // Emits the tail, which keeps its colour even if the tag was never closed.
        Flush();
        return plain.ToString();

        void Flush()
        {
            if (plain.Length > runStart)
                runs.Add(new TextRun(runStart, plain.Length - runStart, colours.Count > 0 ? colours.Peek() : null));
            runStart = plain.Length;
        }
    }

    private static bool TryOpenTag(string source, int at, out Color colour, out int length)
    {
        colour = Color.White;
        length = 0;
        const string open = "<color=";
        if (string.CompareOrdinal(source, at, open, 0, open.Length) != 0) return false;
        var close = source.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        var value = source.AsSpan(at + open.Length, close - at - open.Length).Trim('"');
        if (!Color.TryParseHex(value, out colour)) return false;
        length = close - at + 1;
        return true;
    }
}
