using System.Numerics;
using Plindo.Engine;

namespace TheCore.View;

/// <summary>The layer in which flying objects move: moves between world points, in real time.</summary>
public sealed class MovingLayer : Behaviour
{
    /// <summary>Moves <paramref name="moveGo"/> from <paramref name="startGo"/>'s position to <paramref name="endGo"/>'s.</summary>
    public Tween DoLocalMove(Node startGo, Node endGo, Node moveGo, float duration, Action? call)
    {
        ArgumentNullException.ThrowIfNull(startGo);
        ArgumentNullException.ThrowIfNull(endGo);
        return DoLocalMove(startGo.WorldPosition, endGo.WorldPosition, moveGo, duration, call);
    }

    /// <summary>
    /// Converts both world positions into the layer's local space, puts <paramref name="moveGo"/> (a
    /// child of the layer) at the start and moves it to the end in <paramref name="duration"/> real seconds, then <paramref name="call"/>.
    /// </summary>
    public Tween DoLocalMove(Vector2 startPos, Vector2 endPos, Node moveGo, float duration, Action? call)
    {
        ArgumentNullException.ThrowIfNull(moveGo);
        moveGo.LocalPosition = Node.WorldToLocal(startPos);
        var tween = moveGo.TweenLocalMove(Node.WorldToLocal(endPos), duration).SetUnscaled();
        if (call is not null) tween.OnComplete(call);
        return tween;
    }
}
