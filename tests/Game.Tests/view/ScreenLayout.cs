using System.Numerics;
using Plindo.Engine;
using TheCore.View;
using Vantor.Kesta.Assets;

namespace Plindo.Game.Tests.view;

/// <summary>
/// What the player sees of a screen as rectangles, and what is wrong with it. The elements are the
/// visible texts (the rectangle their characters take, not their whole node) and buttons. The top
/// layer is the newest open dialog, else the newest full-screen shade drawn over the table (the
/// wheel, the slot machine, the guide), else the table itself; it holds what is drawn after its
/// shade. Faults: a text or button of the top layer that overlaps another one it does not belong
/// to (one inside the other, such as a button's label, belongs); one beneath the top layer that
/// shows through behind it (the shade is not dark enough, and no opaque picture of the top layer
/// drawn before the word, such as the panel or ribbon it sits on, covers the place); a text or
/// button of another layer drawn after the top layer, over it; a visible top-layer element that
/// leaves the design area; and, on the table itself, an element that crosses the inner line of the
/// table's painted frame.
/// </summary>
internal static class ScreenLayout
{
    /// <summary>A shade at least this opaque hides what lies beneath it.</summary>
    public const float HidingShade = 0.8f;

    private const float Slack = 1.5f;
    private static readonly Rect DesignArea = new(0, 0, DesignSpace.Width, DesignSpace.Height);
    private static readonly Rect TableFrame = new(TablePainter.FrameInnerInset, TablePainter.FrameInnerInset,
        DesignSpace.Width - 2 * TablePainter.FrameInnerInset, DesignSpace.Height - 2 * TablePainter.FrameInnerInset);

    /// <param name="Covers">The opaque pictures of its layer drawn before it (panels, ribbons, buttons it sits on).</param>
    public sealed record Element(Node Node, string Kind, Rect Bounds, IReadOnlyList<Rect> Covers)
    {
        public override string ToString() => $"{Kind} {Path(Node)} \"{(Node.GetComponent<Text>()?.PlainText ?? "").Replace("\n", " ", StringComparison.Ordinal)}\" at {Format(Bounds)}";
    }

    /// <summary>Every fault of the screen as one line each; empty when the screen is sound.</summary>
    public static List<string> Faults(World world)
    {
        var (shade, top, beneath, above) = Layers(world);
        var shows = shade is null || ShadeAlpha(shade) < HidingShade;
        var faults = above.Select(element => $"{element} is drawn over the top layer").ToList();
        foreach (var element in top)
        {
            if (!DesignArea.Contains(element.Bounds, Slack)) faults.Add($"outside the design area: {element}");
            else if (shade is null && !TableFrame.Contains(element.Bounds, Slack)) faults.Add($"over the table's frame: {element}");
        }
        for (var i = 0; i < top.Count; i++)
        {
            for (var j = i + 1; j < top.Count; j++)
                if (Overlap(top[i], top[j]) is not null) faults.Add($"{top[i]} overlaps {top[j]}");
            if (!shows) continue;
            foreach (var below in beneath)
                if (Overlap(top[i], below) is { } place && !top[i].Covers.Any(cover => cover.Contains(place, Slack)))
                    faults.Add($"{top[i]} overlaps {below} beneath it, which shows through");
        }
        return faults;
    }

    /// <summary>The visible elements of the top layer.</summary>
    public static List<Element> TopElements(World world) => Layers(world).Top;

    /// <summary>The top layer and its shade, for messages.</summary>
    public static string Describe(World world)
    {
        var (layer, shade) = TopLayer(world);
        return Path(layer) + (shade is null ? "" : " under the shade " + shade.Name);
    }

    private static (Node? Shade, List<Element> Top, List<Element> Beneath, List<Element> Above) Layers(World world)
    {
        var (layer, shade) = TopLayer(world);
        var walk = new Walk(layer, shade) { AfterShade = shade is null };
        walk.Collect(world.Root, inLayer: layer == world.Root);
        return (shade, walk.Top, walk.Beneath, walk.Above);
    }

    private static Rect? Overlap(Element a, Element b)
    {
        if (a.Node.IsDescendantOf(b.Node) || b.Node.IsDescendantOf(a.Node)) return null;
        var overlap = a.Bounds.Intersect(b.Bounds);
        return overlap.Width > Slack && overlap.Height > Slack ? overlap : null;
    }

