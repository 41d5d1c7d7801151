/*
 * Supplies the counting step and chip text for the base board, writing each updated value to the
 * label.
 */
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The board of the chips: counts 10 a frame; its child "Label" shows the value.</summary>
public sealed class KESTA_ChipBoard : KESTA_TextBoard
{
    public const string LabelName = "Label";

    public Text? chipLabel { get; set; }

    protected override void Awake()
    {
        base.Awake();
        // A label assigned before Awake is kept.
        chipLabel ??= Node.Part<Text>(LabelName);
    }

    public void KESTA_SetValueImmediately(long value) => KESTA_UpdateValue(value);

    protected override double KESTA_GetFrameAdd(double toValue) => 10;

    protected override void KESTA_UpdateValue(double value)
    {
        base.KESTA_UpdateValue(value);
        // The cast drops the fraction, so 129.7 is formatted as 129.
        if (chipLabel is not null) chipLabel.Content = KESTA_StringHelper.KESTA_FormatChip((long)value);
    }
}
