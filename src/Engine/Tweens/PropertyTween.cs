/*
 * Animates one property by packing it into a Vector4, so a single interpolation serves scalars,
 * vectors and colours alike. Begin captures the current value through Read, and Apply blends from
 * it towards the end value and stores the result through Write. Read and Write choose the member
 * by the pair of property and target type, so their cases and component layout must stay in step.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>A tween of one property of a node, a canvas group or a graphic, from its value at the start to an end value.</summary>
internal sealed class PropertyTween : Tween
{
    private readonly Vector4 to;
    private Vector4 from;

    /// <summary>
    /// The end value must use the layout of Read: a scalar such as Rotation or LocalPositionY goes
    /// in X.
    /// </summary>
    public PropertyTween(TweenProperty property, object target, Node owner, Vector4 to, float durationSeconds)
        : base(durationSeconds, owner, target, property) => this.to = to;

    /// <summary>
    /// The start is taken here rather than in the constructor, so changes made to the target in
    /// between are respected; Apply before this would blend from zero.
    /// </summary>
    protected override void Begin() => from = Read();

    // The end writes the end value itself: from + (to - from) * 1 can miss it by a rounding step.
    protected override void Apply(float eased) => Write(eased == 1f ? to : from + (to - from) * eased);

    /// <summary>
    /// Alpha is matched by target type, as a group and a graphic keep it in different members. An
    /// unmatched pair reads as zero, and Write ignores it.
    /// </summary>
    private Vector4 Read() => (Property, Target) switch
    {
        (TweenProperty.Scale, Node node) => new Vector4(node.Scale, 0, 0),
        (TweenProperty.LocalPosition, Node node) => new Vector4(node.LocalPosition, 0, 0),
        (TweenProperty.LocalPositionX, Node node) => new Vector4(node.LocalPosition.X, 0, 0, 0),
        (TweenProperty.LocalPositionY, Node node) => new Vector4(node.LocalPosition.Y, 0, 0, 0),
        (TweenProperty.Rotation, Node node) => new Vector4(node.Rotation, 0, 0, 0),
        (TweenProperty.Size, Node node) => new Vector4(node.Size, 0, 0),
        (TweenProperty.Alpha, CanvasGroup group) => new Vector4(group.Alpha, 0, 0, 0),
        (TweenProperty.Alpha, Graphic graphic) => new Vector4(graphic.Color.A, 0, 0, 0),
        (TweenProperty.Color, Graphic graphic) => new Vector4(graphic.Color.R, graphic.Color.G, graphic.Color.B, graphic.Color.A),
        _ => Vector4.Zero,
    };

    private void Write(Vector4 value)
    {
        switch (Property, Target)
        {
            case (TweenProperty.Scale, Node node):
                node.Scale = new Vector2(value.X, value.Y);
                break;
            case (TweenProperty.LocalPosition, Node node):
                node.LocalPosition = new Vector2(value.X, value.Y);
                break;
            case (TweenProperty.LocalPositionX, Node node):
                node.LocalPosition = node.LocalPosition with { X = value.X };
                break;
            case (TweenProperty.LocalPositionY, Node node):
                // The scalar travels in X even for the Y axis. The other axis is read afresh at
                // each write, so separate X and Y tweens can run on one node together.
                node.LocalPosition = node.LocalPosition with { Y = value.X };
                break;
            case (TweenProperty.Rotation, Node node):
                node.Rotation = value.X;
                break;
            case (TweenProperty.Size, Node node):
                node.Size = new Vector2(value.X, value.Y);
                break;
            case (TweenProperty.Alpha, CanvasGroup group):
                group.Alpha = value.X;
                break;
            case (TweenProperty.Alpha, Graphic graphic):
                // Only A is replaced, so colour channels changed during the fade are kept.
                graphic.Color = graphic.Color with { A = value.X };
                break;
            case (TweenProperty.Color, Graphic graphic):
                graphic.Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
        }
    }
}
