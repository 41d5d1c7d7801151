using Plindo.Engine;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>One table background of the customisation dialog: its picture, its selection frame and its price in Chips.</summary>
public sealed class KESTA_CustomizeItem : Behaviour
{
    public Image? image { get; private set; }

    /// <summary>The selection frame; shown while the item is selected.</summary>
    public Image? boxImage { get; private set; }

    public int price { get; set; }

    /// <summary>The background index; equals the item's position in the dialog.</summary>
    public int index { get; set; }

    public Action<KESTA_CustomizeItem>? SelectHandler { get; set; }

    public bool Selected
    {
        get => boxImage?.Node.ActiveSelf == true;
        set => boxImage?.Node.SetActive(value);
    }

    protected override void Awake()
    {
        image = GoHelper.Find<Image>(Node, "Image");
        boxImage = GoHelper.Find<Image>(Node, "Box");
        Node.GetComponent<Button>()?.OnClick.AddListener(() => SelectHandler?.Invoke(this));
    }
}
