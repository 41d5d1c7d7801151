using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// The text font on the GPU: glyphs of the game's characters from the main TrueType font (and
/// fallback fonts for symbols it lacks) rendered once at a large size as a signed distance field,
/// drawn through a small shader so edges stay crisp from small labels to big titles. Without the
/// shader it uses a mipmapped bitmap atlas; without any font file, the library's built-in font.
/// Metrics come from the same glyph tables, so layout and drawing agree.
/// </summary>
internal sealed unsafe class RaylibFont : ITextMeasurer, IDisposable
{
    public const int AtlasSize = 64;
    public const float LineSpacing = 1.2f;

    private const string SdfFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).r;
            float width = max(fwidth(distance), 0.0001);
            float alpha = smoothstep(0.5 - width, 0.5 + width, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    private readonly int[] glyphIndex = new int[0x10000];
    private readonly bool ownsFont;
    private PreparedGlyphs? prepared;
    private Font font;

    private RaylibFont(Font font, bool ownsFont, Shader? shader, string description, PreparedGlyphs? prepared = null)
    {
        this.ownsFont = ownsFont;
        this.prepared = prepared;
        Shader = shader;
        Description = description;
        Use(font);
    }

    public Font Font => font;

    /// <summary>The distance-field shader, or null when glyphs are a plain bitmap.</summary>
    public Shader? Shader { get; }

    public string Description { get; }

    /// <summary>Whether every glyph has its picture; until <see cref="Complete"/>, only the first characters asked for have.</summary>
    public bool IsComplete { get; private set; } = true;

    private int Fallback { get; set; }

    /// <summary>Renders the glyphs still without a picture, on threads of their own; null when there are none.</summary>
    public Task<GlyphAtlas?>? RenderTheRest()
    {
        if (IsComplete || prepared is null) return null;
        var sources = prepared.Sources;
        return Task.Factory.StartNew(() => GlyphAtlas.Render(sources, FontType.Sdf), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Puts the whole atlas <see cref="RenderTheRest"/> made in place of the first one (on the window's thread); text lays out as before.</summary>
    public void Complete(GlyphAtlas? whole)
    {
        IsComplete = true;
        prepared = null;
        if (whole is null) return;
        var old = font;
        Use(whole.Upload());
        Raylib.UnloadFont(old);
    }

    private void Use(Font loaded)
    {
        font = loaded;
        Array.Fill(glyphIndex, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var value = font.Glyphs[i].Value;
            if (value is >= 0 and < 0x10000) glyphIndex[value] = i;
        }
        var (wanted, stand) = GlyphSet.Substitutes;
        if (glyphIndex[wanted] < 0 && glyphIndex[stand] >= 0) glyphIndex[wanted] = glyphIndex[stand];
        Fallback = glyphIndex['?'];
    }

    /// <summary>
    /// Starts reading the font files and rendering the glyphs as a distance field on threads of
    /// their own; none of it needs the window, so it runs while the window opens. With
    /// <paramref name="first"/>, only the glyphs of those characters are drawn now (every glyph
    /// gets its metrics); <see cref="RenderTheRest"/> draws the others later.
    /// </summary>
    public static Task<PreparedGlyphs?> Prepare(string? configuredPath, string? first = null) =>
        Task.Factory.StartNew(() => PrepareNow(configuredPath, first), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Puts the prepared glyphs on the GPU; call after the window exists, on its thread.</summary>
    public static RaylibFont Load(Task<PreparedGlyphs?> preparing)
    {
        var prepared = preparing.GetAwaiter().GetResult();
        var shader = prepared is null ? default : Raylib.LoadShaderFromMemory(null, SdfFragmentShader);
        var useSdf = prepared is not null && Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        var atlas = prepared?.Atlas;
        var complete = true;
        if (prepared is not null && !useSdf)
        {
            EngineLog.Warn("font: distance-field shader unavailable; using a bitmap atlas");
            prepared.Atlas.Free();
            atlas = GlyphAtlas.Render(prepared.Sources, FontType.Default);
        }
        else if (atlas is not null && !atlas.IsComplete) complete = false;
        if (prepared is null || atlas is null)
        {
            EngineLog.Warn("no TrueType font found (set Font to a .ttf path); using the built-in font, which lacks suits and stars");
            return new RaylibFont(Raylib.GetFontDefault(), ownsFont: false, shader: null, "built-in");
        }
        var font = atlas.Upload();
        EngineLog.Info($"font: {prepared.Path} ({font.GlyphCount} glyphs, {(useSdf ? "distance field" : "bitmap")}, {prepared.Sources.Count - 1} fallback files)");
        return new RaylibFont(font, ownsFont: true, useSdf ? shader : null, prepared.Path, prepared) { IsComplete = complete };
    }

    private static PreparedGlyphs? PrepareNow(string? configuredPath, string? first)
    {
        var only = first is null ? null : new HashSet<int>(first.EnumerateRunes().Select(rune => rune.Value)) { '?' };
        var wanted = GlyphSet.Codepoints();
        var candidates = string.IsNullOrWhiteSpace(configuredPath) ? FontFiles.Sans() : FontFiles.Sans().Prepend(configuredPath);
        foreach (var path in candidates)
        {
            try
            {
                var sources = ReadSources(path, wanted);
                if (sources is null) continue;
                var atlas = GlyphAtlas.Render(sources, FontType.Sdf, only);
                if (atlas is not null) return new PreparedGlyphs(path, sources, atlas);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warn($"font {path} unreadable: {exception.Message}");
            }
        }
        return null;
    }

    /// <summary>The font file and the fallback files that hold the wanted characters it lacks, each with the characters it gives.</summary>
    private static List<GlyphSource>? ReadSources(string path, int[] wanted)
    {
        if (!File.Exists(path))
        {
            EngineLog.Warn($"font {path} does not exist");
            return null;
        }
        var mainBytes = File.ReadAllBytes(path);
        var mainMap = TrueTypeCmap.Read(mainBytes);
        if (mainMap is null)
        {
            EngineLog.Warn($"font {path} is not a TrueType font");
            return null;
        }
        var sources = new List<GlyphSource>();
        var missing = wanted.Where(c => !mainMap.HasGlyph(c)).ToList();
        sources.Add(new GlyphSource(mainBytes, wanted.Where(mainMap.HasGlyph).ToArray()));
        foreach (var fallback in FontFiles.Symbols())
        {
            if (missing.Count == 0) break;
            if (fallback == path) continue;
            var bytes = File.ReadAllBytes(fallback);
            var map = TrueTypeCmap.Read(bytes);
            if (map is null) continue;
            var found = missing.Where(map.HasGlyph).ToArray();
            if (found.Length == 0) continue;
            sources.Add(new GlyphSource(bytes, found));
            missing.RemoveAll(c => found.Contains(c));
        }
        if (missing.Count > 0)
            EngineLog.Info($"font: no glyph for {string.Join(", ", missing.Select(c => $"U+{c:X4}"))} (a star stands in for U+2B50)");
        return sources;
    }

    /// <summary>The glyph index of a character ('?' when the font has none).</summary>
    public int IndexOf(char character)
    {
        var index = glyphIndex[character];
        return index >= 0 ? index : Fallback >= 0 ? Fallback : 0;
    }

    public float Advance(int index, float scale)
    {
        var glyph = font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * scale;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        foreach (var character in text) width += Advance(IndexOf(character), scale);
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    public void Dispose()
    {
        if (Shader is { } shader) Raylib.UnloadShader(shader);
        if (ownsFont) Raylib.UnloadFont(font);
        font = default;
    }
}
