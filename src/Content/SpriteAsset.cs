using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>A sprite registered under a resource path.</summary>
public sealed record SpriteAsset(string Path, Sprite Sprite);
