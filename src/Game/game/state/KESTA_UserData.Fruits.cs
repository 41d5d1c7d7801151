using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The fruit collection of the player record. Fruits are handed out group by group: Group1
/// freely, each later group only when the collecting counter is on that group's step; between
/// steps an already dealt fruit is repeated, so the collection slows down as it grows.
/// </summary>
public sealed partial class KESTA_UserData
{
    // For Group2..Group7, in order: the counter multiple that hands out the group's next new
    // fruit, and how many dealt fruits (from the groups before it) may be repeated otherwise.
    private static readonly (int Step, int Range)[] LaterGroupSteps =
        [(5, 5), (20, 10), (60, 15), (160, 20), (400, 25), (960, 30)];

    private const int AllDealtRange = 35;

    /// <summary>The fruit id for a card that shows a fruit; 0 when none can be chosen.</summary>
    public int NewFruit()
    {
        DebugLog.Log($"NewFruit -> {FruitStageNum}");
        var groups = FruitGroupsInfo.All;
        if (IsFruitGroupNew(groups[0])) return GetNewFruit(groups[0]);
        for (var g = 1; g < FruitGroups.GroupCount; g++)
        {
            if (!IsFruitGroupNew(groups[g])) continue;
            var (step, range) = LaterGroupSteps[g - 1];
            return FruitStageNum != 0 && FruitStageNum % step == 0
                ? GetNewFruit(groups[g])
                : KESTA_GetFruitByIndex(AppRandom.Range(0, range - 1));
        }

        return KESTA_GetFruitByIndex(AppRandom.Range(0, AllDealtRange - 1));
    }

    /// <summary>Collects the fruits of a won hand or a slot prize (ids may repeat).</summary>
    public void AddFruits(IReadOnlyCollection<int>? fruits)
    {
        if (fruits is null || fruits.Count == 0) return;
        var completed = false;
        foreach (var group in FruitGroupsInfo.All)
        {
            // Every group is visited: each clears its handed-out marks.
            completed |= MarkFruitGroup(group, fruits);
        }

        foreach (var id in fruits) Fruits[id] = Fruits.GetValueOrDefault(id) + 1;
        FruitStageNum = completed ? 0 : FruitStageNum + 1;
    }

    /// <summary>A lost hand: every fruit handed out and not collected is new again.</summary>
    public void ResetFruits()
    {
        foreach (var group in FruitGroupsInfo.All) ResetFruitGroup(group);
    }

    /// <summary>Some fruit of the group is neither handed out nor collected.</summary>
    public bool IsFruitGroupNew(List<FruitInfo>? group) => group is not null && group.Exists(f => f.IsNew);

    /// <summary>Hands out the group's first new fruit and returns its id; 0 when it has none.</summary>
    public int GetNewFruit(List<FruitInfo>? group)
    {
        var fruit = group?.Find(f => f.IsNew);
        if (fruit is null) return 0;
        fruit.MarkAsProduce = true;
        return fruit.ID;
    }

    /// <summary>
    /// Settles the group's handed-out fruits: those in <paramref name="fruits"/> become collected,
    /// all lose the handed-out mark. True when this completed the group.
    /// </summary>
    public bool MarkFruitGroup(List<FruitInfo>? group, IReadOnlyCollection<int> fruits)
    {
        if (group is null) return false;
        var collectedNow = false;
        foreach (var fruit in group)
        {
            if (!fruit.MarkAsProduce || fruit.Produced) continue;
            if (fruits.Contains(fruit.ID))
            {
                fruit.Produced = true;
                collectedNow = true;
            }

            fruit.MarkAsProduce = false;
        }

        return collectedNow && group.TrueForAll(f => f.Produced);
    }

    public void ResetFruitGroup(List<FruitInfo>? group)
    {
        if (group is null) return;
        foreach (var fruit in group)
        {
            if (fruit.MarkAsProduce && !fruit.Produced) fruit.MarkAsProduce = false;
        }
    }

    /// <summary>The id at <paramref name="index"/> of Group1..Group7 laid end to end (five each); 0 past the end or in a missing group.</summary>
    public int KESTA_GetFruitByIndex(int index)
    {
        if (index < 0 || index >= FruitGroups.GroupCount * FruitGroups.GroupSize) return 0;
        var group = FruitGroupsInfo.All[index / FruitGroups.GroupSize];
        var at = index % FruitGroups.GroupSize;
        return group is not null && at < group.Count ? group[at].ID : 0;
    }

    /// <summary>Number of fruit kinds collected at least once.</summary>
    public int GetFruitTypes() => Fruits.Values.Count(count => count > 0);

    public bool KESTA_HasFruit(int fruitId) => Fruits.GetValueOrDefault(fruitId) > 0;
}
