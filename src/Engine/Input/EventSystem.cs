/*
 * Turns queued input into calls on scene nodes. Enqueue and its shorthands only store events;
 * ProcessQueued later replays them in order through Down, Move, Up and KeyPressed, or inserts a
 * character into the focused field. Down records what was pressed, and Move and Up read that
 * record to tell a click from a drag, so the fields from pressed to dragTarget describe one press.
 * Raycast picks the node and Deliver offers it the event. Forget removes a node from this state.
 */
using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// Routes input. Pointer: a raycast finds the topmost hit target (a graphic with
/// <see cref="Graphic.RaycastTarget"/> on an active node, drawn last; hit tests in the node's local
/// space); the event goes to the handler interfaces on that node and bubbles up to its parents
/// until a handler returns true. Canvas groups with alpha 0 or <see cref="CanvasGroup.BlocksRaycasts"/>
/// off let the pointer through; a non-interactable group stops it without delivering anything.
/// Keys go to the focused input field, else to the shortcuts (newest first).
/// </summary>
public sealed class EventSystem
{
    private readonly World world;
    private readonly List<InputEvent> queue = [];
    /// <summary>
    /// ProcessQueued moves the queue here before looping, so a handler may enqueue more input
    /// without changing the list being walked; such events wait for the next call.
    /// </summary>
    private readonly List<InputEvent> processing = [];
    private readonly List<Shortcut> shortcuts = [];
    /// <summary>
    /// One instance is refilled for every delivery, so a handler that keeps the reference sees
    /// later values.
    /// </summary>
    private readonly PointerEvent pointer = new();
    private bool pressed;
    /// <summary>
    /// Set when the threshold is first crossed, so BeginDrag is offered once per press even if
    /// nobody takes it.
    /// </summary>
    private bool dragChecked;
    private bool dragging;
    private bool clickCancelled;
    /// <summary>
    /// Null when the press hit nothing or landed in a non-interactable group; Move then only
    /// updates the position.
    /// </summary>
    private Node? pressHit;
    private Node? clickNode;
    private Node? dragTarget;

    internal EventSystem(World world) => this.world = world;

    /// <summary>How far (design units) a pressed pointer moves before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    public Vector2 PointerPosition => pointer.Position;

    public bool IsPointerDown => pressed;

    public bool IsDragging => dragging;

    public InputField? FocusedField { get; private set; }

    // ---- queueing (hosts and tests) ----

    public void Enqueue(InputEvent inputEvent) => queue.Add(inputEvent);

    /// <summary>Whether events wait for the next frame.</summary>
    public bool HasQueued => queue.Count > 0;

