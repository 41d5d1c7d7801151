/*
 * Moves the sheet under a fixed view. Drags and keys all end in ScrollTo, which alone sets Offset
 * and keeps it in range. Sheet and SheetHeight have to be set from outside before scrolling has an
 * effect.
 */
using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>Scrolls the gallery's sheet: drag it, or use Up, Down, Space, Home and End.</summary>
public sealed class GalleryScroller : Behaviour, IBeginDragHandler, IDragHandler
{
    private const float KeyStep = 300f;
    private readonly List<Shortcut> shortcuts = [];

    public Node? Sheet { get; set; }

    public float SheetHeight { get; set; }

    public float Offset { get; private set; }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    public void ScrollTo(float offset)
    {
        float viewHeight = Node.Size.Y;
        // The inner Max keeps the upper bound from going below 0, which would make Clamp throw
        // when the sheet is shorter than the view. A 3000 sheet in a 1000 view scrolls from 0 to
        // 2000.
        Offset = Math.Clamp(offset, 0, Math.Max(0, SheetHeight - viewHeight));
        if (Sheet is not null) Sheet.AnchoredPosition = new Vector2(0, Offset);
    }

    public bool OnBeginDrag(PointerEvent pointer) => true;

    public bool OnDrag(PointerEvent pointer)
    {
        ScrollBy(pointer.Delta.Y);
        return true;
    }

    protected override void Start()
    {
        if (World is not { } world) return;
        shortcuts.Add(world.Input.RegisterShortcut(Key.Down, () => Step(KeyStep)));
        shortcuts.Add(world.Input.RegisterShortcut(Key.Space, () => Step(Node.Size.Y * 0.9f)));
        shortcuts.Add(world.Input.RegisterShortcut(Key.Up, () => Step(-KeyStep)));
        // Home and End step by the whole height and rely on the clamp to stop at the edge.
        shortcuts.Add(world.Input.RegisterShortcut(Key.Home, () => Step(-SheetHeight)));
        shortcuts.Add(world.Input.RegisterShortcut(Key.End, () => Step(SheetHeight)));
    }

    protected override void OnDestroy()
    {
        // The shortcuts' callbacks hold this scroller, so they are released along with it.
        foreach (var s in shortcuts) s.Dispose();
        shortcuts.Clear();
    }

    private bool Step(float delta)
    {
        ScrollBy(delta);
        return true;
    }
}
