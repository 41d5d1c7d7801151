using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Finds the bold TrueType faces the painters write labels with: a configured file first, then
/// the usual font folders of Linux, Windows and macOS. Null when none is found; the painters then
/// fall back to <see cref="StrokeFont"/>.
/// </summary>
internal static class ArtFont
{
    private static readonly string[] SansCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "%WINDIR%/Fonts/arialbd.ttf",
        "%WINDIR%/Fonts/segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly string[] SerifCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSerif-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSerif-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSerif-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSerif-Bold.ttf",
        "/usr/share/fonts/liberation-serif/LiberationSerif-Bold.ttf",
        "%WINDIR%/Fonts/georgiab.ttf",
        "%WINDIR%/Fonts/timesbd.ttf",
        "/System/Library/Fonts/Supplemental/Georgia Bold.ttf",
        "/Library/Fonts/Georgia Bold.ttf",
    ];

    private static readonly Lock Gate = new();
    private static string? overridePath;
    private static bool systemFonts = true;
    private static (SKTypeface? Sans, SKTypeface? Serif)? faces;

    /// <summary>
    /// Chooses where faces come from: <paramref name="path"/> (a .ttf/.otf file) for both faces when
    /// given, the system folders unless <paramref name="searchSystem"/> is false.
    /// </summary>
    public static void Configure(string? path, bool searchSystem = true)
    {
        lock (Gate)
        {
            overridePath = path;
            systemFonts = searchSystem;
            faces = null;
        }
    }

    public static SKTypeface? Sans => Faces.Sans;

    /// <summary>The serif face for court letters; the sans face when no serif is found.</summary>
    public static SKTypeface? Serif => Faces.Serif ?? Faces.Sans;

    private static (SKTypeface? Sans, SKTypeface? Serif) Faces
    {
        get
        {
            lock (Gate)
            {
                faces ??= Load();
                return faces.Value;
            }
        }
    }

    private static (SKTypeface?, SKTypeface?) Load()
    {
        SKTypeface? fromOverride = overridePath is null ? null : TryLoad(overridePath);
        if (fromOverride is not null) return (fromOverride, fromOverride);
        if (!systemFonts) return (null, null);
        return (FirstOf(SansCandidates), FirstOf(SerifCandidates));
    }

    private static SKTypeface? FirstOf(IEnumerable<string> candidates)
    {
        foreach (var candidate in candidates)
        {
            var face = TryLoad(Environment.ExpandEnvironmentVariables(candidate));
            if (face is not null) return face;
        }
        return null;
    }

    private static SKTypeface? TryLoad(string path)
    {
        if (path.Contains('%', StringComparison.Ordinal) || !File.Exists(path)) return null;
        try
        {
            return SKTypeface.FromFile(path);
        }
        catch (IOException)
        {
            return null;
        }
    }
}
