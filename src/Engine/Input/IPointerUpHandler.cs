namespace Plindo.Engine;

/// <summary>Receives the event when the pointer pressed over the node was released (anywhere). Return true when handled; false passes it on to the parent.</summary>
public interface IPointerUpHandler
{
    bool OnPointerUp(PointerEvent pointer);
}
