namespace Plindo.Engine;

/// <summary>
/// The TrueType files of the usual font folders of Linux, Windows and macOS that exist, best
/// first. Only paths: no file is opened, so both the window's text font and code that paints
/// labels into pictures can choose from the same lists.
/// </summary>
public static class FontFiles
{
    /// <summary>Sans faces for text: bold ones first, plain ones where no bold is installed.</summary>
    public static IEnumerable<string> Sans() => Existing(SansFonts());

    /// <summary>Bold serif faces.</summary>
    public static IEnumerable<string> BoldSerif() => Existing(SerifFonts());

    /// <summary>Faces rich in symbols, for the glyphs a text face lacks.</summary>
    public static IEnumerable<string> Symbols() => Existing(SymbolFonts());

    private static IEnumerable<string> Existing(IEnumerable<string> paths) => paths.Where(File.Exists);

    private static IEnumerable<string> InWindowsFonts(params string[] files)
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        return files.Select(f => Path.Combine(fonts, f));
    }

    private static IEnumerable<string> SansFonts()
    {
        if (OperatingSystem.IsWindows()) return InWindowsFonts("segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf");
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Helvetica.ttc"];
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/noto/NotoSans-Bold.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        ];
    }

    private static IEnumerable<string> SerifFonts()
    {
        if (OperatingSystem.IsWindows()) return InWindowsFonts("georgiab.ttf", "timesbd.ttf");
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Fonts/Supplemental/Georgia Bold.ttf", "/Library/Fonts/Georgia Bold.ttf"];
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSerif-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSerif-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSerif-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSerif-Bold.ttf",
            "/usr/share/fonts/liberation-serif/LiberationSerif-Bold.ttf",
        ];
    }

    private static IEnumerable<string> SymbolFonts()
    {
        if (OperatingSystem.IsWindows()) return InWindowsFonts("seguisym.ttf", "seguiemj.ttf");
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Fonts/Apple Symbols.ttf", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf"];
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
