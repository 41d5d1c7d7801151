namespace Plindo.Engine;

/// <summary>What a tween animates; a newer tween on the same or an overlapping property of the same target (X or Y within a move, alpha within a colour) aborts the older one.</summary>
public enum TweenProperty
{
    None,
    Scale,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    Rotation,
    Alpha,
    Color,
    Size,
    Value,
}
