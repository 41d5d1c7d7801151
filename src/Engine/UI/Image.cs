using System.Numerics;

namespace Plindo.Engine;

/// <summary>Draws a sprite (or, without one, a plain rectangle of its colour) over its node's rectangle.</summary>
public sealed class Image : Graphic
{
    private Sprite? sprite;
    private ImageType type;
    private float fillAmount = 1f;
    private bool grey;
    private bool preserveAspect;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (sprite == value) return;
            sprite = value;
            InvalidateDrawing();
        }
    }

    public ImageType Type
    {
        get => type;
        set
        {
            type = value;
            InvalidateDrawing();
        }
    }

    /// <summary>For <see cref="ImageType.Filled"/>: the share of the full turn shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (fillAmount == clamped) return;
            fillAmount = clamped;
            InvalidateDrawing();
        }
    }

    /// <summary>Where the radial fill starts, in degrees counter-clockwise from the right; 90 is the top.</summary>
    public float FillOriginDegrees { get; set; } = 90f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Drawn desaturated (the grey look of unavailable items).</summary>
    public bool Grey
    {
        get => grey;
        set
        {
            if (grey == value) return;
            grey = value;
            InvalidateDrawing();
        }
    }

    /// <summary>Simple images keep the sprite's aspect ratio, fitted inside the rectangle.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            preserveAspect = value;
            InvalidateDrawing();
        }
    }

    /// <summary>Sizes the node to the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) Node.Size = sprite.Size;
    }

    protected internal override void Draw(IRenderer renderer, in Matrix3x2 transform, float groupAlpha)
    {
        var drawColor = DrawColor(groupAlpha);
        if (drawColor.A <= 0f) return;
        var rect = Node.LocalRect;
        if (preserveAspect && sprite is not null && type == ImageType.Simple) rect = Fit(rect, sprite.Size);
        renderer.DrawImage(new ImageDrawCommand(sprite, transform, rect, drawColor, type, fillAmount, FillOriginDegrees, FillClockwise, grey));
    }

    private static Rect Fit(Rect rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return rect;
        var scale = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        var fitted = size * scale;
        var center = rect.Center;
        return new Rect(center.X - fitted.X / 2, center.Y - fitted.Y / 2, fitted.X, fitted.Y);
    }
}