    /// <summary>The node of the top layer and its full-screen shade (null for the table, which has none).</summary>
    private static (Node Layer, Node? Shade) TopLayer(World world)
    {
        var root = world.SceneRoot ?? world.Root;
        if (world.Find(Dialog.DialogLayerName) is { ActiveInHierarchy: true } dialogs && dialogs.Children.LastOrDefault(child => child.ActiveSelf) is { } dialog)
            return (dialog, FindShade(dialog));
        for (var i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.Children[i];
            if (child.ActiveSelf && FindShade(child) is { } shade) return (child, shade);
        }
        return (root, null);
    }

    /// <summary>The first visible image over the whole design area that takes the pointer (a dimmer or shade).</summary>
    private static Node? FindShade(Node node)
    {
        if (!node.ActiveInHierarchy || GroupAlpha(node) <= 0.02f) return null;
        if (node.GetComponent<Image>() is { IsActiveAndEnabled: true, RaycastTarget: true } image && image.Color.A > 0.02f && node.WorldBounds.Contains(DesignArea, Slack)) return node;
        foreach (var child in node.Children)
            if (FindShade(child) is { } shade) return shade;
        return null;
    }

    /// <summary>Walks the tree in drawing order; what the layer draws after its shade is the top layer, what comes before the layer lies beneath, what comes after it lies above.</summary>
    private sealed class Walk(Node layer, Node? shade)
    {
        public List<Element> Top { get; } = [];

        public List<Element> Beneath { get; } = [];

        public List<Element> Above { get; } = [];

        public bool AfterShade { get; set; }

        private bool pastLayer;

        private List<Rect> covers = [];

        public void Collect(Node node, bool inLayer)
        {
            if (!node.ActiveSelf || GroupAlpha(node) <= 0.02f) return;
            inLayer |= node == layer;
            var top = inLayer && AfterShade;
            // A word on a panel, ribbon or button drawn before it hides what lies beneath that picture.
            if (top && IsOpaquePicture(node)) covers = [.. covers, node.WorldBounds];
            if (ElementOf(node, covers) is { } element)
            {
                if (top) Top.Add(element);
                else if (pastLayer) Above.Add(element);
                else if (!inLayer) Beneath.Add(element);
            }
            if (node == shade) AfterShade = true;
            foreach (var child in node.Children) Collect(child, inLayer);
            if (node == layer) pastLayer = true;
        }

        private static bool IsOpaquePicture(Node node) =>
            node.GetComponent<Image>() is { IsActiveAndEnabled: true, Sprite: not null } image && image.Color.A >= 0.9f && GroupAlpha(node) >= 0.9f
            && !node.WorldBounds.Contains(DesignArea, Slack);
    }

    private static Element? ElementOf(Node node, IReadOnlyList<Rect> covers)
    {
        // A label's drop shadow ("NameShadow" beside "Name") is part of that label.
        if (node.Name.EndsWith("Shadow", StringComparison.Ordinal) && node.Parent?.FindChild(node.Name[..^"Shadow".Length])?.GetComponent<Text>() is not null) return null;
        Rect bounds;
        string kind;
        if (node.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.PlainText.Trim().Length > 0 && text.Color.A > 0.02f)
        {
            bounds = WorldBounds(node, text.ContentRect);
            kind = "text";
        }
        else if (node.GetComponent<Button>() is { IsActiveAndEnabled: true })
        {
            bounds = node.WorldBounds;
            // A full-screen catcher (tap anywhere) is no element of the layout.
            if (bounds.Contains(DesignArea, Slack)) return null;
            kind = "button";
        }
        else return null;
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) bounds = bounds.Intersect(n.WorldBounds);
        return bounds.Width > Slack && bounds.Height > Slack ? new Element(node, kind, bounds, covers) : null;
    }

    private static float ShadeAlpha(Node shade) => GroupAlpha(shade) * (shade.GetComponent<Image>()?.Color.A ?? 0f);

    private static float GroupAlpha(Node node)
    {
        var alpha = 1f;
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        return alpha;
    }

    private static Rect WorldBounds(Node node, Rect local)
    {
        var matrix = node.WorldMatrix;
        Vector2[] corners = [local.Min, local.Max, new(local.X, local.Y + local.Height), new(local.X + local.Width, local.Y)];
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var world = Vector2.Transform(corner, matrix);
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
        }
        return Rect.FromMinMax(min, max);
    }

    private static string Path(Node node)
    {
        var names = new List<string>();
        for (var n = node; n is not null && names.Count < 3; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Format(Rect r) => FormattableString.Invariant($"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");
}
