using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// The drawing order of a tree, in one place for drawing and for finding what changed: a node's
/// graphics, then its children (later siblings on top); inactive nodes and nodes whose canvas
/// groups multiply their alpha to 0 are left out with their subtrees; a mask clips the components
/// after it and the subtree.
/// </summary>
internal static class SceneWalk
{
    public static void Walk<TVisitor>(Node root, ref TVisitor visitor) where TVisitor : struct, ISceneVisitor =>
        Visit(root, ref visitor, Matrix3x2.Identity, 1f);

    private static void Visit<TVisitor>(Node node, ref TVisitor visitor, Matrix3x2 parentMatrix, float parentAlpha) where TVisitor : struct, ISceneVisitor
    {
        if (!node.ActiveSelf) return;
        var matrix = node.LocalMatrix * parentMatrix;
        var alpha = parentAlpha;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        visitor.Enter(node);
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsActiveAndEnabled: true } graphic:
                    visitor.Graphic(graphic, matrix, alpha);
                    break;
                case RectMask { IsActiveAndEnabled: true } when !clipped:
                    visitor.PushClip(matrix, node.LocalRect);
                    clipped = true;
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], ref visitor, matrix, alpha);
        if (clipped) visitor.PopClip();
        visitor.Leave(node);
    }
}
