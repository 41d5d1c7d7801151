namespace TheCore;

/// <summary>The arguments of a bus event: one number or flag; the other fields keep their defaults.</summary>
public class BasicEventArgs : EventArgs
{
    public BasicEventArgs(int value) => IntValue = value;

    public BasicEventArgs(long value) => LongValue = value;

    public BasicEventArgs(bool value) => BoolValue = value;

    public BasicEventArgs(float value) => FloatValue = value;

    public int IntValue { get; set; }

    public long LongValue { get; set; }

    public bool BoolValue { get; set; }

    public float FloatValue { get; set; }
}
