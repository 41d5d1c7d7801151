using Plindo.Engine;

namespace TheCore.Utils;

/// <summary>Sprites from atlases, each atlas loaded once from the application's resources and kept.</summary>
public static class SpriteLoader
{
    private static readonly Dictionary<string, SpriteAtlas> spritAtlass = new(StringComparer.Ordinal);

    /// <summary>The sprite of that name in the atlas at <paramref name="atlasPath"/>; null when the atlas or the sprite is missing.</summary>
    public static Sprite? LoadSprite(string atlasPath, string spriteName)
    {
        DebugLog.Log($"SpriteLoader.LoadSprite: {atlasPath} -> {spriteName}");
        if (!spritAtlass.TryGetValue(atlasPath, out var atlas))
        {
            atlas = Application.Instance?.World?.Resources.LoadAtlas(atlasPath);
            if (atlas is null) return null;
            if (spritAtlass.Count == 0) FrameworkReset.Register(spritAtlass.Clear);
            spritAtlass[atlasPath] = atlas;
        }
        return atlas.GetSprite(spriteName);
    }
}
