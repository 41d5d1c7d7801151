using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// One image to draw: the sprite (null: a plain rectangle of the colour) over <see cref="Rect"/> in
/// local space, drawn simple, sliced (9-slice by the sprite's border) or radially filled
/// (<see cref="FillAmount"/> of a full turn, from <see cref="FillOriginDegrees"/>).
/// </summary>
public readonly record struct ImageDrawCommand(
    Sprite? Sprite,
    Matrix3x2 Transform,
    Rect Rect,
    Color Color,
    ImageType Type,
    float FillAmount,
    float FillOriginDegrees,
    bool FillClockwise,
    bool Grey);
