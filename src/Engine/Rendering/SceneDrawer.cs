using System.Numerics;

namespace Plindo.Engine;

/// <summary>Draws a tree in order: a node's graphics, then its children (later siblings on top); canvas groups multiply alpha, masks clip their subtree.</summary>
internal static class SceneDrawer
{
    public static void Draw(Node root, IRenderer renderer) => DrawNode(root, renderer, Matrix3x2.Identity, 1f);

    private static void DrawNode(Node node, IRenderer renderer, Matrix3x2 parentMatrix, float parentAlpha)
    {
        if (!node.ActiveSelf) return;
        var matrix = node.LocalMatrix * parentMatrix;
        var alpha = parentAlpha;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        var clipped = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { IsActiveAndEnabled: true } graphic:
                    graphic.Draw(renderer, matrix, alpha);
                    break;
                case RectMask { IsActiveAndEnabled: true } when !clipped:
                    renderer.PushClip(matrix, node.LocalRect);
                    clipped = true;
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], renderer, matrix, alpha);
        if (clipped) renderer.PopClip();
    }
}
