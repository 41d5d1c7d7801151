using System.IO.Compression;

namespace Plindo.Packager;

/// <summary>
/// The release build's helper (run by release/build):
///   icons DIR                 the game's icon as hicolor PNGs, plindo.ico and plindo.icns
///   notices OUT ASSETS...     THIRD-PARTY-NOTICES from the project.assets.json of the shipped projects,
///                             and beside OUT the notices files the packages carry
///   zip DIR OUT               a zip of DIR (the folder itself at the top)
/// </summary>
public static class Program
{
    private const string Usage = "usage: Plindo.Packager icons DIR | notices OUT ASSETS_JSON... | zip DIR OUT";

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["icons", var folder]:
                    IconSet.Write(folder);
                    return 0;
                case ["notices", var output, .. var assets] when assets.Length > 0:
                    ThirdPartyNotices.WriteAll(output, ThirdPartyNotices.ShippedBy(assets));
                    return 0;
                case ["zip", var folder, var output]:
                    File.Delete(output);
                    ZipFile.CreateFromDirectory(folder, output, CompressionLevel.SmallestSize, includeBaseDirectory: true);
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception error) when (error is InvalidOperationException or IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"Plindo.Packager: {error.Message}");
            return 1;
        }
    }
}
