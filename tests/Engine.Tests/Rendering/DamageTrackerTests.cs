/*
 * Checks which part of the window the damage tracker marks for redrawing after a change in the
 * world. The fixture builds two squares and a label and collects once, so the tracker already
 * knows the first frame and each test starts without damage. A test then changes something,
 * collects again and compares the result with the areas that must and must not be covered.
 * Collecting uses up the damage, so a test calls it between steps to separate one change from the
 * next.
 */
using System.Numerics;

namespace Plindo.Engine.Tests.Rendering;

public class DamageTrackerTests
{
    // A window the canvas's size: one pixel is one design unit, y turned downwards.
    private const int Width = 750, Height = 1334;

    private sealed class Fixture
    {
        private readonly DamageTracker tracker = new(new ApproximateTextMeasurer());

        public Fixture()
        {
            World = new World(new ResourceRegistry(), TimeProvider.System);
            Dirty.SetWindow(Width, Height);
            Left = Box("Left", new Vector2(100, 1000));
            Right = Box("Right", new Vector2(600, 1000));
            Label = new Node("Label", World.Root) { AnchoredPosition = new Vector2(0, -500), SizeDelta = new Vector2(300, 60) };
            Label.AddComponent<Text>().Content = "12:34";
            // Takes the first frame's damage, which covers everything; without this call the tests
            // that expect no damage would fail.
            Collect();
        }

        public World World { get; }

        public DirtyRegion Dirty { get; } = new();

        public Node Left { get; }

        public Node Right { get; }

        public Node Label { get; }

        public Node Box(string name, Vector2 centre, Node? parent = null)
        {
            var node = new Node(name, parent ?? World.Root) { SizeDelta = new Vector2(100, 100) };
            node.WorldPosition = centre;
            node.AddComponent<Image>();
            return node;
        }

