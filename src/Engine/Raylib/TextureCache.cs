using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Sprite pixels uploaded to textures on first use and kept (a grey copy on first grey use).
/// Transparent pixels take the colour of their opaque neighbours before upload, so filtering leaves
/// no dark fringes. Owns its textures: <see cref="Dispose"/> unloads them.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> colour = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Texture2D> grey = new(ReferenceEqualityComparer.Instance);

    public int Count => colour.Count + grey.Count;

    public Texture2D Get(Sprite sprite, bool greyed)
    {
        var cache = greyed ? grey : colour;
        if (cache.TryGetValue(sprite, out var texture)) return texture;
        texture = Upload(sprite.Pixels, greyed);
        cache[sprite] = texture;
        return texture;
    }

    private static Texture2D Upload(PixelImage image, bool greyed)
    {
        var pixels = (byte[])image.Rgba.Clone();
        BleedColour(pixels, image.Width, image.Height);
        if (greyed) Desaturate(pixels);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var raw = new Raylib_cs.Image
            {
                Data = data,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Gives fully transparent pixels the average colour of their non-transparent neighbours, a few pixels deep.</summary>
    internal static void BleedColour(byte[] rgba, int width, int height)
    {
        var filled = new bool[width * height];
        for (var i = 0; i < filled.Length; i++) filled[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (var pass = 0; pass < 4; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                if (filled[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                    var j = ny * width + nx;
                    if (!filled[j]) continue;
                    r += rgba[j * 4];
                    g += rgba[j * 4 + 1];
                    b += rgba[j * 4 + 2];
                    n++;
                }
                if (n == 0) continue;
                rgba[i * 4] = (byte)(r / n);
                rgba[i * 4 + 1] = (byte)(g / n);
                rgba[i * 4 + 2] = (byte)(b / n);
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (var i in next) filled[i] = true;
        }
    }

    internal static void Desaturate(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var luminance = (byte)Math.Clamp((int)(rgba[i] * 0.3f + rgba[i + 1] * 0.59f + rgba[i + 2] * 0.11f), 0, 255);
            rgba[i] = rgba[i + 1] = rgba[i + 2] = luminance;
        }
    }

    public void Dispose()
    {
        foreach (var texture in colour.Values) Raylib.UnloadTexture(texture);
        foreach (var texture in grey.Values) Raylib.UnloadTexture(texture);
        colour.Clear();
        grey.Clear();
    }
}
