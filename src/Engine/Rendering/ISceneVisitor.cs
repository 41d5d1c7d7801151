using System.Numerics;

namespace Plindo.Engine;

/// <summary>What <see cref="SceneWalk"/> shows a visitor of the drawn tree, in drawing order.</summary>
internal interface ISceneVisitor
{
    /// <summary>A node that is drawn (active, its alpha above 0), before its graphics and children.</summary>
    void Enter(Node node);

    /// <summary>An enabled graphic of the entered node, with its local-to-world transform and the alpha of the groups above it.</summary>
    void Graphic(Graphic graphic, in Matrix3x2 transform, float alpha);

    void PushClip(in Matrix3x2 transform, Rect localRect);

    void PopClip();

    /// <summary>After the entered node's children.</summary>
    void Leave(Node node);
}
