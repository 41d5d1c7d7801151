using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The board of the fruit types owned: counts 1 a frame; its child "Label" shows the value.</summary>
public sealed class KESTA_FruitBoard : KESTA_TextBoard
{
    public const string LabelName = "Label";

    public Text? fruitLabel { get; set; }

    protected override void Awake()
    {
        base.Awake();
        fruitLabel ??= Node.Part<Text>(LabelName);
    }

    public void KESTA_SetValueImmediately(int value) => KESTA_UpdateValue(value);

    protected override double KESTA_GetFrameAdd(double toValue) => 1;

    protected override void KESTA_UpdateValue(double value)
    {
        base.KESTA_UpdateValue(value);
        if (fruitLabel is not null) fruitLabel.Content = KESTA_StringHelper.KESTA_FormatFruit((int)value);
    }
}
