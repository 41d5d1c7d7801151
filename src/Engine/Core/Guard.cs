/*
 * Turns an exception from a callback into an error line, so the caller goes on with its next step.
 * EngineLog also hands that line to the failure policy of the world this thread drives, so under
 * FailStep a headless step still throws after its frame.
 */
namespace Plindo.Engine;

/// <summary>Runs game callbacks so that their exceptions are logged and never reach the frame loop.</summary>
internal static class Guard
{
    public static void Run(Action action, object owner, string what)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{owner} {what} failed: {exception.Message}", exception);
        }
    }

    public static void Run<T>(Action<T> action, T argument, object owner, string what)
    {
        try
        {
            // One try covers the whole delegate: when one SceneLoaded subscriber throws, those
            // after it are not called.
            action(argument);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{owner} {what} failed: {exception.Message}", exception);
        }
    }

    public static void Invoke<T>(Action<T> action, T argument, string what)
    {
        try
        {
            action(argument);
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{what} failed: {exception.Message}", exception);
        }
    }

    public static void Invoke(Action? action, string what)
    {
        // An unset callback counts as nothing to do, and no line is logged.
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"{what} failed: {exception.Message}", exception);
        }
    }
}
