using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>A small tip ("Tip") that every press toggles; it toggles once when created.</summary>
public sealed class KESTA_SmallRuleTip : Behaviour, IPointerClickHandler
{
    public Node? tipGo { get; private set; }

    public Image? image { get; private set; }

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        tipGo = Node.Part("Tip");
        Toggle();
    }

    public bool OnPointerClick(PointerEvent pointer)
    {
        Toggle();
        return true;
    }

    private void Toggle() => tipGo?.SetActive(!tipGo.ActiveSelf);
}
