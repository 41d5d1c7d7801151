using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>One sprite on the sheet: its path, the label shown (the path after the heading), where it is drawn and its label's centre.</summary>
public sealed record GalleryCell(string Path, string Label, Sprite Sprite, Vector2 TopLeft, Vector2 Size, Vector2 LabelCentre);
