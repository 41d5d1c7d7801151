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
            World?.Invalidate();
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
            World?.Invalidate();
        }
    }

    /// <summary>The colour drawn: own colour, selectable tint and the alpha of the canvas groups above.</summary>
    protected Color DrawColor(float groupAlpha)
    {
        var tinted = color * transitionTint;
        return tinted with { A = tinted.A * groupAlpha };
    }

    protected internal abstract void Draw(IRenderer renderer, in Matrix3x2 transform, float groupAlpha);
}
