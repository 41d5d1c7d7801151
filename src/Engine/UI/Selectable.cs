namespace Plindo.Engine;

/// <summary>
/// The base of controls the player presses: <see cref="Interactable"/>, and a colour tint on the
/// <see cref="TargetGraphic"/> (by default the first graphic of its node) while pressed or disabled.
/// A control that is not interactable (itself or through a canvas group above it) swallows the
/// pointer without acting.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool interactable = true;
    private bool pressed;
    private Graphic? targetGraphic;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            pressed = false;
            RefreshTint();
        }
    }

    /// <summary>Interactable itself and under no non-interactable canvas group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled) return false;
            for (var n = Node; n is not null; n = n.Parent)
                if (n.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false }) return false;
            return true;
        }
    }

    public Graphic? TargetGraphic
    {
        get => targetGraphic ?? Node.GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null) targetGraphic.TransitionTint = Color.White;
            targetGraphic = value;
            RefreshTint();
        }
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        pressed = false;
        if (TargetGraphic is { } graphic) graphic.TransitionTint = Color.White;
    }

    public virtual bool OnPointerDown(PointerEvent pointer)
    {
        if (IsInteractable)
        {
            pressed = true;
            RefreshTint();
        }
        return true;
    }

    public virtual bool OnPointerUp(PointerEvent pointer)
    {
        pressed = false;
        RefreshTint();
        return true;
    }

    private void RefreshTint()
    {
        if (TargetGraphic is not { } graphic) return;
        graphic.TransitionTint = !interactable ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}
