/*
 * Checks how fruit ids are dealt into seven groups of five, handed out by NewFruit and counted by
 * AddFruits. NewFruit marks its fruit with MarkAsProduce, and AddFruits turns the mark into
 * Produced if the fruit was collected or drops it if not. FruitStageNum decides when a fruit of
 * groups 2 to 7 is due, so tests set it and Produced by hand to reach late states.
 */
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.Game.State;

[Collection(framework.WorldCollection.Name)]
public sealed class KESTA_UserDataFruitsTests : StateTest
{
    public KESTA_UserDataFruitsTests() => User.Load();

    private List<FruitInfo> G(int number) => User.FruitGroupsInfo[number]!;

    /// <summary>
    /// One id left out of 36 leaves 7 × 5. Sorting hides the random order, while a doubled or lost
    /// id still breaks the comparison.
    /// </summary>
    [Fact]
    public void Generation_deals_the_other_35_ids_into_seven_groups_of_five()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            AppRandom.Seed(seed);
            var exclude = AppRandom.Range(1, 36);
            var groups = new FruitGroups();
            groups.KESTA_GenGroups(exclude);

            Assert.All(groups.All, g => Assert.Equal(5, g!.Count));
            var ids = groups.All.SelectMany(g => g!).Select(f => f.ID).ToList();
            Assert.Equal(Enumerable.Range(1, 36).Where(id => id != exclude), ids.Order());
            Assert.All(groups.All.SelectMany(g => g!), f => Assert.True(f.IsNew));
        }
    }

    /// <summary>
    /// Seed 9 is set again because the first deal has moved the shared generator on.
    /// </summary>
    [Fact]
    public void Generation_is_random_but_replayable_from_the_seed()
    {
        AppRandom.Seed(9);
        var first = new FruitGroups();
        first.KESTA_GenGroups(1);
        AppRandom.Seed(9);
        var again = new FruitGroups();
        again.KESTA_GenGroups(1);
        AppRandom.Seed(10);
        var other = new FruitGroups();
        other.KESTA_GenGroups(1);

        Assert.Equal(UserDataSnapshot.Groups(first), UserDataSnapshot.Groups(again));
        Assert.NotEqual(UserDataSnapshot.Groups(first), UserDataSnapshot.Groups(other));
    }

    /// <summary>
    /// Five calls mark the group without making it Produced. Further calls draw from these fruits
    /// and must leave group 2 untouched.
    /// </summary>
    [Fact]
    public void Group_1_is_handed_out_in_order_and_then_its_fruits_repeat()
    {
        var group1 = G(1).Select(f => f.ID).ToList();

        var handed = Enumerable.Range(0, 5).Select(_ => User.NewFruit()).ToList();

        Assert.Equal(group1, handed);
        Assert.All(G(1), f => Assert.True(f.MarkAsProduce));
        for (var i = 0; i < 30; i++) Assert.Contains(User.NewFruit(), group1);
        Assert.All(G(2), f => Assert.True(f.IsNew));
    }

    /// <summary>
    /// Zero is also a multiple of five but must not open group 2.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(15, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void Group_2_is_handed_out_only_on_multiples_of_five(int stageNum, bool fromGroup2)
    {
        foreach (var fruit in G(1)) fruit.Produced = true;
        User.FruitStageNum = stageNum;

        var id = User.NewFruit();

        if (fromGroup2)
        {
            Assert.Equal(G(2)[0].ID, id);
            Assert.True(G(2)[0].MarkAsProduce);
        }
        else
        {
            Assert.Contains(id, G(1).Select(f => f.ID));
            Assert.All(G(2), f => Assert.True(f.IsNew));
        }
    }

    /// <summary>
    /// The range is five fruits per earlier group, so 5 × (4 - 1) = 15 for group 4. At counter 60
    /// its first entry is due; at 61 the draw falls back to groups 1 to 3 and must skip the entry
    /// just marked.
    /// </summary>
    [Theory]
    [InlineData(3, 20, 10)]
    [InlineData(4, 60, 15)]
    [InlineData(5, 160, 20)]
    [InlineData(6, 400, 25)]
    [InlineData(7, 960, 30)]
    public void Later_groups_have_rarer_steps_and_repeat_from_the_groups_before(int group, int step, int range)
    {
        for (var g = 1; g < group; g++) foreach (var fruit in G(g)) fruit.Produced = true;
        var before = Enumerable.Range(0, range).Select(User.KESTA_GetFruitByIndex).ToHashSet();

        User.FruitStageNum = step;
        Assert.Equal(G(group)[0].ID, User.NewFruit());

        User.FruitStageNum = step + 1;
        for (var i = 0; i < 50; i++) Assert.Contains(User.NewFruit(), before);
    }

    /// <summary>
    /// With 2000 even draws from 35 fruits, the chance of missing one is negligible.
    /// </summary>
    [Fact]
    public void With_every_group_dealt_any_of_the_35_fruits_can_repeat()
    {
        foreach (var fruit in User.FruitGroupsInfo.All.SelectMany(g => g!)) fruit.Produced = true;
        var all = User.FruitGroupsInfo.All.SelectMany(g => g!).Select(f => f.ID).ToHashSet();

        var seen = Enumerable.Range(0, 2000).Select(_ => User.NewFruit()).ToHashSet();

        Assert.Equal(all, seen);
    }

    /// <summary>
    /// Two fruits in one call move the counter by one, from 20 to 21. The group 5 fruit has no
    /// mark, so it is counted in Fruits without becoming Produced.
    /// </summary>
    [Fact]
    public void Collecting_a_handed_out_fruit_and_another_one_counts_both()
    {
        for (var g = 1; g <= 2; g++) foreach (var fruit in G(g)) fruit.Produced = true;
        User.FruitStageNum = 20;
        var handed = User.NewFruit();
        var neverHanded = G(5)[0].ID;

        User.AddFruits([handed, neverHanded]);

        Assert.Equal(G(3)[0].ID, handed);
        Assert.True(G(3)[0].Produced);
        Assert.False(G(3)[0].MarkAsProduce);
        Assert.False(G(5)[0].Produced);
        Assert.Equal(1, User.Fruits[handed]);
        Assert.Equal(1, User.Fruits[neverHanded]);
        Assert.Equal(21, User.FruitStageNum);
    }

    /// <summary>
    /// Group 1 needs no counter step, so its fifth fruit is handed out at 12. Collecting it
    /// completes the group, and the counter goes to 0 instead of 13.
    /// </summary>
    [Fact]
    public void Completing_a_group_sets_the_counter_back_to_zero()
    {
        for (var i = 0; i < 4; i++) G(1)[i].Produced = true;
        User.FruitStageNum = 12;
        var last = User.NewFruit();

        User.AddFruits([last]);

        Assert.Equal(G(1)[4].ID, last);
        Assert.All(G(1), f => Assert.True(f.Produced));
        Assert.Equal(0, User.FruitStageNum);
    }

    /// <summary>
    /// AddFruits clears the mark of a fruit it was not given, so the first entry is due again
    /// before the third.
    /// </summary>
    [Fact]
    public void A_handed_out_fruit_that_was_not_won_loses_its_mark_at_collection()
    {
        var first = User.NewFruit();
        var second = User.NewFruit();

        User.AddFruits([second]);

        Assert.False(G(1)[0].MarkAsProduce);
        Assert.False(G(1)[0].Produced);
        Assert.True(G(1)[1].Produced);
        Assert.False(User.KESTA_HasFruit(first));
        Assert.Equal(first, User.NewFruit());
    }

    /// <summary>
    /// ResetFruits drops the mark without a collection, so the same fruit comes next.
    /// </summary>
    [Fact]
    public void A_lost_hand_makes_the_handed_out_fruit_new_again()
    {
        var first = User.NewFruit();
        User.ResetFruits();

        Assert.True(G(1)[0].IsNew);
        Assert.Equal(first, User.NewFruit());
    }

    /// <summary>
    /// Both copies of 9 are counted, but the counter moves once, from 3 to 4; an empty list or null
    /// leaves it alone.
    /// </summary>
    [Fact]
    public void A_fruit_twice_in_one_collection_counts_twice_and_nothing_happens_for_no_fruits()
    {
        User.FruitStageNum = 3;
        User.AddFruits([9, 9]);
        User.AddFruits([]);
        User.AddFruits(null);

        Assert.Equal(2, User.Fruits[9]);
        Assert.Equal(4, User.FruitStageNum);
    }

    /// <summary>
    /// The group is index / 5 + 1 and the entry index % 5, so 34 gives group 7, entry 4.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(4, 1, 4)]
    [InlineData(5, 2, 0)]
    [InlineData(34, 7, 4)]
    public void Fruits_by_index_walk_the_groups_in_order(int index, int group, int entry)
    {
        Assert.Equal(G(group)[entry].ID, User.KESTA_GetFruitByIndex(index));
    }

    /// <summary>
    /// Valid indexes are 0 to 34. Zero can stand for no fruit because ids start at 1.
    /// </summary>
    [Theory]
    [InlineData(35)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Fruits_by_index_past_the_groups_are_none(int index)
    {
        Assert.Equal(0, User.KESTA_GetFruitByIndex(index));
    }

    [Fact]
    public void Fruit_types_count_only_ids_collected_at_least_once()
    {
        User.Fruits.Clear();
        User.Fruits[3] = 2;
        User.Fruits[7] = 0;

        Assert.Equal(1, User.GetFruitTypes());
        Assert.True(User.KESTA_HasFruit(3));
        Assert.False(User.KESTA_HasFruit(7));
        Assert.False(User.KESTA_HasFruit(8));
    }

    /// <summary>
    /// The save happens while the second fruit is marked. The mark does not come back, so the next
    /// call hands out that same fruit.
    /// </summary>
    [Fact]
    public void Handed_out_marks_are_forgotten_by_a_restart_and_collections_are_kept()
    {
        var collected = User.NewFruit();
        User.AddFruits([collected]);
        var handed = User.NewFruit();
        User.Save();

        var restarted = Restart();

        Assert.True(restarted.FruitGroupsInfo.Group1![0].Produced);
        Assert.All(restarted.FruitGroupsInfo.All.SelectMany(g => g!), f => Assert.False(f.MarkAsProduce));
        Assert.Equal(1, restarted.Fruits[collected]);
        Assert.Equal(handed, restarted.NewFruit());
    }
}
