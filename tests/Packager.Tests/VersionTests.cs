/*
 * Holds the build's GameVersion.Text to the trimmed text of the repository's VERSION file, shaped
 * like 1.2.3 or 1.2.3-beta.1.
 */
using Vantor.Kesta;

namespace Plindo.Packager.Tests;

public sealed class VersionTests
{
    [Fact]
    public void The_build_carries_the_version_written_in_the_VERSION_file()
    {
        var written = File.ReadAllText(Path.Combine(RepositoryRoot.Path, "VERSION")).Trim();
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?$", written);
        Assert.Equal(written, GameVersion.Text);
    }
}
