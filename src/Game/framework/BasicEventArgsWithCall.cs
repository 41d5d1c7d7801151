namespace TheCore;

/// <summary>
/// Bus event arguments with a completion callback: the receiver calls <see cref="Handler"/>
/// (when set) exactly once, after it finished what the event asked for, and the sender goes on
/// from there.
/// </summary>
public class BasicEventArgsWithCall : BasicEventArgs
{
    public BasicEventArgsWithCall(int value, Action? handler)
        : base(value) => Handler = handler;

    public BasicEventArgsWithCall(long value, Action? handler)
        : base(value) => Handler = handler;

    public BasicEventArgsWithCall(float value, Action? handler)
        : base(value) => Handler = handler;

    public BasicEventArgsWithCall(bool value, Action? handler)
        : base(value) => Handler = handler;

    public Action? Handler { get; set; }
}
