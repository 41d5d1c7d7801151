using System.Numerics;

namespace Vantor.Kesta.Assets;

/// <summary>One clip on the sheet: its resource path, the label shown (its name), whether it is music, and its tile.</summary>
public sealed record GallerySound(string Path, string Label, bool IsMusic, Vector2 TopLeft, Vector2 Size);
