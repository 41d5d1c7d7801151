using System.Text.Json;

namespace Plindo.Packager;

/// <summary>
/// What a restored project (its obj/project.assets.json) ships: every package that puts a runtime
/// or native file into the output, the runtime packs of a self-contained build, and the shared
/// frameworks it runs on. Packages that only build (analysers, MSBuild tasks) or only group others ship nothing.
/// </summary>
internal sealed class AssetsFile
{
    private static readonly string[] AssetSections = ["runtime", "native", "runtimeTargets", "resources"];

    private readonly JsonElement root;
    private readonly string packageFolder;

    private AssetsFile(JsonElement root)
    {
        this.root = root;
        packageFolder = root.GetProperty("packageFolders").EnumerateObject().First().Name;
    }

    public static AssetsFile Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return new AssetsFile(document.RootElement.Clone());
    }

    /// <summary>Packages with a runtime, native or resource file in any target of the project.</summary>
    public IEnumerable<ShippedPackage> Packages()
    {
        var libraries = root.GetProperty("libraries");
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var target in root.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                if (!library.Value.TryGetProperty("type", out var type) || type.GetString() != "package") continue;
                if (!ShipsFiles(library.Value) || !seen.Add(library.Name)) continue;
                var (id, version) = Split(library.Name);
                var path = libraries.GetProperty(library.Name).GetProperty("path").GetString()!;
                yield return new ShippedPackage(id, version, Path.Combine(packageFolder, path));
            }
        }
    }

    /// <summary>The runtime packs a self-contained build copies in, named by their framework ("Microsoft.NETCore.App").</summary>
    public IEnumerable<ShippedPackage> RuntimePacks()
    {
        foreach (var framework in Frameworks())
        {
            if (!framework.TryGetProperty("downloadDependencies", out var downloads)) continue;
            foreach (var download in downloads.EnumerateArray())
            {
                var name = download.GetProperty("name").GetString()!;
                var at = name.IndexOf(".Runtime.", StringComparison.Ordinal);
                if (at < 0) continue;
                var version = download.GetProperty("version").GetString()!.Trim('[', ']').Split(',')[0].Trim();
                var folder = Path.Combine(packageFolder, name.ToLowerInvariant(), version.ToLowerInvariant());
                yield return new ShippedPackage(name[..at], version, folder, "the runtime, included whole in the self-contained builds");
            }
        }
    }

    /// <summary>The shared frameworks the project references ("Microsoft.NETCore.App", "Microsoft.AspNetCore.App").</summary>
    public IEnumerable<string> FrameworkNames() =>
        Frameworks().SelectMany(framework => framework.TryGetProperty("frameworkReferences", out var references)
            ? references.EnumerateObject().Select(reference => reference.Name)
            : []);

    private IEnumerable<JsonElement> Frameworks() =>
        root.GetProperty("project").GetProperty("frameworks").EnumerateObject().Select(framework => framework.Value);

    private static bool ShipsFiles(JsonElement library) =>
        AssetSections.Any(section => library.TryGetProperty(section, out var files)
            && files.EnumerateObject().Any(file => !file.Name.EndsWith("/_._", StringComparison.Ordinal)));

    private static (string Id, string Version) Split(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        return (name[..slash], name[(slash + 1)..]);
    }
}
