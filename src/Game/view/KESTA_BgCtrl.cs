/*
 * Cross-fades two canvas groups over one second; IsGold7 ignores a request for the table already
 * chosen, and each accepted switch replaces both running fades.
 */
using Plindo.Engine;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>The table background (object "BgCtrl"): the normal table ("Normal") cross-fades to the golden one ("Gold7") during Gold 7 rounds.</summary>
public sealed class KESTA_BgCtrl : Behaviour
{
    public const float SwitchTime = 1.0f;

    private Routine? fadeIn;
    private Routine? fadeOut;

    public CanvasGroup? cgNormal { get; private set; }

    public CanvasGroup? cgGold7 { get; private set; }

    protected override void Awake()
    {
        cgNormal = Node.Part<CanvasGroup>("Normal");
        cgGold7 = Node.Part<CanvasGroup>("Gold7");
        cgGold7?.Node.SetActive(false);
    }

    /// <summary>The golden table is shown or fading in.</summary>
    public bool IsGold7 { get; private set; }

    public void SwitchToGold7()
    {
        // A repeated call would otherwise restart the fade from alpha 0.
        if (IsGold7) return;
        IsGold7 = true;
        Switch(cgGold7, cgNormal);
    }

    public void SwitchToNormal()
    {
        if (!IsGold7) return;
        IsGold7 = false;
        Switch(cgNormal, cgGold7);
    }

    private void Switch(CanvasGroup? show, CanvasGroup? hide)
    {
        // A switch may come mid-fade, and the old fades would then work on the same groups as the
        // new ones.
        EffectsHelper.StopFade(fadeIn);
        EffectsHelper.StopFade(fadeOut);
        if (show is not null)
        {
            show.Node.SetActive(true);
            show.Alpha = 0f;
            fadeIn = EffectsHelper.FadeIn(show, SwitchTime, null);
        }
        // The outgoing table stays active until its fade ends, so it remains visible beneath the
        // change.
        if (hide is not null) fadeOut = EffectsHelper.FadeOut(hide, SwitchTime, () => hide.Node.SetActive(false));
    }
}
