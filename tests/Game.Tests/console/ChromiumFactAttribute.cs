namespace Plindo.Game.Tests.console;

/// <summary>A test in a real browser: skipped, with the install command, where Chromium is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (Chromium.ExecutablePath is null)
        {
            Skip = Chromium.InstallHint;
        }
    }
}
