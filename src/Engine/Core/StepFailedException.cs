namespace Plindo.Engine;

/// <summary>
/// Thrown by a headless step in which a game callback threw or an error line nobody expected was
/// logged: the message holds every such line with its exception's message and stack.
/// </summary>
public sealed class StepFailedException : Exception
{
    public StepFailedException(string message, Exception? firstException)
        : base(message, firstException)
    {
    }
}
