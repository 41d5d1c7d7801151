/*
 * Starts tweens from the node or component they animate. Each property method packs its end value
 * into a Vector4, names the property, target and owning node, and passes the tween to Start, which
 * adds it to the world's TweenRunner or defers it on the node. The runner settles conflicts by
 * target and property, while the owner decides whose destruction ends the tween. The handle comes
 * back before the tween has begun, so ease, delay and hooks can still be set.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>Tweens started from the thing they animate. Each returns its handle; all die with their node.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this Node node, Vector2 to, float durationSeconds) =>
        Start(node, new PropertyTween(TweenProperty.Scale, node, node, new Vector4(to, 0, 0), durationSeconds));

    /// <summary>
    /// Uniform scale: 0.5 becomes (0.5, 0.5).
    /// </summary>
    public static Tween TweenScale(this Node node, float to, float durationSeconds) => node.TweenScale(new Vector2(to), durationSeconds);

    public static Tween TweenLocalMove(this Node node, Vector2 to, float durationSeconds) =>
        Start(node, new PropertyTween(TweenProperty.LocalPosition, node, node, new Vector4(to, 0, 0), durationSeconds));

    /// <summary>
    /// X and Y are separate properties, so both moves can run on one node together; a
    /// TweenLocalMove that begins later aborts both.
    /// </summary>
    public static Tween TweenLocalMoveX(this Node node, float to, float durationSeconds) =>
        Start(node, new PropertyTween(TweenProperty.LocalPositionX, node, node, new Vector4(to, 0, 0, 0), durationSeconds));

    public static Tween TweenLocalMoveY(this Node node, float to, float durationSeconds) =>
        Start(node, new PropertyTween(TweenProperty.LocalPositionY, node, node, new Vector4(to, 0, 0, 0), durationSeconds));

    /// <summary>Moves the node's pivot to a world position (converted into the parent's space once, at the call).</summary>
    public static Tween TweenWorldMove(this Node node, Vector2 worldTo, float durationSeconds) =>
        node.TweenLocalMove(node.Parent is null ? worldTo : node.Parent.WorldToLocal(worldTo), durationSeconds);

    public static Tween TweenRotation(this Node node, float toDegrees, float durationSeconds) =>
        Start(node, new PropertyTween(TweenProperty.Rotation, node, node, new Vector4(toDegrees, 0, 0, 0), durationSeconds));

    public static Tween TweenSize(this Node node, Vector2 to, float durationSeconds) =>
        Start(node, new PropertyTween(TweenProperty.Size, node, node, new Vector4(to, 0, 0), durationSeconds));

    /// <summary>
    /// The target is the group and only the owner is its node, so KillTweens on that node leaves
    /// the fade running.
    /// </summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float durationSeconds) =>
        Start(group.Node, new PropertyTween(TweenProperty.Alpha, group, group.Node, new Vector4(to, 0, 0, 0), durationSeconds));

    public static Tween TweenAlpha(this Graphic graphic, float to, float durationSeconds) =>
        Start(graphic.Node, new PropertyTween(TweenProperty.Alpha, graphic, graphic.Node, new Vector4(to, 0, 0, 0), durationSeconds));

    /// <summary>
    /// Overlaps with TweenAlpha on the same graphic: whichever begins later, counted after its
    /// delay, aborts the other.
    /// </summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float durationSeconds) =>
        Start(graphic.Node, new PropertyTween(TweenProperty.Color, graphic, graphic.Node, new Vector4(to.R, to.G, to.B, to.A), durationSeconds));

    /// <summary>A float tween owned by <paramref name="owner"/>.</summary>
    public static Tween TweenValue(this Node owner, float from, float to, float durationSeconds, Action<float> setter) =>
        Start(owner, new ValueTween(from, to, durationSeconds, setter, owner));

    /// <summary>An empty sequence owned by <paramref name="owner"/>.</summary>
    public static TweenSequence Sequence(this Node owner) => Start(owner, new TweenSequence(owner));

    /// <summary>Kills the tweens that animate the node itself (not those of its graphics).</summary>
    public static void KillTweens(this Node node) => node.World?.Tweens.KillTweensOf(node);

    private static T Start<T>(Node node, T tween) where T : Tween
    {
        var world = node.World;
        if (world is not null) return world.Tweens.Add(tween);
        // Without a world there is no runner to count time or claim the property, so the tween
        // goes to the node.
        node.Defer(tween);
        return tween;
    }
}
