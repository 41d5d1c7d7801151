namespace Plindo.Server.OperatorConsole;

/// <summary>One column of a <see cref="BarLineChart"/>: its label, the bar's value and the line's value.</summary>
public readonly record struct ChartPoint(string Label, double Bar, double Line);
