/*
 * Checks that DeferredLogger holds back a caller that logs before Use has named the real logger,
 * then passes the line on, and that later lines go straight through.
 */
using Microsoft.Extensions.Logging;
using Plindo.Server.Hosting;

namespace Plindo.Server.Tests.Hosting;

public sealed class DeferredLoggerTests
{
    [Fact]
    public async Task A_line_logged_before_the_logger_is_named_waits_for_it_and_reaches_it()
    {
        var deferred = new DeferredLogger();
        var target = new ListLogger();

        // Runs on another thread because the call blocks until Use is called; made directly, it
        // would hang the test.
        var early = Task.Run(() => deferred.LogWarning("logged while the host was built"));
        await Task.Delay(50);
        Assert.False(early.IsCompleted);

        deferred.Use(target);
        // The time limit turns a line that is never released into a failure instead of a hang.
        await early.WaitAsync(TimeSpan.FromSeconds(30));
        deferred.LogError("logged later");

        Assert.Equal(["Warning: logged while the host was built", "Error: logged later"], target.Lines);
    }

    private sealed class ListLogger : ILogger
    {
        public List<string> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Lines can arrive from the pool thread as well as from the test.
            lock (Lines) Lines.Add($"{logLevel}: {formatter(state, exception)}");
        }
    }
}
