using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// The one mapping between window pixels (origin top-left, y down) and design space (750 x 1334,
/// origin bottom-left, y up): the design canvas is scaled uniformly to fit the window and centred,
/// with bars on the two other sides. Drawing and the mouse both go through it.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(float windowWidth, float windowHeight)
    {
        var scale = MathF.Max(1e-4f, MathF.Min(windowWidth / DesignSpace.Width, windowHeight / DesignSpace.Height));
        var offset = new Vector2((windowWidth - DesignSpace.Width * scale) / 2f, (windowHeight - DesignSpace.Height * scale) / 2f);
        return new Letterbox(scale, offset);
    }

    public Vector2 DesignToWindow(Vector2 design) =>
        new(Offset.X + design.X * Scale, Offset.Y + (DesignSpace.Height - design.Y) * Scale);

    public Vector2 WindowToDesign(Vector2 window) =>
        new((window.X - Offset.X) / Scale, DesignSpace.Height - (window.Y - Offset.Y) / Scale);

    /// <summary>The same mapping as a matrix, for transforming whole shapes.</summary>
    public Matrix3x2 DesignToWindowMatrix => new(Scale, 0, 0, -Scale, Offset.X, Offset.Y + DesignSpace.Height * Scale);

    /// <summary>The window pixels the design canvas covers.</summary>
    public Rect Viewport => new(Offset.X, Offset.Y, DesignSpace.Width * Scale, DesignSpace.Height * Scale);
}
