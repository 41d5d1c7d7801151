using System.Numerics;

namespace Plindo.Engine;

/// <summary>One raw input event queued by a host for the next frame's input phase.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Character = '\0');
