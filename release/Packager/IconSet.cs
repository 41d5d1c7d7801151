using Vantor.Kesta.Assets;

namespace Plindo.Packager;

/// <summary>
/// Writes the game's icon in the forms the platforms need: PNGs in the freedesktop "hicolor"
/// layout (icons/hicolor/NxN/apps/plindo.png), plindo.ico for Windows and plindo.icns for macOS.
/// </summary>
internal static class IconSet
{
    public const string Name = "plindo";

    public static readonly int[] LinuxSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Write(string folder)
    {
        var sizes = LinuxSizes.Concat(WindowsSizes).Concat(IcnsFile.TypesBySize.Keys).Distinct().Order();
        var png = sizes.ToDictionary(size => size, size => PngFile.Encode(AppIcon.Paint(size)));
        foreach (var size in LinuxSizes)
        {
            var dir = Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, Name + ".png"), png[size]);
        }
        File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), IcoFile.Build([.. WindowsSizes.Select(size => (size, png[size]))]));
        File.WriteAllBytes(Path.Combine(folder, Name + ".icns"), IcnsFile.Build(png));
    }
}
