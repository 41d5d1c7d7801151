namespace Plindo.Tests;

/// <summary>A test that opens a window on a <see cref="VirtualDisplay"/>; skipped, with the install command, where Xvfb is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualDisplay.Program is null) Skip = VirtualDisplay.InstallHint;
    }
}
