namespace Plindo.Engine;

/// <summary>A named event at <see cref="TimeSeconds"/> of a clip; the animator raises it and calls <see cref="Handler"/> when set.</summary>
public sealed record AnimationEvent(float TimeSeconds, string FunctionName, Action? Handler = null);
