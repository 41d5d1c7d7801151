namespace Plindo.Engine.Tests.Hosts;

/// <summary>A test that opens a real window on a <see cref="VirtualScreen"/>; skipped, with the install command, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.Missing is { } missing) Skip = missing;
    }
}
