namespace Plindo.Engine;

/// <summary>The portrait design space every layout is made in.</summary>
public static class DesignSpace
{
    public const float Width = 750f;
    public const float Height = 1334f;
}
