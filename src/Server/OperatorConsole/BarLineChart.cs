using System.Globalization;
using System.Net;
using System.Text;

namespace Plindo.Server.OperatorConsole;

/// <summary>
/// A chart drawn on the server as SVG: one bar and one point of a line per column, each series on a scale of its own
/// (bars on the left axis, the line on the right). Styled by the console's sheet; text is escaped.
/// </summary>
public static class BarLineChart
{
    private const double Width = 760;
    private const double Height = 260;
    private const double Left = 52;
    private const double Right = 60;
    private const double Top = 14;
    private const double Bottom = 34;
    private const int GridLines = 4;

    /// <summary>The chart of <paramref name="points"/>; with <paramref name="wholeBars"/> the bars count things, so the
    /// left axis steps by whole numbers.</summary>
    public static string Svg(IReadOnlyList<ChartPoint> points, string title, Func<double, string> barText, Func<double, string> lineText, bool wholeBars)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(barText);
        ArgumentNullException.ThrowIfNull(lineText);
        var svg = new StringBuilder();
        svg.Append($"<svg class=\"chart\" viewBox=\"0 0 {N(Width)} {N(Height)}\" role=\"img\" aria-label=\"{Escape(title)}\" xmlns=\"http://www.w3.org/2000/svg\">");
        svg.Append($"<title>{Escape(title)}</title>");
        var barTop = AxisTop(points.Count == 0 ? 0 : points.Max(p => p.Bar), wholeBars);
        var lineTop = AxisTop(points.Count == 0 ? 0 : points.Max(p => p.Line), false);
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        for (var i = 0; i <= GridLines; i++)
        {
            var y = Top + plotHeight * i / GridLines;
            var share = 1 - (double)i / GridLines;
            svg.Append($"<line class=\"grid-line\" x1=\"{N(Left)}\" y1=\"{N(y)}\" x2=\"{N(Width - Right)}\" y2=\"{N(y)}\"/>");
            svg.Append($"<text class=\"axis-label\" x=\"{N(Left - 6)}\" y=\"{N(y + 4)}\" text-anchor=\"end\">{Escape(barText(barTop * share))}</text>");
            svg.Append($"<text class=\"axis-label\" x=\"{N(Width - Right + 6)}\" y=\"{N(y + 4)}\">{Escape(lineText(lineTop * share))}</text>");
        }
        if (points.Count > 0)
        {
            var column = plotWidth / points.Count;
            var labelEvery = Math.Max(1, (int)Math.Ceiling(points.Count / 10.0));
            var line = new StringBuilder();
            for (var i = 0; i < points.Count; i++)
            {
                var point = points[i];
                var x = Left + column * i;
                var barHeight = plotHeight * point.Bar / barTop;
                svg.Append($"<rect class=\"bar\" x=\"{N(x + column * 0.18)}\" y=\"{N(Top + plotHeight - barHeight)}\" width=\"{N(column * 0.64)}\" height=\"{N(barHeight)}\" rx=\"2\"><title>{Escape(point.Label)}: {Escape(barText(point.Bar))}, {Escape(lineText(point.Line))}</title></rect>");
                var cx = x + column / 2;
                var cy = Top + plotHeight - plotHeight * point.Line / lineTop;
                line.Append(i == 0 ? 'M' : 'L').Append(N(cx)).Append(' ').Append(N(cy)).Append(' ');
                svg.Append($"<circle class=\"dot\" cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"3\"/>");
                if (i % labelEvery == 0)
                {
                    svg.Append($"<text class=\"axis-label\" x=\"{N(cx)}\" y=\"{N(Height - Bottom + 18)}\" text-anchor=\"middle\">{Escape(point.Label)}</text>");
                }
            }
            svg.Append($"<path class=\"line\" d=\"{line.ToString().TrimEnd()}\"/>");
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>The top of an axis of <see cref="GridLines"/> equal steps, each 1, 2, 2.5 or 5 times a power of ten (at
    /// least 1 when <paramref name="whole"/>), reaching at least <paramref name="max"/>.</summary>
    public static double AxisTop(double max, bool whole)
    {
        var step = NiceCeiling(max / GridLines);
        return (whole ? Math.Max(1, Math.Ceiling(step)) : step) * GridLines;
    }

    /// <summary>The least of 1, 2, 2.5 or 5 times a power of ten that is at least <paramref name="max"/> (1 for none).</summary>
    public static double NiceCeiling(double max)
    {
        if (!(max > 0) || !double.IsFinite(max))
        {
            return 1;
        }
        var power = Math.Pow(10, Math.Floor(Math.Log10(max)));
        foreach (var step in (ReadOnlySpan<double>)[1, 2, 2.5, 5, 10])
        {
            if (step * power >= max * (1 - 1e-12))
            {
                return step * power;
            }
        }
        return 10 * power;
    }

    private static string N(double value) => Math.Round(value, 1).ToString("0.#", CultureInfo.InvariantCulture);

    private static string Escape(string text) => WebUtility.HtmlEncode(text);
}
