namespace Plindo.Engine;

/// <summary>What a tween animates; a newer tween on the same property of the same target aborts the older one.</summary>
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
