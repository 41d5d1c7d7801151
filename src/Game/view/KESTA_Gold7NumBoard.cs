using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The board of the Gold 7 rounds left: counts 1 a frame; its child "Label" shows the value.</summary>
public sealed class KESTA_Gold7NumBoard : KESTA_TextBoard
{
    public const string LabelName = "Label";

    public Text? numLabel { get; set; }

    protected override void Awake()
    {
        base.Awake();
        numLabel ??= Node.Part<Text>(LabelName);
    }

    public void KESTA_SetValueImmediately(long value) => KESTA_UpdateValue(value);

    protected override double KESTA_GetFrameAdd(double toValue) => 1;

    protected override void KESTA_UpdateValue(double value)
    {
        base.KESTA_UpdateValue(value);
        if (numLabel is not null) numLabel.Content = TheCore.LocalStorage.FormatLong((long)Math.Floor(value));
    }
}
