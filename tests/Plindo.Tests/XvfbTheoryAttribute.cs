namespace Plindo.Tests;

/// <summary>A table of cases that open a window on a <see cref="VirtualDisplay"/>; skipped, with the install command, where Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (VirtualDisplay.Program is null) Skip = VirtualDisplay.InstallHint;
    }
}
