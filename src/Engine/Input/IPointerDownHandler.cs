namespace Plindo.Engine;

/// <summary>Receives the event when the pointer was pressed over the node. Return true when handled; false passes it on to the parent.</summary>
public interface IPointerDownHandler
{
    bool OnPointerDown(PointerEvent pointer);
}
