namespace Plindo.Engine;

/// <summary>
/// Where the engine's own log lines go (failures caught in callbacks, device and font notes, the
/// graphics library's lines). The executable points <see cref="Sink"/> at its logger; until then
/// lines are dropped.
/// </summary>
public static class EngineLog
{
    public static Action<EngineLogLevel, string, Exception?>? Sink { get; set; }

    public static EngineLogLevel MinimumLevel { get; set; } = EngineLogLevel.Information;

    public static bool IsEnabled(EngineLogLevel level) => Sink is not null && level >= MinimumLevel;

    /// <summary>Writes the line; an error line also goes to the failure policy of the world this thread drives.</summary>
    public static void Write(EngineLogLevel level, string message, Exception? exception = null)
    {
        if (IsEnabled(level)) Sink!(level, message, exception);
        if (level >= EngineLogLevel.Error) FailurePolicy.ReportError(message, exception);
    }

    public static void Info(string message) => Write(EngineLogLevel.Information, message);

    public static void Warn(string message) => Write(EngineLogLevel.Warning, message);

    public static void Error(string message, Exception? exception = null) => Write(EngineLogLevel.Error, message, exception);
}
