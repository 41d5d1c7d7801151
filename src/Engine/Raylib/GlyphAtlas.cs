using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Plindo.Engine;

/// <summary>
/// Glyphs rendered from their TrueType sources and packed into one atlas image, in memory: made on
/// any thread, put on the GPU by <see cref="Upload"/> on the window's thread.
/// </summary>
internal sealed unsafe class GlyphAtlas
{
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private RaylibImage image;

    private GlyphAtlas(FontType type, GlyphInfo* glyphs, int count, Rectangle* recs, RaylibImage image)
    {
        Type = type;
        this.glyphs = glyphs;
        Count = count;
        this.recs = recs;
        this.image = image;
    }

    public FontType Type { get; }

    public int Count { get; }

    /// <summary>Whether every glyph has its picture (not only its metrics).</summary>
    public bool IsComplete { get; private init; } = true;

    /// <summary>
    /// Renders every source's glyphs and packs them; null when no glyph could be rendered. With
    /// <paramref name="only"/>, just those characters get their picture; the others get their
    /// metrics alone (a cheap plain render, thrown away), so text lays out as it will with the
    /// whole atlas while the few characters a first frame shows are ready at once.
    /// </summary>
    public static GlyphAtlas? Render(IReadOnlyList<GlyphSource> sources, FontType type, IReadOnlySet<int>? only = null)
    {
        var parts = RenderGlyphs(sources, codepoint => only is null || only.Contains(codepoint) ? type : null);
        var total = parts.Sum(p => p.Count);
        if (total == 0) return null;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var at = 0;
        foreach (var (part, count) in parts)
        {
            Buffer.MemoryCopy((void*)part, all + at, (long)(total - at) * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)part);
            at += count;
        }
        Rectangle* packed = null;
        var atlas = Raylib.GenImageFontAtlas(all, &packed, total, RaylibFont.AtlasSize, Padding(type), 0);
        if (type == FontType.Sdf) KeepDistancesOnly(ref atlas);
        // Each glyph's own picture is in the atlas now; only its metrics are read from here on.
        DropPictures(all, total);
        return new GlyphAtlas(type, all, total, packed, atlas) { IsComplete = only is null };
    }

    /// <summary>Uploads the atlas as the font's texture; the font then owns the glyphs.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        image = default;
        if (Type == FontType.Sdf) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        else
        {
            Raylib.GenTextureMipmaps(&texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        var font = new Font
        {
            BaseSize = RaylibFont.AtlasSize,
            GlyphCount = Count,
            GlyphPadding = Padding(Type),
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees an atlas that will not be uploaded.</summary>
    public void Free()
    {
        if (glyphs is null) return;
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, Count);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }

    private static int Padding(FontType type) => type == FontType.Sdf ? 0 : 4;

    // The atlas comes as grey and alpha, the grey all white and the alpha the glyphs; a distance
    // field needs the one channel (its shader reads it as red), which halves the texture.
    private static void KeepDistancesOnly(ref Raylib_cs.Image atlas)
    {
        var pixels = atlas.Width * atlas.Height;
        var source = (byte*)atlas.Data;
        var distances = (byte*)Raylib.MemAlloc((uint)pixels);
        for (var i = 0; i < pixels; i++) distances[i] = source[2 * i + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = distances;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>
    /// Renders the glyphs of every source in slices on threads of their own (a distance field
    /// takes about a millisecond a glyph), keeping the sources' order so glyph indices stay as
    /// listed. A character whose type is null is rendered plain for its metrics and its picture
    /// dropped.
    /// </summary>
    private static List<(IntPtr Glyphs, int Count)> RenderGlyphs(IReadOnlyList<GlyphSource> sources, Func<int, FontType?> typeOf)
    {
        const int SliceSize = 16;
        var slices = sources
            .SelectMany(source => Runs(source.Codepoints, typeOf, SliceSize).Select(run => (source.Bytes, run.Points, run.Type)))
            .ToArray();
        var rendered = new IntPtr[slices.Length];
        var next = -1;
        var workers = Enumerable.Range(0, Math.Clamp(Environment.ProcessorCount, 1, slices.Length))
            .Select(_ => new Thread(() =>
            {
                for (var i = Interlocked.Increment(ref next); i < slices.Length; i = Interlocked.Increment(ref next))
                {
                    var (bytes, points, type) = slices[i];
                    GlyphInfo* glyphs;
                    fixed (byte* data = bytes)
                    fixed (int* codepoints = points)
                        glyphs = Raylib.LoadFontData(data, bytes.Length, RaylibFont.AtlasSize, codepoints, points.Length, type ?? FontType.Default);
                    if (type is null && glyphs is not null) DropPictures(glyphs, points.Length);
                    rendered[i] = (IntPtr)glyphs;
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

    // Consecutive characters of one type, at most sliceSize of them each.
    private static IEnumerable<(int[] Points, FontType? Type)> Runs(int[] codepoints, Func<int, FontType?> typeOf, int sliceSize)
    {
        var run = new List<int>();
        FontType? runType = null;
        foreach (var codepoint in codepoints)
        {
            var type = typeOf(codepoint);
            if (run.Count > 0 && (type != runType || run.Count == sliceSize))
            {
                yield return ([.. run], runType);
                run.Clear();
            }
            runType = type;
            run.Add(codepoint);
        }
        if (run.Count > 0) yield return ([.. run], runType);
    }

    // Keeps glyphs' metrics and gives them an empty picture.
    private static void DropPictures(GlyphInfo* glyphs, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = new RaylibImage { Width = 0, Height = 0, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }
    }
}