        /// <summary>The damage since the last call, as one rectangle in design units (y up), or null for none.</summary>
        public Rect? Collect()
        {
            // The region gathers rectangles until it is cleared, so old damage would otherwise
            // show up in this result.
            Dirty.Clear();
            tracker.Collect(World, Letterbox.Fit(Width, Height), Dirty);
            if (Dirty.IsEmpty) return null;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var pixels in Dirty.Rectangles)
            {
                // Pixel y runs down from the top, so the lower edge is the height less y and the
                // rectangle's height. For the left square, 1334 - 284 - 100 = 950, which is 50
                // below its centre at 1000.
                min = Vector2.Min(min, new Vector2(pixels.X, Height - pixels.Y - pixels.Height));
                max = Vector2.Max(max, new Vector2(pixels.X + pixels.Width, Height - pixels.Y));
            }
            // The union also takes in gaps between separate rectangles, so it can be larger than
            // the real damage.
            return Rect.FromMinMax(min, max);
        }
    }

    private static Rect Square(float x, float y) => new(x - 50, y - 50, 100, 100);

    private static void AssertCovers(Rect? dirty, params Rect[] expected)
    {
        Assert.NotNull(dirty);
        foreach (var rect in expected) Assert.True(dirty.Value.Contains(rect), $"{dirty} does not cover {rect}");
    }

    /// <summary>
    /// No damage at all passes too, so tests that need a redraw pair this with AssertCovers.
    /// </summary>
    private static void AssertMisses(Rect? dirty, Rect untouched) =>
        Assert.False(dirty is { } d && d.Overlaps(untouched), $"{dirty} reaches {untouched}");

    [Fact]
    public void The_first_frame_covers_every_graphic_and_a_frame_with_no_change_draws_nothing()
    {
        var fixture = new Fixture();
        Assert.Null(fixture.Collect());

        // Setting a property to the value it already has must not count as a change.
        fixture.Left.Rotation = 0f; // no change at all
        fixture.Left.GetComponent<Image>()!.Color = Color.White;
        Assert.Null(fixture.Collect());
    }

    [Fact]
    public void A_moved_node_leaves_its_old_and_its_new_place_and_nothing_else()
    {
        var fixture = new Fixture();
        fixture.Left.WorldPosition = new Vector2(100, 700);

        var dirty = fixture.Collect();

        AssertCovers(dirty, Square(100, 1000), Square(100, 700));
        // The move is straight down, so the union stays as wide as the square; 4 units are allowed
        // for extra pixels at the edges.
        Assert.True(dirty!.Value.Width <= 100 + 4, $"{dirty} is wider than the square it moved");
        AssertMisses(dirty, Square(600, 1000));
        AssertMisses(dirty, fixture.Label.WorldBounds);
    }

    public static TheoryData<string> Changes => new() { "colour", "sprite", "hidden", "destroyed", "image removed", "group alpha 0", "to the back" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_one_graphic_leaves_only_its_own_pixels(string change)
    {
        var fixture = new Fixture();
        var right = fixture.Right;
        // After hiding, destroying or removing there is nothing left to measure, so the tracker
        // must still know where the graphic was drawn. Moving to the back changes only the drawing
        // order, yet the square's own pixels count as damaged.
        switch (change)
        {
            case "colour": right.GetComponent<Image>()!.Color = Color.Black; break;
            case "sprite": right.GetComponent<Image>()!.Sprite = new Sprite("Dot", Vector2.One, () => new PixelImage(1, 1, [0, 0, 0, 255])); break;
            case "hidden": right.SetActive(false); break;
            case "destroyed": right.Destroy(); break;
            case "image removed": right.GetComponent<Image>()!.Destroy(); break;
            case "group alpha 0": right.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "to the back": right.SetAsFirstSibling(); break;
        }

        var dirty = fixture.Collect();

        AssertCovers(dirty, Square(600, 1000));
        AssertMisses(dirty, Square(100, 1000));
        AssertMisses(dirty, fixture.Label.WorldBounds);
    }

    [Fact]
    public void A_moved_parent_takes_its_children_along_and_a_shown_node_comes_back()
    {
        var fixture = new Fixture();
        var child = fixture.Box("Child", new Vector2(100, 800), fixture.Left);
        // Hidden before the tracker ever saw it, the child leaves no damage.
        child.SetActive(false);
        Assert.Null(fixture.Collect());

        child.SetActive(true);
        AssertCovers(fixture.Collect(), Square(100, 800));

        // The parent goes from 1000 to 1200 and the child from 800 to 1000, so three squares cover
        // all the old and new places.
        fixture.Left.AnchoredPosition += new Vector2(0, 200);
        AssertCovers(fixture.Collect(), Square(100, 800), Square(100, 1000), Square(100, 1200));
    }

    [Fact]
    public void A_new_text_covers_the_label_but_a_change_out_of_sight_draws_nothing_until_it_is_shown()
    {
        var fixture = new Fixture();
        var text = fixture.Label.GetComponent<Text>()!;
        text.Content = "12:33";
        var dirty = fixture.Collect();
        // The middle of the text line in world units; the 80 x 20 box around it is a part the new
        // text must surely redraw, smaller than the whole label.
        var line = fixture.Label.LocalToWorld(text.ContentRect.Center);
        AssertCovers(dirty, new Rect(line.X - 40, line.Y - 10, 80, 20));
        AssertMisses(dirty, Square(100, 1000));

        fixture.Label.SetActive(false);
        // Uses up the damage of hiding the label, so that the next result shows only the text
        // changes.
        fixture.Collect();
        var version = fixture.World.Version;
        text.Content = "<color=#FF0000>12:32</color>";
        text.Color = Color.Black;
        // Changes to a hidden text must leave the world's version alone as well as cause no
        // damage.
        Assert.Equal(version, fixture.World.Version);
        Assert.Null(fixture.Collect());

        fixture.Label.SetActive(true);
        AssertCovers(fixture.Collect(), new Rect(line.X - 40, line.Y - 10, 80, 20));
        Assert.Equal("12:32", text.PlainText);
        // The tag's red wins over the black set on the whole text, and the tag itself is not part
        // of the plain text.
        Assert.Equal(new Color(1f, 0f, 0f), text.Runs.Single().Color);
    }

    [Fact]
    public void Inside_a_mask_only_the_masked_part_is_dirty()
    {
        var fixture = new Fixture();
        var window = new Node("Window", fixture.World.Root) { SizeDelta = new Vector2(200, 200) };
        window.WorldPosition = new Vector2(375, 300);
        window.AddComponent<RectMask>();
        var content = fixture.Box("Content", new Vector2(375, 300), window);
        content.SizeDelta = new Vector2(200, 1000);
        // Uses up the damage of the newly added nodes before the colour change.
        fixture.Collect();

        content.GetComponent<Image>()!.Color = Color.Black;
        var dirty = fixture.Collect();

        // The content runs from -200 to 800 in height, but the mask shows only 200 to 400, and the
        // damage is cut to that.
        AssertCovers(dirty, new Rect(275, 200, 200, 200));
        Assert.True(dirty!.Value.Height <= 200 + 4, $"{dirty} reaches past the mask");
    }

    [Fact]
    public void A_whole_picture_change_or_a_new_window_size_leaves_everything()
    {
        var fixture = new Fixture();
        fixture.World.Invalidate();
        // No damage gives an empty list, which fails the comparison; otherwise the region must
        // hold exactly one rectangle, the whole window.
        Assert.Equal([new Rect(0, 0, Width, Height)], fixture.Collect() is null ? [] : fixture.Dirty.Rectangles);

        fixture.Dirty.Clear();
        // Setting the same size again marks nothing, while a new size marks the whole new window
        // without any collecting.
        fixture.Dirty.SetWindow(Width, Height);
        Assert.True(fixture.Dirty.IsEmpty);
        fixture.Dirty.SetWindow(800, 600);
        Assert.Equal([new Rect(0, 0, 800, 600)], fixture.Dirty.Rectangles);
    }
}
