using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>A sprite atlas registered under a resource path.</summary>
public sealed record AtlasAsset(string Path, SpriteAtlas Atlas);
