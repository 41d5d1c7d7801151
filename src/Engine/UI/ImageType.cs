namespace Plindo.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>9-slice: the sprite's border stays unstretched.</summary>
    Sliced,

    /// <summary>Radial fill of <see cref="Image.FillAmount"/> of a full turn.</summary>
    Filled,
}
