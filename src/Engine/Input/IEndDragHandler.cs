namespace Plindo.Engine;

/// <summary>Receives the event when the pointer was released during a drag this node began. Return true when handled; false passes it on to the parent.</summary>
public interface IEndDragHandler
{
    bool OnEndDrag(PointerEvent pointer);
}
