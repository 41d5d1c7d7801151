namespace Plindo.Engine;

/// <summary>Receives the event when pressed and released over the same clickable node, without a drag taken by a handler. Return true when handled; false passes it on to the parent.</summary>
public interface IPointerClickHandler
{
    bool OnPointerClick(PointerEvent pointer);
}
