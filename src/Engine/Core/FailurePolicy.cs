using System.Text;

namespace Plindo.Engine;

/// <summary>
/// A world's answer to failures: an exception caught from a game callback (the engine logs it) and
/// any error line logged by the game on the thread that drives the world. Under
/// <see cref="FailureMode.FailStep"/> they are kept until <see cref="ThrowIfFailed"/>, which the
/// headless host calls after every step; lines containing an <see cref="Expect"/>ed fragment are
/// collected in <see cref="ExpectedLines"/> instead. Under <see cref="FailureMode.LogAndGoOn"/>
/// the log is all there is.
/// </summary>
public sealed class FailurePolicy
{
    // The policy of the world last created or stepped on this thread: error lines logged on a
    // thread belong to the world that thread drives.
    [ThreadStatic]
    private static FailurePolicy? current;

    // The thread that last created or stepped the world. A pool thread that created a world and
    // went back to the pool still holds it in `current`; its later lines (another task's) are not
    // the world's once another thread drives it.
    private volatile int drivingThread;

    private readonly object gate = new();
    private readonly List<string> expectedFragments = [];
    private readonly List<string> expectedLines = [];
    private readonly List<(string Line, Exception? Exception)> pending = [];

    public FailureMode Mode { get; set; }

    /// <summary>The expected error lines seen so far.</summary>
    public IReadOnlyList<string> ExpectedLines
    {
        get
        {
            lock (gate) return [.. expectedLines];
        }
    }

    /// <summary>Reports an error line (with the exception that caused it, if any) to the world driven on this thread.</summary>
    public static void ReportError(string line, Exception? exception = null)
    {
        if (current is { } policy && policy.drivingThread == Environment.CurrentManagedThreadId) policy.Report(line, exception);
    }

    /// <summary>Error lines containing <paramref name="fragment"/> (ordinal) are expected: they do not fail a step.</summary>
    public void Expect(string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(fragment);
        lock (gate) expectedFragments.Add(fragment);
    }

    /// <summary>Throws a <see cref="StepFailedException"/> with every unexpected failure since the last call, and forgets them.</summary>
    public void ThrowIfFailed()
    {
        (string Line, Exception? Exception)[] failures;
        lock (gate)
        {
            if (pending.Count == 0) return;
            failures = [.. pending];
            pending.Clear();
        }
        var text = new StringBuilder();
        text.Append(failures.Length == 1 ? "a game callback failed or an error was logged:" : $"{failures.Length} failures in one step:");
        Exception? first = null;
        foreach (var (line, exception) in failures)
        {
            text.Append('\n').Append(line);
            if (exception is null) continue;
            first ??= exception;
            text.Append('\n').Append(exception);
        }
        throw new StepFailedException(text.ToString(), first);
    }

    /// <summary>Makes this the policy that error lines logged on the calling thread report to.</summary>
    internal void AttachToThread()
    {
        current = this;
        drivingThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>Error lines of this thread go nowhere any more (when this policy is the attached one).</summary>
    internal void DetachFromThread()
    {
        if (current == this) current = null;
    }

    private void Report(string line, Exception? exception)
    {
        if (Mode != FailureMode.FailStep) return;
        lock (gate)
        {
            if (expectedFragments.Exists(fragment => line.Contains(fragment, StringComparison.Ordinal))) expectedLines.Add(line);
            else pending.Add((line, exception));
        }
    }
}
