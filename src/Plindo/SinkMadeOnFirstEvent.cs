using Serilog.Core;
using Serilog.Events;

namespace Plindo;

/// <summary>
/// A log sink made when its first event arrives, on the thread that writes it: the log file's sink
/// compiles its file-name pattern as it is made, which would otherwise hold up the start. Events
/// reach it in the order they are emitted; disposing disposes it once it was made.
/// </summary>
internal sealed class SinkMadeOnFirstEvent(Func<Logger> make) : ILogEventSink, IDisposable
{
    private readonly Lazy<Logger> sink = new(make);

    public void Emit(LogEvent logEvent) => sink.Value.Write(logEvent);

    public void Dispose()
    {
        if (sink.IsValueCreated) sink.Value.Dispose();
    }
}
