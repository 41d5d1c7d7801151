/*
 * Builds ordered lists of font paths for the running platform, best choice first, and drops those
 * whose file is missing. MainCandidates puts a configured path ahead of the built-in ones, while
 * FallbackCandidates uses the built-in list alone. Both are lazy: the disk is checked as the
 * caller enumerates, so stopping at the first usable font skips the remaining checks, and
 * enumerating again repeats them.
 */
namespace Plindo.Engine;

/// <summary>Where to look for TrueType fonts on Linux, Windows and macOS: a main text font and fallbacks for symbols it lacks.</summary>
internal static class FontLocator
{
    public static IEnumerable<string> MainCandidates(string? configured)
    {
        // A configured path is yielded without an existence check, so the caller must cope with a
        // file that cannot be read; null or blank is skipped.
        if (!string.IsNullOrWhiteSpace(configured)) yield return configured;
        foreach (var path in Existing(MainFonts())) yield return path;
    }

    public static IEnumerable<string> FallbackCandidates() => Existing(FallbackFonts());

    private static IEnumerable<string> Existing(IEnumerable<string> paths) => paths.Where(File.Exists);

    private static IEnumerable<string> MainFonts()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            // Bold faces precede regular ones, so a regular weight is reached only after both bold
            // files.
            return new[] { "segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf" }.Select(f => Path.Combine(fonts, f));
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Helvetica.ttc"];
        // The same font is listed under several directories because distributions install it in
        // different places; order decides which one is offered first.
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        ];
    }

    private static IEnumerable<string> FallbackFonts()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return new[] { "seguisym.ttf", "seguiemj.ttf" }.Select(f => Path.Combine(fonts, f));
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Apple Symbols.ttf", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf"];
        return
        [
            "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf",
            "/usr/share/fonts/noto/NotoSansSymbols2-Regular.ttf",
            "/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf",
            "/usr/share/fonts/TTF/Symbola.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSerif.ttf",
        ];
    }
}
