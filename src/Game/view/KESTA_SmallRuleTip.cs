using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// A small tip ("Tip") that every press toggles; it toggles once when created. Esc closes it while
/// it shows (and goes on to older shortcuts while it does not).
/// </summary>
public sealed class KESTA_SmallRuleTip : Behaviour, IPointerClickHandler
{
    private Shortcut? escape;

    public Node? tipGo { get; private set; }

    public Image? image { get; private set; }

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        tipGo = Node.Part("Tip");
        escape = World?.Input.RegisterShortcut(Key.Escape, CloseByEscape);
        Toggle();
    }

    public bool OnPointerClick(PointerEvent pointer)
    {
        Toggle();
        return true;
    }

    protected override void OnDestroy() => escape?.Dispose();

    private bool CloseByEscape()
    {
        if (tipGo is not { ActiveInHierarchy: true }) return false;
        tipGo.SetActive(false);
        return true;
    }

    private void Toggle() => tipGo?.SetActive(!tipGo.ActiveSelf);
}
