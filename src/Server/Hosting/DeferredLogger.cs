using Microsoft.Extensions.Logging;

namespace Plindo.Server.Hosting;

/// <summary>
/// A logger for work that starts before the logger it should write to exists (the storage opens
/// while the web host, which makes the logger, is built): each call waits until <see cref="Use"/>
/// names that logger, then goes to it.
/// </summary>
internal sealed class DeferredLogger : ILogger
{
    private readonly TaskCompletionSource<ILogger> target = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Names the logger every call goes to, once; the calls waiting for it go on.</summary>
    public void Use(ILogger logger) => target.TrySetResult(logger);

    private ILogger Target => target.Task.GetAwaiter().GetResult();

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => Target.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => Target.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Target.Log(logLevel, eventId, state, exception, formatter);
}
