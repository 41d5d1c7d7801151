using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>A "no thanks" button that appears late: invisible and disabled, it fades in after a delay and only then can be pressed.</summary>
public sealed class KESTA_NoButton : Behaviour
{
    public Button? btn { get; private set; }

    /// <summary>The pending delay before the fade-in.</summary>
    public Routine? delayTimer { get; private set; }

    /// <summary>The running fade-in.</summary>
    public Routine? showTimer { get; private set; }

    public CanvasGroup? canvasGroup { get; private set; }

    protected override void Awake()
    {
        btn = Node.GetComponent<Button>();
        canvasGroup = Node.GetComponent<CanvasGroup>();
    }

    /// <summary>Fades in over 1 s after <paramref name="duration"/> seconds, then becomes pressable; ignored while a delay is pending.</summary>
    public void Show(float duration)
    {
        if (delayTimer is not null || canvasGroup is null || Application.Instance is not { } app) return;
        canvasGroup.Alpha = 0f;
        KESTA_SetEnabled(false);
        delayTimer = app.SetTimeout(duration, () =>
        {
            delayTimer = null;
            if (showTimer is not null) return;
            showTimer = EffectsHelper.FadeIn(canvasGroup, 1f, () =>
            {
                showTimer = null;
                KESTA_SetEnabled(true);
            });
        });
    }

    /// <summary>Shows or hides the button; hiding cancels a pending delay and a running fade.</summary>
    public void SetActive(bool active)
    {
        Node.SetActive(active);
        if (active) return;
        Application.Instance?.ClearTimeout(delayTimer);
        delayTimer = null;
        EffectsHelper.StopFade(showTimer);
        showTimer = null;
    }

    public void SetHandler(Action? call)
    {
        if (call is not null) btn?.OnClick.AddListener(call);
    }

    public void KESTA_SetEnabled(bool enabled)
    {
        if (btn is not null) btn.Interactable = enabled;
    }

    public bool GetEnabled() => btn?.Interactable ?? false;
}
