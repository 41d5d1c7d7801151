using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Sprite textures, uploaded on first use with their prepared mipmap chain (a grey copy on first
/// grey use) and kept until the scene no longer reaches their sprite (<see cref="ReleaseAllBut"/>);
/// the sprite lets go of its pixels once they are on the card. A sprite not
/// painted ahead is painted for the display's density. Owns its textures: <see cref="Dispose"/>
/// unloads them.
/// </summary>
internal sealed unsafe class TextureCache(float displayDensity) : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> colour = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Texture2D> grey = new(ReferenceEqualityComparer.Instance);

    public int Count => colour.Count + grey.Count;

    /// <summary>Whether the sprite is on the card in colour or in grey.</summary>
    public bool Holds(Sprite sprite) => colour.ContainsKey(sprite) || grey.ContainsKey(sprite);

    public Texture2D Get(Sprite sprite, bool greyed)
    {
        var cache = greyed ? grey : colour;
        if (cache.TryGetValue(sprite, out var texture)) return texture;
        var chain = sprite.TakeUpload(displayDensity);
        texture = Upload(greyed ? chain.Greyed() : chain);
        cache[sprite] = texture;
        return texture;
    }

    private static Texture2D Upload(MipChain chain)
    {
        Texture2D texture;
        fixed (byte* data = chain.Data)
        {
            var raw = new Raylib_cs.Image
            {
                Data = data,
                Width = chain.Width,
                Height = chain.Height,
                Mipmaps = chain.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        Raylib.SetTextureFilter(texture, chain.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Unloads the textures of the sprites not in <paramref name="kept"/> (a scene that no longer
    /// shows them) and returns those sprites; one drawn again later paints again.
    /// </summary>
    public List<Sprite> ReleaseAllBut(IReadOnlySet<Sprite> kept)
    {
        var released = new List<Sprite>();
        foreach (var cache in new[] { colour, grey })
        {
            foreach (var sprite in cache.Keys.Where(sprite => !kept.Contains(sprite)).ToList())
            {
                Raylib.UnloadTexture(cache[sprite]);
                cache.Remove(sprite);
                released.Add(sprite);
            }
        }
        return released;
    }

    public void Dispose()
    {
        foreach (var texture in colour.Values) Raylib.UnloadTexture(texture);
        foreach (var texture in grey.Values) Raylib.UnloadTexture(texture);
        colour.Clear();
        grey.Clear();
    }
}
