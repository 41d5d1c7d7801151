using System.Globalization;
using Plindo.Engine;
using QXTools;

namespace Vantor.Kesta.View;

/// <summary>The fruit collection: the 36 fruits, owned ones in colour with their count, the others tinted; slides in from the left and out to the right.</summary>
public sealed class KESTA_FruitDialog : KESTA_InfoDialog
{
    /// <summary>The node names of the fruit collection's prefab that this dialog requires; each slot has its image, count and new mark.</summary>
    public static class Parts
    {
        public const string Fruits = "Fruits";
        public const string NumLabel = "NumLabel";
        public const string Image = "Image";
        public const string Count = "Text";
        public const string New = "Image2";
        public const string Close = CloseButtonName;
    }

    public const string PrefabPath = "Plindo/Prefabs/Dialog/FruitDialog";

    public Node? goFruits { get; private set; }

    public Text? numLabel { get; private set; }

    /// <summary>The tint of a fruit the player does not own yet.</summary>
    public Color defFruitColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The slots by fruit id.</summary>
    public Dictionary<int, Node> fruits { get; } = [];

    public static KESTA_FruitDialog? ShowDialog() => ShowDialog(PrefabPath, Effects.LeftIn) as KESTA_FruitDialog;

    public static string SlotName(int fruitId) => "Fruit" + fruitId.ToString(CultureInfo.InvariantCulture);

    public override void Init(object[] args)
    {
        base.Init(args);
        Connect(Parts.Close, () =>
        {
            Audio.PlaySoundEffect("Plindo:btnTap");
            Hide(Effects.RightOut);
        });
        goFruits = Node.Part(Parts.Fruits);
        numLabel = Node.Part<Text>(Parts.NumLabel);
        var owned = KESTA_UserData.Instance.Fruits;
        fruits.Clear();
        for (var id = 1; id <= KESTA_Const.TotalFruitTypes; id++)
        {
            if (goFruits?.FindChild(SlotName(id)) is not { } slot) continue;
            fruits[id] = slot;
            ShowSlot(slot, owned.GetValueOrDefault(id));
        }
        if (numLabel is not null) numLabel.Content = "Your fruits: " + KESTA_StringHelper.KESTA_FormatFruit(KESTA_UserData.Instance.GetFruitTypes());
    }

    /// <summary>Esc slides the collection out, as its close button does.</summary>
    protected override bool OnEscape()
    {
        Hide(Effects.RightOut);
        return true;
    }

    private void ShowSlot(Node slot, int count)
    {
        var text = slot.Part(Parts.Count);
        text?.SetActive(false);
        slot.Part(Parts.New)?.SetActive(false);
        var image = slot.Part<Image>(Parts.Image);
        if (count > 0)
        {
            if (text?.GetComponent<Text>() is { } label)
            {
                label.Content = KESTA_StringHelper.KESTA_FormatChip(count);
                text.SetActive(true);
            }
            if (image is null) return;
            image.Grey = false;
            image.Color = Color.White;
        }
        else if (image is not null)
        {
            image.Grey = true;
            image.Color = defFruitColor;
        }
    }
}
