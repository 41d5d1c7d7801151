using System.Numerics;

namespace Plindo.Engine;

/// <summary>The pointer as handlers see it, positions in world (design) space. One instance is reused for every event: do not keep it.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The node the raycast hit when the pointer went down.</summary>
    public Node? PressTarget { get; internal set; }

    /// <summary>The node whose handler is receiving this event.</summary>
    public Node? CurrentTarget { get; internal set; }
}
