/*
 * Displays a money amount as "$" text, leaving the counting to the base board and refreshing the
 * label on each value update.
 */
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The board of the Money: counts 0.01 a frame; its child "Label" shows the value.</summary>
public sealed class KESTA_MoneyBoard : KESTA_TextBoard
{
    public const string LabelName = "Label";

    public Text? moneyLabel { get; set; }

    protected override void Awake()
    {
        base.Awake();
        moneyLabel ??= Node.Part<Text>(LabelName);
    }

    public void KESTA_SetValueImmediately(float value) => KESTA_UpdateValue(value);

    /// <summary>
    /// The target is ignored, so the step stays constant and a larger gap takes proportionally more
    /// steps.
    /// </summary>
    protected override double KESTA_GetFrameAdd(double toValue) => 0.01;

    protected override void KESTA_UpdateValue(double value)
    {
        base.KESTA_UpdateValue(value);
        if (moneyLabel is not null) moneyLabel.Content = "$" + KESTA_StringHelper.KESTA_FormatMoney((float)value);
    }
}
