namespace Plindo.Engine;

/// <summary>A clickable control: <see cref="OnClick"/> listeners run when it is clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the player would; false when it is not interactable or not active.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    public bool OnPointerClick(PointerEvent pointer)
    {
        Click();
        return true;
    }
}
