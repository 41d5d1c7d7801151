using System.Numerics;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>A money note in flight ("Plindo/Prefabs/FlyMoney", its child text "Value").</summary>
public sealed class KESTA_FlyMoney : Behaviour
{
    public const string PrefabPath = "Plindo/Prefabs/FlyMoney";
    private const float StaggerSeconds = 0.03f;

    /// <summary>
    /// <paramref name="n"/> notes from <paramref name="startObject"/> to <paramref name="endObject"/>
    /// in real time, note j starting j × 0.03 s later: it pops out into a random quadrant (50 to 150
    /// units) in 0.2 s, then travels 1 s into the end, is destroyed and runs <paramref name="call"/>
    /// (n times in all).
    /// </summary>
    public static void CreateN(int n, Node parent, float money, Node startObject, Node endObject, Action? call)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(startObject);
        ArgumentNullException.ThrowIfNull(endObject);
        var end = parent.WorldToLocal(endObject.WorldPosition);
        var label = MoneyText(money);
        for (var j = 0; j < n; j++)
        {
            var note = GoHelper.InstantiateComponent<KESTA_FlyMoney>(PrefabPath);
            if (note is null)
            {
                DebugLog.Error("KESTA_FlyMoney: no prefab at " + PrefabPath);
                call?.Invoke();
                continue;
            }
            note.SetParent(parent);
            note.SetLabel(label);
            var node = note.Node;
            node.WorldPosition = startObject.WorldPosition;
            node.Scale = new Vector2(1.2f, 1.2f);
            node.SetActive(false);
            var pop = node.LocalPosition + QuadrantOffset();
            node.Sequence()
                .AppendInterval(j * StaggerSeconds)
                .AppendCallback(() =>
                {
                    node.SetActive(true);
                    node.Scale = new Vector2(0.5f, 0.5f);
                })
                .Append(node.TweenScale(1f, 0.2f))
                .Join(node.TweenLocalMove(pop, 0.2f).SetEase(Ease.OutExpo))
                .Append(node.TweenScale(1f, 1f))
                .Join(node.TweenLocalMove(end, 1f).SetEase(Ease.InCubic))
                .AppendCallback(() =>
                {
                    note.Destroy();
                    call?.Invoke();
                })
                .SetUnscaled();
        }
    }

    public void SetParent(Node parent)
    {
        Node.SetParent(parent);
        Node.Scale = Vector2.One;
    }

    public void KESTA_SetValue(float money) => SetLabel(MoneyText(money));

    private static string MoneyText(float money) => "$" + KESTA_StringHelper.KESTA_FormatMoney(money);

    private void SetLabel(string text)
    {
        if (Node.Part<Text>("Value") is { } label) label.Content = text;
    }

    /// <summary>Destroys the whole object (not only this component).</summary>
    public new void Destroy() => Node.Destroy();

    // One of the four quadrants with equal chance, then 50 to 150 units on each axis.
    private static Vector2 QuadrantOffset()
    {
        var signX = AppRandom.Range(0, 1) == 0 ? -1 : 1;
        var signY = AppRandom.Range(0, 1) == 0 ? -1 : 1;
        return new Vector2(signX * AppRandom.Range(50, 150), signY * AppRandom.Range(50, 150));
    }
}
