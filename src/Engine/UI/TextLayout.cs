/*
 * Breaks a string into lines and places each coloured stretch of them inside a rectangle. Build
 * runs BreakLines, which hands each paragraph to WrapParagraph and collects lines through AddLine,
 * then cuts the lines along the colour runs into Pieces for drawing. CaretPosition reads the
 * lines, Pieces and FontSize left by the last Build, so it needs the same text, rectangle and
 * anchor that Build was given.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// Where the characters of a text go: lines (greedy word wrap at spaces and at '\n'; a word longer
/// than the width stays whole) split into coloured pieces, positioned in the node's local space.
/// Built once per change of text, size, rectangle or alignment.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> lines = [];

    public List<Piece> Pieces { get; } = [];

    public float FontSize { get; private set; }

    public float Height { get; private set; }

    public float WidestLine { get; private set; }

    /// <summary>The local rectangle the laid-out lines occupy (zero size for no text).</summary>
    public Rect Bounds { get; private set; }

    public int LineCount => lines.Count;

    /// <summary>
    /// Text's best fit calls this for one size after another on the same instance, so it replaces
    /// the whole earlier result.
    /// </summary>
    public void Build(string plain, List<TextRun> runs, float fontSize, Rect rect, TextAnchor anchor, bool wrap, float lineSpacing, ITextMeasurer measurer)
    {
        FontSize = fontSize;
        // An infinite width turns word wrap off, while '\n' still breaks lines.
        BreakLines(plain, fontSize, wrap ? rect.Width : float.PositiveInfinity, measurer);
        var lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
        Height = lines.Count * lineHeight;
        // The anchor's number encodes a 3 by 3 grid: the quotient is the row (0 top, 1 middle, 2
        // bottom), the remainder the column (0 left, 1 centre, 2 right). Number 5 is middle right.
        // Reordering the enum would break this.
        var vertical = (int)anchor / 3;
        var horizontal = (int)anchor % 3;
        // Y grows upwards here: top is the upper edge of the first line, and later lines subtract
        // from it.
        var top = vertical switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height / 2 + Height / 2,
            _ => rect.Y + Height,
        };
        Pieces.Clear();
        var left = float.PositiveInfinity;
        var right = float.NegativeInfinity;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = horizontal switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2,
                _ => rect.X + rect.Width - line.Width,
            };
            left = Math.Min(left, x);
            right = Math.Max(right, x + line.Width);
            var y = top - l * lineHeight;
            var end = line.Start + line.Length;
            foreach (var run in runs)
            {
                // The piece is the overlap of run and line: a line over characters 4 to 9 and a
                // run over 6 to 12 (ends exclusive) give a piece at 6 of length 3. Spaces dropped
                // at a wrap and '\n' lie in no line, so they get no piece.
                var from = Math.Max(run.Start, line.Start);
                var to = Math.Min(run.Start + run.Length, end);
                if (to <= from) continue;
                // The width of the line's text before the piece shifts it right of the line's
                // start.
                var offset = measurer.MeasureWidth(plain.AsSpan(line.Start, from - line.Start), fontSize);
                Pieces.Add(new Piece(from, to - from, new Vector2(x + offset, y), run.Color));
            }
        }
        // Lines without any width, such as blank ones, also collapse to a zero-size rectangle at
        // the centre.
        Bounds = lines.Count == 0 || right <= left ? new Rect(rect.Center.X, rect.Center.Y, 0, 0) : new Rect(left, top - Height, right - left, Height);
    }

    /// <summary>The local position (top of the line) just before character <paramref name="index"/>.</summary>
    public Vector2 CaretPosition(string plain, int index, ITextMeasurer measurer, Rect rect, TextAnchor anchor)
    {
        // Empty text has no lines, so the caret goes where a single line of the current size would
        // be anchored.
        if (lines.Count == 0)
        {
            var lineHeight = measurer.LineHeight(FontSize);
            var horizontal = (int)anchor % 3;
            var x = horizontal switch { 0 => rect.X, 1 => rect.X + rect.Width / 2, _ => rect.X + rect.Width };
            var vertical = (int)anchor / 3;
            var y = vertical switch { 0 => rect.Y + rect.Height, 1 => rect.Y + rect.Height / 2 + lineHeight / 2, _ => rect.Y + lineHeight };
            return new Vector2(x, y);
        }
        foreach (var piece in Pieces)
            if (index >= piece.Start && index <= piece.Start + piece.Length)
                return piece.Position + new Vector2(measurer.MeasureWidth(plain.AsSpan(piece.Start, index - piece.Start), FontSize), 0);
        // Reached when no piece covers the index, for example after trailing spaces; the caret
        // then follows the last piece. The empty piece stands in when there is none to index.
        var last = Pieces.Count > 0 ? Pieces[^1] : new Piece(0, 0, rect.Min, null);
        return last.Position + new Vector2(measurer.MeasureWidth(plain.AsSpan(last.Start, last.Length), FontSize), 0);
    }

    private void BreakLines(string plain, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        lines.Clear();
        WidestLine = 0;
        var start = 0;
        // The bound is inclusive so that a final '\n' opens an empty last line: "a\n" makes two
        // lines.
        while (start <= plain.Length)
        {
            var newline = plain.IndexOf('\n', start);
            var paragraphEnd = newline < 0 ? plain.Length : newline;
            WrapParagraph(plain, start, paragraphEnd, fontSize, maxWidth, measurer);
            if (newline < 0) break;
            start = newline + 1;
        }
        // The loop adds one blank line even for empty text; removing it makes LineCount and Height
        // 0.
        if (plain.Length == 0) lines.Clear();
    }

    private void WrapParagraph(string plain, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lineStart = start;
        // The end of the last word accepted, so spaces after it are not part of the line. With
        // room for five equally wide characters, "ab cd ef" becomes "ab cd" and "ef".
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            var wordEnd = i;
            while (wordEnd < end && plain[wordEnd] != ' ') wordEnd++;
            var candidate = measurer.MeasureWidth(plain.AsSpan(lineStart, wordEnd - lineStart), fontSize);
            // A line must already hold a word before it can break; otherwise a word wider than
            // maxWidth would be retried forever.
            if (candidate > maxWidth && lineEnd > lineStart)
            {
                AddLine(plain, lineStart, lineEnd, fontSize, measurer);
                lineStart = i;
                while (lineStart < end && plain[lineStart] == ' ') lineStart++;
                i = lineStart;
                lineEnd = lineStart;
                continue;
            }
            lineEnd = wordEnd;
            i = wordEnd;
            while (i < end && plain[i] == ' ') i++;
        }
        // Also adds the blank line of an empty paragraph, which keeps its height in the layout.
        AddLine(plain, lineStart, Math.Max(lineEnd, lineStart), fontSize, measurer);
    }

    private void AddLine(string plain, int start, int end, float fontSize, ITextMeasurer measurer)
    {
        var width = measurer.MeasureWidth(plain.AsSpan(start, end - start), fontSize);
        // Text compares this with the rectangle's width in best fit, since an overlong word can
        // exceed it even with wrapping on.
        WidestLine = Math.Max(WidestLine, width);
        lines.Add(new Line(start, end - start, width));
    }

    private readonly record struct Line(int Start, int Length, float Width);

    /// <summary>
    /// Start indexes the plain text, Position is the piece's left end at the top of its line, and a
    /// null Color leaves the choice to the label's own colour.
    /// </summary>
    public readonly record struct Piece(int Start, int Length, Vector2 Position, Color? Color);
}
