namespace Plindo.Engine;

/// <summary>Where a window host's input comes from: everything since the previous frame, in the order it happened.</summary>
public interface IWindowInputSource
{
    /// <summary>Appends the events since the previous call, oldest first; pointer positions are window pixels (origin top-left).</summary>
    void Read(List<InputEvent> events);
}
