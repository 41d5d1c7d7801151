/*
 * Checks the third-party notices from two sides: the committed file against the packages the real
 * projects restored, and freshly built text against a fake NuGet cache in a temporary folder. For
 * the fake cases Package writes a package's folder and records its assets in two fields, which
 * WriteAssets then turns into an assets file. Packages therefore have to be declared before
 * WriteAssets names them. The path it returns goes through ThirdPartyNotices.ShippedBy to Build or
 * Carried.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plindo.Packager.Tests;

public sealed class ThirdPartyNoticesTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so packages declared in one case are not
    /// seen by another.
    /// </summary>
    private readonly string cache = Directory.CreateTempSubdirectory("plindo-nuget-").FullName;

    public void Dispose() => Directory.Delete(cache, recursive: true);

    [Fact]
    public void The_committed_notices_name_every_package_and_framework_the_game_and_the_server_ship()
    {
        var text = File.ReadAllText(Path.Combine(RepositoryRoot.Path, ThirdPartyNotices.FileName));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var project in new[] { "Plindo", "Server" })
        {
            // NuGet's restore writes this file, so both projects must have been restored before
            // the test runs.
            var assetsPath = Path.Combine(RepositoryRoot.Path, "src", project, "obj", "project.assets.json");
            var assets = AssetsFile.Read(assetsPath);
            var shipped = assets.Packages().ToList();
            // With no packages the comparison below would pass without having checked anything.
            Assert.NotEmpty(shipped);
            // An entry counts only as a whole line, so "X 1.0.1" does not satisfy "X 1.0". The
            // match also relies on LF line ends: in a CRLF file no entry would be found.
            missing.UnionWith(shipped.Select(package => $"{package.Id} {package.Version}").Where(entry => !text.Contains("\n" + entry + "\n", StringComparison.Ordinal)));
            // Frameworks are matched by name and a following space only, so their version is not
            // compared.
            missing.UnionWith(assets.FrameworkNames().Where(name => !text.Contains("\n" + name + " ", StringComparison.Ordinal)));
        }
        Assert.True(missing.Count == 0,
            $"{ThirdPartyNotices.FileName} misses {string.Join(", ", missing)}: run bash release/build linux-x64 (it rewrites the file) and commit the file");
    }

    [Fact]
    public void Packages_that_put_files_into_the_program_are_listed_with_their_licences_and_notices_and_the_others_are_not()
    {
        // This package and the next carry the same notices text, which has to end up as one
        // carried file naming both.
        Package("Native.Only", "MIT", native: true, notices: "Skia notices");
        Package("Managed.Dual", "MIT OR Apache-2.0", notices: "Skia notices");
        // "_._" is NuGet's marker for an intentionally empty folder, so this package brings no
        // file into the program.
        Package("Build.Only", "MIT", runtime: "lib/net10.0/_._");
        Package("Meta.Group", "MIT", runtime: null);
        Package("File.Licensed", null, licenceFile: "LICENSE.md");
        // The runtime pack reaches the assets file as a download, not as a package, and is
        // expected under its framework's name. Crossgen2 is a download too, but gets no folder in
        // the cache and must not be listed.
        Package("Microsoft.NETCore.App.Runtime.linux-x64", "MIT", runtime: null);
        var assets = WriteAssets(["Native.Only", "Managed.Dual", "Build.Only", "Meta.Group", "File.Licensed"], ["Microsoft.NETCore.App.Runtime.linux-x64", "Microsoft.NETCore.App.Crossgen2.linux-x64"]);

        // The same assets file is passed twice, as if two projects shared their packages; entries
        // must still appear once.
        var text = ThirdPartyNotices.Build(ThirdPartyNotices.ShippedBy([assets, assets]));

        Assert.Contains("\nNative.Only 1.0.0\n  Licence: MIT\n  Copyright: (c) Native.Only makers\n", text, StringComparison.Ordinal);
        Assert.Contains("\nManaged.Dual 1.0.0\n  Licence: MIT OR Apache-2.0\n", text, StringComparison.Ordinal);
        Assert.Contains("\nFile.Licensed 1.0.0\n", text, StringComparison.Ordinal);
        Assert.Contains("The File.Licensed terms", text, StringComparison.Ordinal);
        Assert.Contains("\nMicrosoft.NETCore.App 1.0.0\n  the runtime", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Build.Only", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Meta.Group", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Crossgen2", text, StringComparison.Ordinal);
        Assert.Single(Occurrences(text, "\nNative.Only 1.0.0\n"));
        // Several packages name MIT, yet its text is printed a single time.
        Assert.Single(Occurrences(text, "--- MIT ---"));
        Assert.Single(Occurrences(text, "--- Apache-2.0 ---"));
        // The main text only points to the carried file; the notices themselves stay out of it.
        Assert.DoesNotContain("Skia notices", text, StringComparison.Ordinal);
        Assert.Contains("\nTHIRD-PARTY-NOTICES.Managed.Dual.txt, from Managed.Dual 1.0.0, Native.Only 1.0.0\n", text, StringComparison.Ordinal);
        // Package ended the notices with CRLF, so the LF expected here shows that line ends are
        // normalised.
        Assert.Equal([("THIRD-PARTY-NOTICES.Managed.Dual.txt", "Skia notices\n")], ThirdPartyNotices.Carried(ThirdPartyNotices.ShippedBy([assets])));
    }

    /// <summary>
    /// Without an expression or a licence file, Package writes no licence element at all, which is
    /// the second case. Both packages are native so that they count as shipped and their licence is
    /// looked up.
    /// </summary>
    [Theory]
    [InlineData("LGPL-2.1-only", "no text for the licence LGPL-2.1-only")]
    [InlineData(null, "states no licence expression and carries no licence file")]
    public void A_package_whose_licence_text_is_unknown_stops_the_notices(string? expression, string message)
    {
        Package("Odd.Licence", expression, native: true);
        var assets = WriteAssets(["Odd.Licence"], []);

        var error = Assert.Throws<InvalidOperationException>(() => ThirdPartyNotices.Build(ThirdPartyNotices.ShippedBy([assets])));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Operators and brackets drop out and names keep their order of appearance. The exception
    /// after WITH counts as an identifier of its own.
    /// </summary>
    [Theory]
    [InlineData("MIT", new[] { "MIT" })]
    [InlineData("(MIT OR Apache-2.0) AND BSD-3-Clause", new[] { "MIT", "Apache-2.0", "BSD-3-Clause" })]
    [InlineData("GPL-2.0-or-later WITH Classpath-exception-2.0", new[] { "GPL-2.0-or-later", "Classpath-exception-2.0" })]
    public void A_licence_expression_names_each_licence_once(string expression, string[] identifiers) =>
        Assert.Equal(identifiers, ThirdPartyNotices.LicenceIdentifiers(expression));

    /// <summary>
    /// Yields the start of each match. The search resumes one character after a hit, so overlapping
    /// matches count too: "aa" in "aaa" gives 0 and 1.
    /// </summary>
    private static IEnumerable<int> Occurrences(string text, string part)
    {
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
            yield return at;
    }

    /// <summary>
    /// The runtime file by package id; null means the package has no runtime group, either because
    /// it is native or because it only groups others.
    /// </summary>
    private readonly Dictionary<string, string?> runtimeAssets = [];
    private readonly HashSet<string> nativeAssets = [];

    // A package in the fake cache: its nuspec (licence expression or file), optional notices file, and its assets in the graph.
    private void Package(string id, string? expression, bool native = false, string? runtime = "lib/net10.0/x.dll", string? notices = null, string? licenceFile = null)
    {
        // The lower-case id and version folders follow NuGet's cache layout and must agree with
        // the path WriteAssets states.
        var folder = Path.Combine(cache, id.ToLowerInvariant(), "1.0.0");
        Directory.CreateDirectory(folder);
        // An expression wins over a licence file when both are given.
        var licence = expression is not null ? $"<license type=\"expression\">{expression}</license>"
            : licenceFile is not null ? $"<license type=\"file\">{licenceFile}</license>" : "";
        File.WriteAllText(Path.Combine(folder, id.ToLowerInvariant() + ".nuspec"),
            $"<?xml version=\"1.0\"?><package xmlns=\"http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd\"><metadata>"
            + $"<id>{id}</id><version>1.0.0</version><authors>{id} team</authors>{licence}<copyright>(c) {id} makers</copyright></metadata></package>");
        if (licenceFile is not null) File.WriteAllText(Path.Combine(folder, licenceFile), $"The {id} terms\n");
        if (notices is not null) File.WriteAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.TXT"), notices + "\r\n");
        // A native package drops the default runtime file, so it is listed with native assets
        // only.
        runtimeAssets[id] = native ? null : runtime;
        if (native) nativeAssets.Add(id);
    }

    /// <summary>
    /// Writes the graph for the given packages and returns the file's path. A package that was
    /// never declared throws at the runtimeAssets lookup; downloads need no declaration.
    /// </summary>
    private string WriteAssets(string[] packages, string[] downloads)
    {
        var target = new JsonObject();
        var libraries = new JsonObject();
        foreach (var id in packages)
        {
            var library = new JsonObject { ["type"] = "package" };
            // A package with neither group stays in the graph with its type alone, as Meta.Group
            // does.
            if (nativeAssets.Contains(id)) library["native"] = new JsonObject { ["runtimes/linux-x64/native/libx.so"] = new JsonObject() };
            else if (runtimeAssets[id] is { } file) library["runtime"] = new JsonObject { [file] = new JsonObject() };
            target[id + "/1.0.0"] = library;
            // This path is relative to the package folder named below, which is the fake cache.
            libraries[id + "/1.0.0"] = new JsonObject { ["type"] = "package", ["path"] = id.ToLowerInvariant() + "/1.0.0" };
        }
        var root = new JsonObject
        {
            ["version"] = 3,
            ["targets"] = new JsonObject { ["net10.0"] = target },
            ["libraries"] = libraries,
            ["packageFolders"] = new JsonObject { [cache + Path.DirectorySeparatorChar] = new JsonObject() },
            ["project"] = new JsonObject
            {
                ["frameworks"] = new JsonObject
                {
                    ["net10.0"] = new JsonObject
                    {
                        ["frameworkReferences"] = new JsonObject { ["Microsoft.NETCore.App"] = new JsonObject() },
                        ["downloadDependencies"] = new JsonArray([.. downloads.Select(name => (JsonNode)new JsonObject { ["name"] = name, ["version"] = "[1.0.0, 1.0.0]" })]),
                    },
                },
            },
        };
        // A fresh name per call keeps one assets file from overwriting another; Dispose removes
        // them with the cache.
        var path = Path.Combine(cache, $"project{Guid.NewGuid():N}.assets.json");
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return path;
    }
}
