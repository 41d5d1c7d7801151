using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// Hands a window's input to the world once a frame: every pointer press, release and move and
/// every key in the order the source saw them (several clicks within one frame stay several
/// clicks), pointer positions mapped to design space through the frame's letterbox. F11 belongs
/// to the host and is not passed on.
/// </summary>
public sealed class WindowInputPump(IWindowInputSource source, World world, Action toggleFullscreen)
{
    private readonly List<InputEvent> events = new(64);
    private Vector2 lastPointer = new(float.NaN);

    public void Pump(Letterbox letterbox)
    {
        events.Clear();
        source.Read(events);
        var input = world.Input;
        foreach (var inputEvent in events)
        {
            switch (inputEvent.Kind)
            {
                case InputEventKind.PointerMove:
                    var moved = letterbox.WindowToDesign(inputEvent.Position);
                    if (moved == lastPointer) break;
                    lastPointer = moved;
                    input.PointerMove(moved);
                    break;
                case InputEventKind.PointerDown or InputEventKind.PointerUp:
                    var at = letterbox.WindowToDesign(inputEvent.Position);
                    if (at != lastPointer) input.PointerMove(at);
                    lastPointer = at;
                    input.Enqueue(inputEvent with { Position = at });
                    break;
                case InputEventKind.KeyDown when inputEvent.Key == Key.F11:
                    toggleFullscreen();
                    break;
                default:
                    input.Enqueue(inputEvent);
                    break;
            }
        }
    }
}
