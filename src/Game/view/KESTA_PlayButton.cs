/*
 * Wraps the node's button for its owner, which attaches click handlers and switches
 * interactability through null-tolerant calls.
 */
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>A plain button widget (the energy ad's play button).</summary>
public class KESTA_PlayButton : KESTA_MovableObject
{
    public Button? btn { get; private set; }

    protected override void Awake() => btn = Node.GetComponent<Button>();

    protected override void OnStart() => btn = Node.GetComponent<Button>();

    public void SetHandler(Action? call)
    {
        // Handlers accumulate: a second call adds to the first. Before btn is found, the handler
        // is dropped.
        if (call is not null) btn?.OnClick.AddListener(call);
    }

    public void KESTA_SetEnabled(bool enabled)
    {
        if (btn is not null) btn.Interactable = enabled;
    }

    public bool GetEnabled() => btn?.Interactable ?? false;
}
