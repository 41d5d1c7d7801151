namespace Vantor.Kesta.Assets;

/// <summary>Where a node sits in its parent's centre-origin space and how large it is, in design units.</summary>
internal readonly record struct Box(float X, float Y, float Width, float Height);
