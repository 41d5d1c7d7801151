namespace Vantor.Kesta.Assets;

/// <summary>A section title (a path prefix) at a height of the sheet.</summary>
public sealed record GalleryHeading(string Title, float Top);
