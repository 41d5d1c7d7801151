using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// The transparent mask over the card row (on the object "PlayCards"): passes the pointer's
/// down, up, drag begin, drag (only once the pointer is <see cref="SwipeThreshold"/> away from the
/// press) and drag end on to its callbacks. Disabled, it receives nothing.
/// </summary>
public sealed class KESTA_PlayCardsMask : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float SwipeThreshold { get; set; } = 20f;

    public Action<PointerEvent>? OnBeginDragEvent { get; set; }

    public Action<PointerEvent>? OnDragEvent { get; set; }

    public Action<PointerEvent>? OnEndDragEvent { get; set; }

    public Action<PointerEvent>? OnPointerDownEvent { get; set; }

    public Action<PointerEvent>? OnPointerUpEvent { get; set; }

    public void SetActive(bool active) => Enabled = active;

    public bool OnPointerDown(PointerEvent pointer)
    {
        OnPointerDownEvent?.Invoke(pointer);
        return true;
    }

    public bool OnPointerUp(PointerEvent pointer)
    {
        OnPointerUpEvent?.Invoke(pointer);
        return true;
    }

    public bool OnBeginDrag(PointerEvent pointer)
    {
        OnBeginDragEvent?.Invoke(pointer);
        return true;
    }

    public bool OnDrag(PointerEvent pointer)
    {
        if (Vector2.Distance(pointer.Position, pointer.PressPosition) >= SwipeThreshold) OnDragEvent?.Invoke(pointer);
        return true;
    }

    public bool OnEndDrag(PointerEvent pointer)
    {
        OnEndDragEvent?.Invoke(pointer);
        return true;
    }
}
