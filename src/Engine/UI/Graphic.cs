using System.Numerics;

namespace Plindo.Engine;

/// <summary>A visible component: a colour, and whether the pointer can hit it (<see cref="RaycastTarget"/>).</summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;
    private Color transitionTint = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            InvalidateDrawing();
        }
    }

    /// <summary>Hit by pointer raycasts (inside its node's rectangle).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable (button, toggle) puts on its target graphic for pressed or disabled looks.</summary>
    internal Color TransitionTint
    {
        get => transitionTint;
        set
        {
            if (transitionTint == value) return;
            transitionTint = value;
            InvalidateDrawing();
        }
    }

    /// <summary>The colour drawn: own colour, selectable tint and the alpha of the canvas groups above.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var tinted = color * transitionTint;
        return tinted with { A = tinted.A * groupAlpha };
    }

    /// <summary>The window pixels this graphic covered when <see cref="DamageTracker"/> last measured it.</summary>
    internal Rect DrawnBounds { get; set; }

    /// <summary>The <see cref="DamageTracker"/> pass that last found it drawn.</summary>
    internal int DrawnPass { get; set; }

    internal override void InvalidateDrawing() => AttachedNode?.InvalidateGraphics();

    protected internal abstract void Draw(IRenderer renderer, in Matrix3x2 transform, float groupAlpha);
}
