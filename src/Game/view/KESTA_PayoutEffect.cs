using System.Numerics;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>
/// The "+" pop-up of a payout, placed on the main view's effect layer: it pops up (0 to 1.2 in
/// 0.25 s, to 1 in 0.13 s, real time), then rises 192 units while it fades out over 0.41 s; when
/// the fade ends the handler runs and the pop-up is destroyed. Children: text "Num".
/// </summary>
public abstract class KESTA_PayoutEffect : Behaviour
{
    private const float RiseUnits = 192f;
    private const float RiseSeconds = 0.41f;

    public Text? numLabel { get; private set; }

    public CanvasGroup? canvasGroup { get; private set; }

    protected override void Awake()
    {
        numLabel = Node.Part<Text>("Num");
        canvasGroup = Node.GetComponent<CanvasGroup>();
    }

    protected static T? Open<T>(string prefabPath, string label, Action? call) where T : KESTA_PayoutEffect
    {
        var effect = GoHelper.InstantiateComponent<T>(prefabPath);
        if (effect is null)
        {
            DebugLog.Error("payout effect: no prefab at " + prefabPath);
            call?.Invoke();
            return null;
        }
        if (KESTA_MainView.Instance?.fontEffects is { } layer) effect.Node.SetParent(layer);
        effect.Node.LocalPosition = Vector2.Zero;
        if (effect.numLabel is not null) effect.numLabel.Content = label;
        effect.Play(call);
        return effect;
    }

    private void Play(Action? call)
    {
        var node = Node;
        node.Scale = Vector2.Zero;
        node.Sequence()
            .Append(node.TweenScale(1.2f, 0.25f))
            .Append(node.TweenScale(1f, 0.13f))
            .AppendCallback(() =>
            {
                node.TweenLocalMoveY(node.LocalPosition.Y + RiseUnits, RiseSeconds).SetUnscaled();
                if (canvasGroup is null)
                {
                    Finish(call);
                    return;
                }
                EffectsHelper.FadeOut(canvasGroup, RiseSeconds, () => Finish(call));
            })
            .SetUnscaled();
    }

    private void Finish(Action? call)
    {
        call?.Invoke();
        Node.Destroy();
    }
}
