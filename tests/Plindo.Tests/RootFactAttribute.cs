namespace Plindo.Tests;

/// <summary>A test that mounts file systems (a small tmpfs, a read-only bind mount); only root may, so elsewhere it is skipped with the reason.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            Skip = "needs root on Linux to mount a small tmpfs and a read-only folder (CI runs as root)";
    }
}
