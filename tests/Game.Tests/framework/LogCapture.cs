/*
 * Constructing the sink points DebugLog at a verbose logger that feeds it, and disposing
 * configures the silent logger, so a test keeps it in a using block and reads the rendered lines,
 * or only the errors, in between.
 */
using Serilog;
using Serilog.Core;
using Serilog.Events;
using TheCore;

namespace Plindo.Game.Tests.framework;

/// <summary>Collects the debug log's lines while it lives; the log is off again afterwards.</summary>
internal sealed class LogCapture : ILogEventSink, IDisposable
{
    private readonly List<(LogEventLevel Level, string Line)> lines = [];

    public LogCapture() =>
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Verbose().WriteTo.Sink(this).CreateLogger());

    public IReadOnlyList<string> Lines => lines.Select(l => l.Line).ToList();

    public IReadOnlyList<string> Errors => lines.Where(l => l.Level >= LogEventLevel.Error).Select(l => l.Line).ToList();

    public void Emit(LogEvent logEvent) => lines.Add((logEvent.Level, logEvent.RenderMessage()));

    public void Dispose() => DebugLog.Configure(Logger.None);
}
