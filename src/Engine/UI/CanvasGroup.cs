namespace Plindo.Engine;

/// <summary>
/// Multiplies the alpha of everything in its subtree. At alpha 0, or with <see cref="BlocksRaycasts"/>
/// off, the pointer passes through the subtree; with <see cref="Interactable"/> off the subtree still
/// stops the pointer but nothing in it reacts.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (alpha == clamped) return;
            alpha = clamped;
            InvalidateDrawing();
        }
    }

    public bool Interactable { get; set; } = true;

    internal override void InvalidateDrawing() => AttachedNode?.InvalidateSubtree();

    public bool BlocksRaycasts { get; set; } = true;
}
