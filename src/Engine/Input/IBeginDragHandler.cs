namespace Plindo.Engine;

/// <summary>Receives the event when the pressed pointer moved beyond the drag threshold; the node that handles it receives the drag. Return true when handled; false passes it on to the parent.</summary>
public interface IBeginDragHandler
{
    bool OnBeginDrag(PointerEvent pointer);
}
