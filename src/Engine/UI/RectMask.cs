namespace Plindo.Engine;

/// <summary>Clips the node's children to its rectangle (drawing and pointer hits), as scroll areas need.</summary>
public sealed class RectMask : Behaviour
{
    internal override void InvalidateDrawing() => AttachedNode?.InvalidateSubtree();
}
