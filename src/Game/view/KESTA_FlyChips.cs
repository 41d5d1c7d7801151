using System.Numerics;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>A chip in flight ("Plindo/Prefabs/FlyChips", its child text "Value"): bursts out, then falls into its board.</summary>
public sealed class KESTA_FlyChips : Behaviour
{
    public const string PrefabPath = "Plindo/Prefabs/FlyChips";
    private const float Spread = 150f;

    /// <summary>
    /// One chip from <paramref name="startObject"/> to <paramref name="endObject"/> in real time: a
    /// random burst of up to 150 units in 0.1 s, then 1 s into the end; on arrival it is destroyed
    /// and <paramref name="call"/> runs.
    /// </summary>
    public static KESTA_FlyChips? CreateSingle(Node parent, long chips, Node startObject, Node endObject, Action? call)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(startObject);
        ArgumentNullException.ThrowIfNull(endObject);
        var chip = GoHelper.InstantiateComponent<KESTA_FlyChips>(PrefabPath);
        if (chip is null)
        {
            DebugLog.Error("KESTA_FlyChips: no prefab at " + PrefabPath);
            call?.Invoke();
            return null;
        }
        chip.SetParent(parent);
        chip.KESTA_SetValue(chips);
        var node = chip.Node;
        node.WorldPosition = startObject.WorldPosition;
        node.Scale = new Vector2(1.2f, 1.2f);
        node.SetActive(true);
        var burst = node.LocalPosition + new Vector2(AppRandom.Range(-(int)Spread, (int)Spread), AppRandom.Range(-(int)Spread, (int)Spread));
        var end = parent.WorldToLocal(endObject.WorldPosition);
        node.Sequence()
            .Append(node.TweenLocalMove(burst, 0.1f).SetEase(Ease.OutExpo))
            .Append(node.TweenScale(1f, 1f))
            .Join(node.TweenLocalMove(end, 1f).SetEase(Ease.InCubic))
            .AppendCallback(() =>
            {
                chip.Destroy();
                call?.Invoke();
            })
            .SetUnscaled();
        return chip;
    }

    public void SetParent(Node parent)
    {
        Node.SetParent(parent);
        Node.Scale = Vector2.One;
    }

    public void KESTA_SetValue(long chips)
    {
        if (Node.Part<Text>("Value") is { } label) label.Content = KESTA_StringHelper.KESTA_FormatChip(chips);
    }

    /// <summary>Destroys the whole object (not only this component).</summary>
    public new void Destroy() => Node.Destroy();
}
