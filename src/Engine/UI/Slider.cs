/*
 * Turns pointer positions into a number within a range and mirrors that number in the anchors of
 * two optional nodes. Presses and drags go through SetFromPointer to NormalizedValue and on to
 * Value, which clamps, stores, moves the nodes and then notifies. SetValueWithoutNotify is the
 * same path without the event.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// A horizontal value control from <see cref="MinValue"/> to <see cref="MaxValue"/>. Pressing or
/// dragging sets the value from the pointer's position across the node's rectangle. The
/// <see cref="FillRect"/> node is anchored from the left edge to the value, the
/// <see cref="HandleRect"/> node at the value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Node? FillRect { get; set; }

    public Node? HandleRect { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            // Assigning Value again pulls it into the new range, and listeners hear of it if that
            // changes it.
            minValue = value;
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set
        {
            var clamped = Clamp(value);
            // Compared after clamping, so dragging on past an end raises no further events.
            if (clamped == this.value) return;
            SetValueWithoutNotify(clamped);
            OnValueChanged.Invoke(clamped);
        }
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float newValue)
    {
        value = Clamp(newValue);
        UpdateVisuals();
    }

    protected override void Awake() => UpdateVisuals();

    public override bool OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        SetFromPointer(pointer.Position);
        return true;
    }

    public bool OnBeginDrag(PointerEvent pointer) => IsInteractable;

    public bool OnDrag(PointerEvent pointer)
    {
        SetFromPointer(pointer.Position);
        return true;
    }

    public bool OnEndDrag(PointerEvent pointer) => true;

    private void SetFromPointer(Vector2 worldPosition)
    {
        // Checked on every move, so a drag already under way stops changing the value once the
        // control is disabled.
        if (!IsInteractable) return;
        var rect = Node.LocalRect;
        if (rect.Width <= 0) return;
        var local = Node.WorldToLocal(worldPosition);
        // With rect.X -50 and width 200, a local X of 0 gives 0.25, which is 2.5 in a range of 0
        // to 10.
        NormalizedValue = Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f);
    }

    private float Clamp(float candidate)
    {
        // The limits may be reversed, or briefly cross while both are being set; Math.Clamp throws
        // when its minimum exceeds its maximum.
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var clamped = Math.Clamp(candidate, low, high);
        return WholeNumbers ? MathF.Round(clamped) : clamped;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect is { } fill)
        {
            // Only the X anchors follow the value; the Y anchors keep what the scene gave them.
            fill.AnchorMin = new Vector2(0, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(n, fill.AnchorMax.Y);
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(n, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(n, handle.AnchorMax.Y);
        }
    }
}
