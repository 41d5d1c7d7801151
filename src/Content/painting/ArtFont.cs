using Plindo.Engine;
using SkiaSharp;

namespace Vantor.Kesta.Assets;

/// <summary>
/// Finds the bold TrueType faces the painters write labels with: a configured file first, then
/// the system's font files (<see cref="FontFiles"/>). Null when none is found; the painters then
/// fall back to <see cref="StrokeFont"/>.
/// </summary>
internal static class ArtFont
{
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
        return (FirstOf(FontFiles.Sans()), FirstOf(FontFiles.BoldSerif()));
    }

    private static SKTypeface? FirstOf(IEnumerable<string> candidates)
    {
        foreach (var candidate in candidates)
        {
            var face = TryLoad(candidate);
            if (face is not null) return face;
        }
        return null;
    }

    private static SKTypeface? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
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
