namespace TheCore.View;

/// <summary>
/// The "one at a time" flag of a dialog kind: set while one is open (or opening), cleared when it
/// closes and when the framework's state is reset, so a fresh world forgets an open dialog.
/// </summary>
/// <param name="forget">What else the reset forgets with the flag (the open dialog, say).</param>
public sealed class ShowingFlag(Action? forget = null)
{
    private bool resetRegistered;

    public bool IsSet { get; private set; }

    /// <summary>Sets the flag; false, changing nothing, when it is already set.</summary>
    public bool TrySet()
    {
        if (IsSet) return false;
        if (!resetRegistered)
        {
            resetRegistered = true;
            FrameworkReset.Register(Forget);
        }
        IsSet = true;
        return true;
    }

    public void Clear() => IsSet = false;

    private void Forget()
    {
        resetRegistered = false;
        IsSet = false;
        forget?.Invoke();
    }
}
