using System.Runtime.CompilerServices;
using Plindo.Engine;
using Serilog;
using Serilog.Events;

namespace TheCore;

/// <summary>
/// The game's debug log: normal lines (debug level) and error lines, written through Serilog.
/// Until <see cref="Configure"/> runs every call is a no-op. Interpolated messages are only
/// formatted when their level is enabled, so hot paths may log freely.
/// </summary>
public static class DebugLog
{
    private static ILogger logger = Serilog.Core.Logger.None;
    private static bool debugEnabled;
    private static bool infoEnabled;

    /// <summary>True when normal (debug-level) lines are written. Reading it costs one static load.</summary>
    public static bool IsDebugEnabled => debugEnabled;

    public static void Configure(ILogger target)
    {
        logger = target;
        debugEnabled = target.IsEnabled(LogEventLevel.Debug);
        infoEnabled = target.IsEnabled(LogEventLevel.Information);
    }

    /// <summary>A normal line of the game's debug log.</summary>
    public static void Log(string message)
    {
        if (debugEnabled) logger.Write(LogEventLevel.Debug, "{Line:l}", message);
    }

    /// <summary>A normal line, formatted only when debug lines are written.</summary>
    public static void Log([InterpolatedStringHandlerArgument] ref DebugLine message)
    {
        if (message.Enabled) logger.Write(LogEventLevel.Debug, "{Line:l}", message.ToStringAndClear());
    }

    /// <summary>An operator-facing line (start-up, settings, lifecycle).</summary>
    public static void Info(string message)
    {
        if (infoEnabled) logger.Write(LogEventLevel.Information, "{Line:l}", message);
    }

    public static void Warn(string message) => logger.Write(LogEventLevel.Warning, "{Line:l}", message);

    /// <summary>An error line of the game's debug log; it also goes to the failure policy of the world this thread drives.</summary>
    public static void Error(string message)
    {
        logger.Write(LogEventLevel.Error, "{Line:l}", message);
        FailurePolicy.ReportError(message);
    }

    public static void Error(string message, Exception exception)
    {
        logger.Write(LogEventLevel.Error, exception, "{Line:l}", message);
        FailurePolicy.ReportError(message, exception);
    }

    /// <summary>Builds a debug line only when debug lines are enabled.</summary>
    [InterpolatedStringHandler]
    public ref struct DebugLine
    {
        private DefaultInterpolatedStringHandler inner;

        public DebugLine(int literalLength, int formattedCount, out bool enabled)
        {
            Enabled = enabled = debugEnabled;
            inner = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture) : default;
        }

        public bool Enabled { get; }

        public void AppendLiteral(string value) => inner.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => inner.AppendFormatted(value, format);

        public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);

        public void AppendFormatted(string? value) => inner.AppendFormatted(value);

        public string ToStringAndClear() => inner.ToStringAndClear();
    }
}
