/*
 * Collects rendered log lines in memory by installing itself as the debug log's sink; disposing it
 * switches that log to a silent logger rather than back to an earlier one.
 */
using Serilog;
using Serilog.Core;
using Serilog.Events;
using TheCore;

namespace Plindo.Game.Tests.Net;

/// <summary>Turns every debug-log line on and keeps them, until disposed.</summary>
public sealed class CapturedLog : ILogEventSink, IDisposable
{
    private readonly List<string> lines = [];

    public CapturedLog() =>
        DebugLog.Configure(new LoggerConfiguration().MinimumLevel.Verbose().WriteTo.Sink(this).CreateLogger());

    public IReadOnlyList<string> Lines
    {
        get
        {
            // A copy, so a caller can go through it while other threads still log.
            lock (lines) return lines.ToArray();
        }
    }

    public void Emit(LogEvent logEvent)
    {
        var line = logEvent.RenderMessage() + (logEvent.Exception == null ? "" : " " + logEvent.Exception);
        lock (lines) lines.Add(line);
    }

    public void Dispose() => DebugLog.Configure(Logger.None);
}
