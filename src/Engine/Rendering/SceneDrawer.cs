/*
 * Draw starts the walk with a visitor that holds only the renderer, and the walk's callbacks pass
 * graphics and clips on to it; BeginFrame is left to the caller.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>Draws a tree through a renderer, in <see cref="SceneWalk"/>'s order.</summary>
internal readonly struct SceneDrawer(IRenderer renderer) : ISceneVisitor
{
    public static void Draw(Node root, IRenderer renderer)
    {
        // A local, because Walk takes its visitor by ref.
        var drawer = new SceneDrawer(renderer);
        SceneWalk.Walk(root, ref drawer);
    }

    public void Enter(Node node) { }

    public void Graphic(Graphic graphic, in Matrix3x2 transform, float alpha) => graphic.Draw(renderer, transform, alpha);

    public void PushClip(in Matrix3x2 transform, Rect localRect) => renderer.PushClip(transform, localRect);

    public void PopClip() => renderer.PopClip();

    public void Leave(Node node) { }
}
