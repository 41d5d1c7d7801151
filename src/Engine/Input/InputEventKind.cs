/*
 * Tags each InputEvent with the raw input it carries: pointer, key or character.
 */
namespace Plindo.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    Character,
}
