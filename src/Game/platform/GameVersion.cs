using System.Reflection;

namespace Vantor.Kesta;

/// <summary>The release version of this build, taken from the repository's VERSION file.</summary>
public static class GameVersion
{
    /// <summary>"1.2.0" or "1.2.0-beta.1": the builds stamp every assembly with the same version.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
