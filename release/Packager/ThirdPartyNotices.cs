/*
 * Turns the list of shipped packages into one notices text and a set of separate notices files.
 * Compose does the work: it removes duplicates, sorts, has Describe read each package's unpacked
 * folder, and lays out the text. Build and Carried each return one half of that result, and
 * WriteAll writes both halves to disk. ShippedBy supplies the packages from the assets files. No
 * state is kept, so each call reads the package folders again.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Plindo.Packager;

/// <summary>
/// THIRD-PARTY-NOTICES.txt: every shipped package with its licence, copyright and project page from
/// its .nuspec, then the full text of each licence, then the list of the notices files the packages
/// carry for the software inside them. Those files ship unchanged beside it (each distinct file
/// once, named after its first package), since their texts are their authors' and are not ours to
/// rewrite. A licence it has no text for is an error, so nothing ships without its licence.
/// </summary>
internal static partial class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";

    private const string Rule = "================================================================================";

    /// <summary>The notices text of <paramref name="shipped"/>.</summary>
    public static string Build(IEnumerable<ShippedPackage> shipped) => Compose(shipped).Text;

    /// <summary>The notices files the packages of <paramref name="shipped"/> carry, each distinct one once: the name it ships under and its text, unchanged.</summary>
    public static IReadOnlyList<(string FileName, string Text)> Carried(IEnumerable<ShippedPackage> shipped) => Compose(shipped).Carried;

    /// <summary>Writes the notices to <paramref name="output"/> and the carried notices files beside it.</summary>
    public static void WriteAll(string output, IEnumerable<ShippedPackage> shipped)
    {
        // Composing finishes before the first write, so a package that fails leaves the files
        // already on disk untouched.
        var (text, carried) = Compose(shipped);
        File.WriteAllText(output, text);
        // A bare file name has no folder part, so the full path is taken first and the carried
        // files land in the current directory beside it.
        var folder = Path.GetDirectoryName(Path.GetFullPath(output))!;
        foreach (var (fileName, body) in carried) File.WriteAllText(Path.Combine(folder, fileName), body);
    }

    private static (string Text, IReadOnlyList<(string FileName, string Text)> Carried) Compose(IEnumerable<ShippedPackage> shipped)
    {
        // Two projects often ship the same package, so ids are compared without case and each
        // version is listed once; two versions of one package both stay. ToList matters because
        // the result is walked three times below, and a lazy query would read every package folder
        // each time.
        var packages = shipped
            .DistinctBy(package => (package.Id.ToUpperInvariant(), package.Version))
            .OrderBy(package => package.Id, StringComparer.OrdinalIgnoreCase)
            .ThenBy(package => package.Version, StringComparer.Ordinal)
            .Select(Describe)
            .ToList();
        var text = new StringBuilder();
        text.Append("Plindo: third-party notices\n\n")
            .Append("Plindo ships the software below, each under its own licence. The list gives each package's\n")
            .Append("licence, copyright and home page; the full licence texts follow it, then the notices the\n")
            .Append("packages carry for the software they include.\n\n")
            .Append(Rule).Append('\n');
        foreach (var package in packages)
        {
            text.Append('\n').Append(package.Package.Id).Append(' ').Append(package.Package.Version).Append('\n');
            // An empty field drops its whole line, so no label stands without a value. Only the
            // licence line is unconditional.
            if (package.Package.Description.Length > 0) text.Append("  ").Append(package.Package.Description).Append('\n');
            text.Append("  Licence: ").Append(package.Licence).Append('\n');
            if (package.Copyright.Length > 0) text.Append("  Copyright: ").Append(package.Copyright).Append('\n');
            if (package.Authors.Length > 0) text.Append("  Authors: ").Append(package.Authors).Append('\n');
            if (package.ProjectUrl.Length > 0) text.Append("  Project: ").Append(package.ProjectUrl).Append('\n');
        }
        text.Append('\n').Append(Rule).Append("\nLicence texts\n").Append(Rule).Append('\n');
        // Texts are merged by heading, so ten packages under MIT print the MIT text once.
        foreach (var (name, body) in packages.SelectMany(package => package.LicenceTexts).DistinctBy(licence => licence.Name).OrderBy(licence => licence.Name, StringComparer.Ordinal))
            text.Append("\n--- ").Append(name).Append(" ---\n\n").Append(Normalise(body)).Append('\n');
        text.Append('\n').Append(Rule).Append("\nNotices carried by the packages, shipped unchanged beside this file\n").Append(Rule).Append('\n');
        var carried = new List<(string FileName, string Text)>();
        // Texts are normalised before hashing, so copies that differ only in CRLF or trailing
        // blank space fall into one group, and the normalised text is what gets carried. Groups
        // keep the order of first appearance, which follows the package sort above.
        foreach (var group in packages.SelectMany(package => package.Notices.Select(notice => (package.Package, Text: Normalise(notice))))
                     .GroupBy(notice => Hash(notice.Text)))
        {
            // If A 1.0 and B 2.0 carry the same text, it ships as THIRD-PARTY-NOTICES.A.txt and is
            // listed as "from A 1.0, B 2.0".
            var fileName = $"THIRD-PARTY-NOTICES.{group.First().Package.Id}.txt";
            // Distinct keeps a package that carries the same text in two files from being named
            // twice.
            var owners = string.Join(", ", group.Select(notice => $"{notice.Package.Id} {notice.Package.Version}").Distinct());
            text.Append('\n').Append(fileName).Append(", from ").Append(owners).Append('\n');
            carried.Add((fileName, group.First().Text));
        }
        return (text.ToString(), carried);
    }

    /// <summary>The packages of <paramref name="assetsFiles"/> (project.assets.json of each shipped project) and their runtime packs.</summary>
    public static IEnumerable<ShippedPackage> ShippedBy(IEnumerable<string> assetsFiles) =>
        assetsFiles.Select(AssetsFile.Read).SelectMany(assets => assets.Packages().Concat(assets.RuntimePacks()));

    /// <summary>
    /// What Compose needs of one package. An empty string means the .nuspec lacks that field;
    /// LicenceTexts pairs each heading with its text, and Notices holds the files as read.
    /// </summary>
    private sealed record Described(ShippedPackage Package, string Licence, string Copyright, string Authors, string ProjectUrl,
        IReadOnlyList<(string Name, string Text)> LicenceTexts, IReadOnlyList<string> Notices);

    /// <summary>
    /// Reads the .nuspec and settles the licence in one of three ways: an expression, a file the
    /// .nuspec names, or a licence file found in the folder. Each way yields at least a licence
    /// line, or throws.
    /// </summary>
    private static Described Describe(ShippedPackage package)
    {
        // Enumerating a missing folder would throw by itself, so it is tested first; a missing
        // folder and a missing .nuspec then give the same message.
        var nuspecPath = Directory.Exists(package.Folder) ? Directory.EnumerateFiles(package.Folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspecPath is null) throw new InvalidOperationException($"{package.Id} {package.Version}: no .nuspec in {package.Folder} (restore first)");
        // Elements are matched by local name because the XML namespace of a .nuspec differs
        // between schema versions.
        var metadata = XDocument.Load(nuspecPath).Root!.Elements().First(element => element.Name.LocalName == "metadata");
        string Field(string name) => metadata.Elements().FirstOrDefault(element => element.Name.LocalName == name)?.Value.Trim() ?? "";
        var licenceElement = metadata.Elements().FirstOrDefault(element => element.Name.LocalName == "license");
        var texts = new List<(string, string)>();
        string licence;
        if (licenceElement?.Attribute("type")?.Value == "expression")
        {
            licence = licenceElement.Value.Trim();
            // Every identifier needs a text, whichever operator joins them: "MIT OR Apache-2.0"
            // adds two, and an exception named after WITH needs its own as well.
            foreach (var identifier in LicenceIdentifiers(licence))
                texts.Add((identifier, EmbeddedLicence(identifier) ?? throw new InvalidOperationException(
                    $"{package.Id} {package.Version}: no text for the licence {identifier}; add licences/{identifier}.txt to the packager")));
        }
        else if (licenceElement?.Attribute("type")?.Value == "file")
        {
            // The heading carries the package id, so this text is not merged with another
            // package's licence.
            licence = $"see \"{package.Id} licence\" below";
            texts.Add(($"{package.Id} licence", File.ReadAllText(Path.Combine(package.Folder, licenceElement.Value.Trim()))));
        }
        else
        {
            // Reached when the licence element is absent or has another type. The licence URL, if
            // given, is only added in brackets; the text still has to come from a file.
            var file = LicenceFileIn(package.Folder) ?? throw new InvalidOperationException(
                $"{package.Id} {package.Version}: the package states no licence expression and carries no licence file");
            licence = $"see \"{package.Id} licence\" below" + (Field("licenseUrl") is { Length: > 0 } url ? $" ({url})" : "");
            texts.Add(($"{package.Id} licence", File.ReadAllText(file)));
        }
        // Looks only at the top of the package folder. Sorting makes the result independent of the
        // order in which the file system lists files.
        var notices = Directory.EnumerateFiles(package.Folder)
            .Where(file => Path.GetFileName(file).StartsWith("THIRD-PARTY-NOTICES", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllText)
            .ToList();
        return new Described(package, licence, Field("copyright"), Field("authors"), Field("projectUrl"), texts, notices);
    }

    /// <summary>The licence identifiers of an SPDX expression ("MIT OR Apache-2.0" gives both).</summary>
    public static IEnumerable<string> LicenceIdentifiers(string expression) =>
        SpdxTokens().Matches(expression).Select(match => match.Value)
            .Where(token => token is not ("AND" or "OR" or "WITH"))
            .Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Returns null for an unknown identifier so that Describe can name the package in its error.
    /// Resource names are case-sensitive, so the file must be spelt exactly like the identifier.
    /// </summary>
    private static string? EmbeddedLicence(string identifier)
    {
        using var stream = typeof(ThirdPartyNotices).Assembly.GetManifestResourceStream($"licences/{identifier}.txt");
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string? LicenceFileIn(string folder) =>
        Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal)
            .FirstOrDefault(file => Path.GetFileName(file).StartsWith("LICENSE", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// "a\r\nb\r\n\r\n" becomes "a\nb\n": line feeds only, and exactly one at the end.
    /// </summary>
    private static string Normalise(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd() + "\n";

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Spaces and brackets separate tokens, so "(MIT OR Apache-2.0)" gives MIT, OR and Apache-2.0;
    /// LicenceIdentifiers then drops the operators.
    /// </summary>
    [GeneratedRegex(@"[A-Za-z0-9.\-+]+")]
    private static partial Regex SpdxTokens();
}
