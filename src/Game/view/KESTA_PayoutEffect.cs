using System.Numerics;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>
/// The "+" pop-up of a payout, placed on the main view's effect layer: it pops up (0 to 1.2 in
/// 0.25 s, to 1 in 0.13 s, real time), then rises 192 units while it fades out over 0.41 s; when
/// the fade ends the handler runs and the pop-up is put away hidden on its layer, to open again for
/// the next payout of its kind (a win opens one; making its tree anew each time cost more than its
/// show). Children: text "Num".
/// </summary>
public abstract class KESTA_PayoutEffect : Behaviour
{
    private const float RiseUnits = 192f;
    private const float RiseSeconds = 0.41f;

    // The put-away pop-ups, by prefab.
    private static readonly Dictionary<string, Stack<KESTA_PayoutEffect>> Spares = new(StringComparer.Ordinal);

    private string prefab = "";

    public Text? numLabel { get; private set; }

    public CanvasGroup? canvasGroup { get; private set; }

    protected override void Awake()
    {
        numLabel = Node.Part<Text>("Num");
        canvasGroup = Node.GetComponent<CanvasGroup>();
    }

    protected static T? Open<T>(string prefabPath, string label, Action? call) where T : KESTA_PayoutEffect
    {
        var layer = KESTA_MainView.Instance?.fontEffects;
        var effect = TakeSpare<T>(prefabPath, layer) ?? GoHelper.InstantiateComponent<T>(prefabPath);
        if (effect is null)
        {
            DebugLog.Error("payout effect: no prefab at " + prefabPath);
            call?.Invoke();
            return null;
        }
        effect.prefab = prefabPath;
        if (layer is not null) effect.Node.SetParent(layer);
        effect.Node.SetActive(true);
        effect.Node.LocalPosition = Vector2.Zero;
        if (effect.canvasGroup is not null) effect.canvasGroup.Alpha = 1f;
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

    // A spare of the prefab still on the current effect layer (one of an earlier scene is dropped).
    private static T? TakeSpare<T>(string prefabPath, Node? layer) where T : KESTA_PayoutEffect
    {
        if (layer is null || !Spares.TryGetValue(prefabPath, out var spares)) return null;
        while (spares.TryPop(out var spare))
            if (spare is T effect && !spare.IsDestroyed && spare.Node.Parent == layer) return effect;
        return null;
    }

    private void Finish(Action? call)
    {
        call?.Invoke();
        if (IsDestroyed) return;
        if (Node.Parent is null || Node.Parent != KESTA_MainView.Instance?.fontEffects)
        {
            Node.Destroy();
            return;
        }
        Node.KillTweens();
        Node.SetActive(false);
        if (!Spares.TryGetValue(prefab, out var spares)) Spares[prefab] = spares = new Stack<KESTA_PayoutEffect>();
        spares.Push(this);
    }
}
