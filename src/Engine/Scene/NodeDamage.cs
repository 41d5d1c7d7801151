namespace Plindo.Engine;

/// <summary>What of a node's picture changed since it was last drawn.</summary>
internal enum NodeDamage
{
    None,

    /// <summary>Its own graphics (a colour, a sprite, a text).</summary>
    Graphics,

    /// <summary>Its place, size, order, visibility or group alpha: its graphics and its whole subtree.</summary>
    Subtree,
}
