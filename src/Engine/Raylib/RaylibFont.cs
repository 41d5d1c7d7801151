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
            float distance = texture(texture0, fragTexCoord).a;
            float width = max(fwidth(distance), 0.0001);
            float alpha = smoothstep(0.5 - width, 0.5 + width, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha);
        }
        """;

    private readonly int[] glyphIndex = new int[0x10000];
    private readonly bool ownsFont;
    private Font font;

    private RaylibFont(Font font, bool ownsFont, Shader? shader, string description)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        Shader = shader;
        Description = description;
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

    public Font Font => font;

    /// <summary>The distance-field shader, or null when glyphs are a plain bitmap.</summary>
    public Shader? Shader { get; }

    public string Description { get; }

    private int Fallback { get; }

    /// <summary>Loads the font; call after the window exists.</summary>
    public static RaylibFont Load(string? configuredPath)
    {
        var wanted = GlyphSet.Codepoints();
        var candidates = string.IsNullOrWhiteSpace(configuredPath) ? FontFiles.Sans() : FontFiles.Sans().Prepend(configuredPath);
        foreach (var path in candidates)
        {
            try
            {
                var loaded = TryLoad(path, wanted);
                if (loaded is not null) return loaded;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warn($"font {path} unreadable: {exception.Message}");
            }
        }
        EngineLog.Warn("no TrueType font found (set Font to a .ttf path); using the built-in font, which lacks suits and stars");
        return new RaylibFont(Raylib.GetFontDefault(), ownsFont: false, shader: null, "built-in");
    }

    private static RaylibFont? TryLoad(string path, int[] wanted)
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
        var sources = new List<(string Path, byte[] Bytes, int[] Codepoints)>();
        var missing = wanted.Where(c => !mainMap.HasGlyph(c)).ToList();
        sources.Add((path, mainBytes, wanted.Where(mainMap.HasGlyph).ToArray()));
        foreach (var fallback in FontFiles.Symbols())
        {
            if (missing.Count == 0) break;
            if (fallback == path) continue;
            var bytes = File.ReadAllBytes(fallback);
            var map = TrueTypeCmap.Read(bytes);
            if (map is null) continue;
            var found = missing.Where(map.HasGlyph).ToArray();
            if (found.Length == 0) continue;
            sources.Add((fallback, bytes, found));
            missing.RemoveAll(c => found.Contains(c));
        }
        if (missing.Count > 0)
            EngineLog.Info($"font: no glyph for {string.Join(", ", missing.Select(c => $"U+{c:X4}"))} (a star stands in for U+2B50)");

        var shader = Raylib.LoadShaderFromMemory(null, SdfFragmentShader);
        var useSdf = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!useSdf) EngineLog.Warn("font: distance-field shader unavailable; using a bitmap atlas");
        var font = Build(sources, useSdf ? FontType.Sdf : FontType.Default);
        if (font is null) return null;
        EngineLog.Info($"font: {path} ({font.Value.GlyphCount} glyphs, {(useSdf ? "distance field" : "bitmap")}, {sources.Count - 1} fallback files)");
        return new RaylibFont(font.Value, ownsFont: true, useSdf ? shader : null, path);
    }

    private static Font? Build(List<(string Path, byte[] Bytes, int[] Codepoints)> sources, FontType type)
    {
        var parts = RenderGlyphs(sources, type);
        var total = parts.Sum(p => p.Count);
        if (total == 0) return null;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var at = 0;
        foreach (var (glyphs, count) in parts)
        {
            Buffer.MemoryCopy((void*)glyphs, all + at, (long)(total - at) * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)glyphs);
            at += count;
        }
        var padding = type == FontType.Sdf ? 0 : 4;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(all, &recs, total, AtlasSize, padding, 0);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (type == FontType.Sdf) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        else
        {
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = total,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = all,
        };
    }

    /// <summary>
    /// Renders the glyphs of every source in slices on threads of their own (a distance field
    /// takes about a millisecond a glyph, and the thread pool is busy painting the art at start-up),
    /// keeping the sources' order so glyph indices stay as listed.
    /// </summary>
    private static List<(IntPtr Glyphs, int Count)> RenderGlyphs(List<(string Path, byte[] Bytes, int[] Codepoints)> sources, FontType type)
    {
        const int SliceSize = 16;
        var slices = sources
            .SelectMany(source => source.Codepoints.Chunk(SliceSize).Select(points => (source.Bytes, Points: points)))
            .ToArray();
        var rendered = new IntPtr[slices.Length];
        var next = -1;
        var workers = Enumerable.Range(0, Math.Clamp(Environment.ProcessorCount, 1, slices.Length))
            .Select(_ => new Thread(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < slices.Length; i = Interlocked.Increment(ref next))
                {
                    var (bytes, points) = slices[i];
                    fixed (byte* data = bytes)
                    fixed (int* codepoints = points)
                        rendered[i] = (IntPtr)Raylib.LoadFontData(data, bytes.Length, AtlasSize, codepoints, points.Length, type);
                }
            }) { IsBackground = true, Name = "glyphs" })
            .ToList();
        workers.ForEach(worker => worker.Start());
        workers.ForEach(worker => worker.Join());
        var parts = new List<(IntPtr Glyphs, int Count)>();
        for (var i = 0; i < slices.Length; i++)
            if (rendered[i] != IntPtr.Zero) parts.Add((rendered[i], slices[i].Points.Length));
        return parts;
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
