using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// Finds the window pixels that changed since the last frame drawn, so that only they are drawn
/// again. It walks the tree in drawing order and measures (<see cref="BoundsRecorder"/>) each graphic
/// whose node marked damage (<see cref="NodeDamage"/>), whose ancestor moved or that was not drawn
/// before; the pixels it covered then and covers now are dirty. A graphic drawn last time and not
/// reached now (hidden, destroyed, removed) leaves the pixels it covered. A whole-picture change
/// (<see cref="World.Invalidate"/>) leaves the whole window dirty.
/// </summary>
internal sealed class DamageTracker(ITextMeasurer measurer)
{
    private readonly BoundsRecorder recorder = new(measurer);
    private readonly List<bool> changedAbove = [];
    private List<Graphic> shown = [];
    private List<Graphic> reached = [];
    // The first pass is 2, so a graphic never measured (DrawnPass 0) is not taken for one drawn in pass 1.
    private int pass = 1;
    private bool graphicsChanged;

    /// <summary>Adds to <paramref name="dirty"/> what changed in <paramref name="world"/> since the last call.</summary>
    public void Collect(World world, Letterbox letterbox, DirtyRegion dirty)
    {
        pass++;
        recorder.BeginFrame(letterbox);
        changedAbove.Clear();
        var visitor = new Visitor(this, dirty);
        SceneWalk.Walk(world.Root, ref visitor);
        foreach (var graphic in shown)
            if (graphic.DrawnPass != pass) dirty.Add(graphic.DrawnBounds);
        (shown, reached) = (reached, shown);
        reached.Clear();
        if (world.WholePictureChanged)
        {
            world.WholePictureChanged = false;
            dirty.MarkAll();
        }
    }

    private readonly struct Visitor(DamageTracker tracker, DirtyRegion dirty) : ISceneVisitor
    {
        public void Enter(Node node)
        {
            var above = tracker.changedAbove;
            var changed = node.Damage == NodeDamage.Subtree || (above.Count > 0 && above[^1]);
            above.Add(changed);
            tracker.graphicsChanged = changed || node.Damage == NodeDamage.Graphics;
            node.Damage = NodeDamage.None;
        }

        public void Graphic(Graphic graphic, in Matrix3x2 transform, float alpha)
        {
            var drawnBefore = graphic.DrawnPass == tracker.pass - 1;
            graphic.DrawnPass = tracker.pass;
            tracker.reached.Add(graphic);
            if (drawnBefore && !tracker.graphicsChanged) return;
            if (drawnBefore) dirty.Add(graphic.DrawnBounds);
            graphic.DrawnBounds = tracker.recorder.Measure(graphic, transform, alpha);
            dirty.Add(graphic.DrawnBounds);
        }

        public void PushClip(in Matrix3x2 transform, Rect localRect) => tracker.recorder.PushClip(transform, localRect);

        public void PopClip() => tracker.recorder.PopClip();

        public void Leave(Node node) => tracker.changedAbove.RemoveAt(tracker.changedAbove.Count - 1);
    }
}