    public void PointerDown(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerDown, position));

    public void PointerMove(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, position));

    public void PointerUp(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerUp, position));

    public void KeyDown(Key key) => Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));

    public void Character(char character) => Enqueue(new InputEvent(InputEventKind.Character, Character: character));

    // ---- shortcuts and focus ----

    /// <summary>A global handler for <paramref name="key"/> while no input field has the focus; it returns true when it handled the key.</summary>
    public Shortcut RegisterShortcut(Key key, Func<bool> handler)
    {
        var shortcut = new Shortcut(this, key, handler);
        shortcuts.Add(shortcut);
        return shortcut;
    }

    internal void Unregister(Shortcut shortcut)
    {
        shortcut.IsRegistered = false;
        shortcuts.Remove(shortcut);
    }

    public void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        // Set before the callbacks, so code they run already sees the new field.
        FocusedField = field;
        old?.SetFocused(false);
        field?.SetFocused(true);
    }

    // ---- raycast ----

    /// <summary>The topmost hit target under the world point, or null.</summary>
    public Node? Raycast(Vector2 worldPoint) => Raycast(worldPoint, out var blocked) is { } hit && !blocked ? hit : null;

    /// <summary>
    /// Returns the hit node even when a non-interactable group covers it, and reports that through
    /// blocked; callers must check both.
    /// </summary>
    private Node? Raycast(Vector2 worldPoint, out bool blocked)
    {
        blocked = false;
        return Cast(world.Root, Matrix3x2.Identity, worldPoint, false, ref blocked);
    }

    /// <summary>
    /// Searches children from last to first and before the node itself, the reverse of drawing, so
    /// the first hit is the topmost. groupBlocked is passed by value and reaches descendants but
    /// not siblings.
    /// </summary>
    private static Node? Cast(Node node, Matrix3x2 parentMatrix, Vector2 point, bool groupBlocked, ref bool blocked)
    {
        if (!node.ActiveSelf) return null;
        var components = node.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    if (group.Alpha <= 0f || !group.BlocksRaycasts) return null;
                    // The search goes on, so the hit still hides what lies behind it. A nested
                    // interactable group does not lift the block.
                    if (!group.Interactable) groupBlocked = true;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    masked = true;
                    break;
            }
        }
        // Row-vector order: the local transform applies first, then the parent's. Under a pure
        // translation of (100, 50), the point (120, 60) becomes (20, 10) in local space. A matrix
        // without an inverse, such as one scaled to zero, counts as not inside.
        var matrix = node.LocalMatrix * parentMatrix;
        var inside = Matrix3x2.Invert(matrix, out var inverse) && node.LocalRect.Contains(Vector2.Transform(point, inverse));
        // Only a mask ties children to this rectangle; without one, a child lying outside its
        // parent can still be hit.
        if (masked && !inside) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Cast(children[i], matrix, point, groupBlocked, ref blocked);
            if (hit is not null) return hit;
        }
        if (!inside) return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true })
            {
                blocked = groupBlocked;
                return node;
            }
        }
        return null;
    }

    // ---- processing ----

    internal void ProcessQueued()
    {
        if (queue.Count == 0) return;
        processing.AddRange(queue);
        queue.Clear();
        foreach (var inputEvent in processing)
        {
            switch (inputEvent.Kind)
            {
                case InputEventKind.PointerDown:
                    Down(inputEvent.Position);
                    break;
                case InputEventKind.PointerMove:
                    Move(inputEvent.Position);
                    break;
                case InputEventKind.PointerUp:
                    Up(inputEvent.Position);
                    break;
                case InputEventKind.KeyDown:
                    KeyPressed(inputEvent.Key);
                    break;
                case InputEventKind.Character:
                    FocusedField?.InsertCharacter(inputEvent.Character);
                    break;
            }
        }
        processing.Clear();
    }

    private void Down(Vector2 position)
    {
        // A second press without a release first ends the old one at its last position, so its
        // handlers get their Up before the new Down.
        if (pressed) Up(pointer.Position);
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.IsDragging = false;
        pressed = true;
        dragChecked = false;
        dragging = false;
        clickCancelled = false;
        dragTarget = null;
        var hit = Raycast(position, out var blocked);
        pressHit = blocked ? null : hit;
        pointer.PressTarget = pressHit;
        // Pressing outside the focused field drops the focus before delivery, so a down handler
        // can focus another field and keep it.
        if (FocusedField is { } field && (pressHit is null || (pressHit != field.Node && !pressHit.IsDescendantOf(field.Node)))) Focus(null);
        Deliver(pressHit, Kind.Down);
        // Resolved after delivery, so if a down handler led to Forget clearing pressHit, no click
        // is prepared.
        clickNode = ClickTargetOf(pressHit);
    }

    private void Move(Vector2 position)
    {
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        if (!pressed || pressHit is null) return;
        if (dragging)
        {
            Deliver(dragTarget, Kind.Drag);
            return;
        }
        // With the default threshold of 10, a press at (0, 0) moved to (6, 8) is exactly 10 away
        // and begins a drag; (6, 7) does not.
        if (dragChecked || Vector2.Distance(position, pointer.PressPosition) < DragThreshold) return;
        dragChecked = true;
        pointer.IsDragging = true;
        dragTarget = Deliver(pressHit, Kind.BeginDrag);
        // Nobody wanted the drag: the press goes on as a possible click.
        if (dragTarget is null)
        {
            pointer.IsDragging = false;
            return;
        }
        dragging = true;
        clickCancelled = true;
        // The move that crossed the threshold is also the first Drag. Its Delta covers that move
        // alone: after three steps of 4 it is 4, while PressPosition gives the full 12.
        Deliver(dragTarget, Kind.Drag);
    }

    private void Up(Vector2 position)
    {
        if (!pressed) return;
        // A release at a new position counts as a move first, so it can itself begin a drag and
        // cancel the click.
        if (position != pointer.Position) Move(position);
        pressed = false;
        Deliver(pressHit, Kind.Up);
        if (!clickCancelled && clickNode is not null && !clickNode.IsDestroyed)
        {
            var upHit = Raycast(position, out var blocked);
            // Compares click targets rather than hit nodes, so pressing one child of a button and
            // releasing over another still clicks.
            if (!blocked && ClickTargetOf(upHit) == clickNode) Deliver(clickNode, Kind.Click);
        }
        // Drag state is cleared only afterwards, so the EndDrag handler still sees IsDragging as
        // true.
        if (dragging) Deliver(dragTarget, Kind.EndDrag);
        dragging = false;
        pointer.IsDragging = false;
        pressHit = null;
        clickNode = null;
        dragTarget = null;
    }

    private void KeyPressed(Key key)
    {
        if (FocusedField is { } field)
        {
            if (field.IsActiveAndEnabled)
            {
                // The field consumes the key whether or not it has a use for it, so shortcuts stay
                // silent while typing.
                field.HandleKey(key);
                return;
            }
            Focus(null);
        }
        for (var i = shortcuts.Count - 1; i >= 0; i--)
        {
            // A handler that returned false may have unregistered shortcuts, leaving the index
            // past the end of the shorter list.
            if (i >= shortcuts.Count) continue;
            var shortcut = shortcuts[i];
            if (shortcut.Key != key) continue;
            bool handled;
            try
            {
                handled = shortcut.Handler();
            }
            catch (Exception exception)
            {
                EngineLog.Error($"shortcut {key} failed: {exception.Message}", exception);
                // A failed handler counts as having taken the key, so older shortcuts for it do
                // not run.
                handled = true;
            }
            if (handled) return;
        }
    }

    /// <summary>The node itself or its first ancestor with an enabled click handler.</summary>
    private static Node? ClickTargetOf(Node? node)
    {
        // Components that are not a Behaviour have no enabled state and count as enabled.
        for (var n = node; n is not null; n = n.Parent)
            foreach (var component in n.Components)
                if (component is IPointerClickHandler && component is not Behaviour { IsActiveAndEnabled: false }) return n;
        return null;
    }

    /// <summary>Offers the event to the node and then its ancestors; returns the node whose handler took it.</summary>
    private Node? Deliver(Node? start, Kind kind)
    {
        for (var n = start; n is not null; n = n.Parent)
        {
            // A handler lower down may have destroyed this node; bubbling ends here.
            if (n.IsDestroyed) return null;
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Behaviour { IsActiveAndEnabled: false }) continue;
                pointer.CurrentTarget = n;
                bool handled;
                try
                {
                    handled = kind switch
                    {
                        Kind.Down => component is IPointerDownHandler h && h.OnPointerDown(pointer),
                        Kind.Up => component is IPointerUpHandler h && h.OnPointerUp(pointer),
                        Kind.Click => component is IPointerClickHandler h && h.OnPointerClick(pointer),
                        Kind.BeginDrag => component is IBeginDragHandler h && h.OnBeginDrag(pointer),
                        Kind.Drag => component is IDragHandler h && h.OnDrag(pointer),
                        _ => component is IEndDragHandler h && h.OnEndDrag(pointer),
                    };
                }
                catch (Exception exception)
                {
                    EngineLog.Error($"{component} {kind} handler failed: {exception.Message}", exception);
                    // An exception counts as handled and stops the bubbling; in BeginDrag it
                    // therefore makes this node the drag target.
                    handled = true;
                }
                if (handled) return n;
            }
        }
        return null;
    }

    /// <summary>
    /// Drops the references to the node so that later events do not reach it through them. A
    /// forgotten drag target gets no EndDrag, and clickCancelled stays set, so the release does not
    /// turn into a click.
    /// </summary>
    internal void Forget(Node node)
    {
        if (FocusedField?.Node == node) Focus(null);
        if (pressHit == node) pressHit = null;
        if (clickNode == node) clickNode = null;
        if (dragTarget == node)
        {
            dragTarget = null;
            dragging = false;
        }
    }

    /// <summary>
    /// Deliver maps each value to a handler interface, with EndDrag as the fallback arm; a new
    /// value needs its own arm there or it is delivered as EndDrag.
    /// </summary>
    private enum Kind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }
}
