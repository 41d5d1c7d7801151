/*
 * Checks the slot machine on a table harness, from the choice of weight table and the draw to the
 * landing, the prize and the end of a spin. The constructor subscribes to the three prize events
 * and records them in a list, so a test decides when a prize counts as delivered by calling the
 * recorded Handler; until then a paying spin stays open. Tests that run several spins must clear
 * the list between them. Landing is judged by the icons in the windows, not only by the machine's
 * own results.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.features;

[Collection(WorldCollection.Name)]
public sealed class KESTA_SlotMachineTests : IDisposable
{
    private readonly TestHarness table = new(HarnessOptions.Table);
    private readonly List<(string Name, BasicEventArgsWithCall Args)> prizes = [];
    /// <summary>
    /// Held in fields because Dispose has to unsubscribe the very same delegates; a lambda written
    /// again there would be a different one and stay subscribed.
    /// </summary>
    private readonly EventCore.Handler onMoney, onChips, onFruit;

    public KESTA_SlotMachineTests()
    {
        onMoney = (_, args) => prizes.Add(("AddMoney", (BasicEventArgsWithCall)args!));
        onChips = (_, args) => prizes.Add(("AddChips", (BasicEventArgsWithCall)args!));
        onFruit = (_, args) => prizes.Add(("AddFruit", (BasicEventArgsWithCall)args!));
        EventCore.Instance.On("AddMoney", onMoney);
        EventCore.Instance.On("AddChips", onChips);
        EventCore.Instance.On("AddFruit", onFruit);
    }

    /// <summary>
    /// Looked up through the harness on each use, so these shortcuts work only once the table field
    /// has been built.
    /// </summary>
    private static KESTA_SlotMachine Machine => TestHarness.MainView.KESTA_SlotMachine!;

    private static EnergySlotMachine Reels => Machine.slotMachine!;

    private static KESTA_UserData User => TestHarness.User;

    /// <summary>
    /// EventCore.Instance and the seed of AppRandom outlive a test, so both are put back here;
    /// otherwise a later test would still feed this list or draw from a fixed sequence.
    /// </summary>
    public void Dispose()
    {
        EventCore.Instance.Un("AddMoney", onMoney);
        EventCore.Instance.Un("AddChips", onChips);
        EventCore.Instance.Un("AddFruit", onFruit);
        table.Dispose();
        AppRandom.Unseed();
    }

    /// <summary>
    /// The count is of spins already made: at 14 the fifteenth skill spin still uses the first
    /// table, at 15 the second takes over. A manual spin gets ARandom:2 even at count 0, though the
    /// next test shows it paying a cent, so the key alone does not decide the result.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0, "ARandom:1")]
    [InlineData(true, 14, 0, "ARandom:1")]
    [InlineData(true, 15, 0, "ARandom:2")]
    [InlineData(false, 0, 0, "ARandom:2")]
    public void The_weight_table_follows_the_day_s_skill_spins(bool isSkill, int skillSpins, int manualSpins, string expected)
    {
        User.DailySlotNumSkill = skillSpins;
        User.DailySlotNumManual = manualSpins;
        Assert.Equal(expected, KESTA_SlotMachine.KESTA_GetConfKey(isSkill));
    }

    /// <summary>
    /// Skill and manual spins have separate allowances: 40 skill spins do not use up the manual
    /// one. The counts 14 and 4 are the last that still pay the cent.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 14, 0)]
    [InlineData(false, 0, 4)]
    [InlineData(false, 40, 0)]
    public void The_day_s_first_skill_and_manual_spins_always_pay_a_cent(bool isSkill, int skillSpins, int manualSpins)
    {
        User.DailySlotNumSkill = skillSpins;
        User.DailySlotNumManual = manualSpins;
        AppRandom.Seed(3);
        for (var i = 0; i < 200; i++) Assert.Equal((1, 1, 1), KESTA_SlotMachine.KESTA_GetSlotResults(isSkill));
    }

    /// <summary>
    /// 15 and 5 are the first counts past the skill and manual allowances, where the weighted draw
    /// begins.
    /// </summary>
    [Theory]
    [InlineData(true, 15, 0)]
    [InlineData(true, 99, 0)]
    [InlineData(false, 0, 5)]
    public void Later_spins_draw_chips_fruit_or_nothing_by_weight(bool isSkill, int skillSpins, int manualSpins)
    {
        User.DailySlotNumSkill = skillSpins;
        User.DailySlotNumManual = manualSpins;
        AppRandom.Seed(11);
        const int draws = 10000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < draws; i++)
        {
            var (a, b, c) = KESTA_SlotMachine.KESTA_GetSlotResults(isSkill);
            string kind;
            if (a == b && b == c) kind = a.ToString(System.Globalization.CultureInfo.InvariantCulture);
            else
            {
                // A losing draw can never show three equal symbols.
                Assert.InRange(a, 0, 2);
                // The three ranges do not overlap, so a losing draw shows three different symbols,
                // and 6 appears in none of them.
                Assert.InRange(b, 3, 5);
                Assert.InRange(c, 7, 9);
                kind = "none";
            }
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        // The exact key set is compared, so a triple of any other symbol fails here, as does a
        // kind that was not drawn at all.
        Assert.Equal(["6", "7", "8", "none"], counts.Keys.Order());
        // With 10000 draws, a share of 0.3 may lie between 2800 and 3200 hits and the losing share
        // between 800 and 1200; the fixed seed makes the counts repeatable.
        foreach (var (kind, share) in new[] { ("6", 0.3), ("7", 0.3), ("8", 0.3), ("none", 0.1) })
            Assert.InRange(counts[kind] / (double)draws, share - 0.02, share + 0.02);
    }

    /// <summary>
    /// A legal symbol sits one position lower on the strip, with 0 wrapping round to 9. The illegal
    /// symbols 10 and -1 also give position 9, so converting back yields 0 rather than the number
    /// passed in.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 0)]
    [InlineData(8, 7)]
    [InlineData(9, 8)]
    [InlineData(10, 9)]
    [InlineData(-1, 9)]
    public void Symbols_map_to_strip_positions_and_back(int symbol, int position)
    {
        using var log = new LogCapture();
        // Announced for the legal rows too, where nothing is logged; the comparison with
        // log.Errors below tells the two cases apart.
        table.ExpectError("非法的SLOT索引");
        Assert.Equal(position, KESTA_SlotMachine.KESTA_ConvertIndex(symbol));
        var legal = symbol is >= 0 and <= 9;
        Assert.Equal(legal ? symbol : 0, KESTA_SlotMachine.KESTA_ConvertIndexBack(position));
        Assert.Equal(legal ? [] : ["非法的SLOT索引"], log.Errors);
        Assert.Equal(0, KESTA_SlotMachine.KESTA_ConvertIndexBack(10));
    }

    /// <summary>
    /// Only three equal symbols can pay, and a triple of 0 or 9 pays nothing. The row 6, 6, 7 shows
    /// that two matching reels are not enough.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "AddMoney", 0.01, 0)]
    [InlineData(5, 5, 5, "AddMoney", 0.05, 0)]
    [InlineData(6, 6, 6, "AddChips", 0, 10)]
    [InlineData(7, 7, 7, "AddChips", 0, 100)]
    [InlineData(8, 8, 8, "AddFruit", 0, 0)]
    [InlineData(9, 9, 9, null, 0, 0)]
    [InlineData(0, 0, 0, null, 0, 0)]
    [InlineData(0, 4, 9, null, 0, 0)]
    [InlineData(6, 6, 7, null, 0, 0)]
    public void A_spin_lands_on_its_symbols_and_pays_what_the_reels_show(int a, int b, int c, string? prize, double money, long chips)
    {
        User.Money = 1;
        User.Chips = 50;
        var fruitsBefore = User.GetFruitTypes();
        using var log = new LogCapture();

        Machine.KESTA_StartMachine(a, b, c);
        StepUntilLanded();

        Assert.Equal([a, b, c], ShownSymbols());
        Assert.Contains($"当前老虎机奖励 => [{a},{b},{c}]", log.Lines);
        Assert.Equal(prize is null ? [] : [prize], prizes.Select(p => p.Name));
        // No Handler has been called yet, so these balances prove that the credit happens at
        // landing and does not wait for the delivery.
        Assert.Equal(1 + money, User.Money, 4);
        Assert.Equal(50 + chips, User.Chips);
        // Indexing the first entry is possible because the comparison of names above has proved
        // that exactly one prize was raised.
        if (prize == "AddMoney") Assert.Equal(money, prizes[0].Args.FloatValue, 4);
        if (prize == "AddChips") Assert.Equal(chips, prizes[0].Args.LongValue);
        if (prize == "AddFruit")
        {
            Assert.True(prizes[0].Args.IntValue > 0);
            Assert.Equal(fruitsBefore + 1, User.GetFruitTypes());
        }
    }

    [Fact]
    public void Reels_land_on_the_drawn_symbols_spin_after_spin()
    {
        // Starting past the first table makes the draws vary; from count 0 the reels would land on
        // 1, 1, 1 in all twelve spins.
        User.DailySlotNumSkill = KESTA_SlotMachine.DailySkillSpinsOnFirstTable;
        AppRandom.Seed(5);
        for (var spin = 0; spin < 12; spin++)
        {
            Machine.KESTA_StartN(1, true);
            StepUntilLanded();
            // SlotResults holds strip positions, so they are turned back into symbols before being
            // compared with the icons on show.
            var drawn = KESTA_SlotMachine.CovertIndexesBack(Reels.SlotResults);
            Assert.Equal(drawn, ShownSymbols());
            // A losing draw raises no prize event, so the list may be empty; a paying spin needs
            // its Handler called before it can end.
            foreach (var (_, args) in prizes) args.Handler?.Invoke();
            prizes.Clear();
            table.Step(2);
            Assert.False(Machine.isPlaying);
        }
        Assert.Equal(KESTA_SlotMachine.DailySkillSpinsOnFirstTable + 12, User.DailySlotNumSkill);
    }

    [Fact]
    public void A_spin_ends_only_the_frame_after_its_prize_was_delivered_and_then_serves_the_owed_spin()
    {
        Machine.KESTA_StartN(1, true);
        Assert.True(Machine.isPlaying);
        // A request during a running spin is not lost but owed: nSlotsSkill then counts both the
        // running spin and the waiting one.
        Machine.KESTA_StartN(1, true);
        Assert.Equal(2, Machine.nSlotsSkill);

        StepUntilLanded();
        var prize = Assert.Single(prizes);
        Assert.Equal("AddMoney", prize.Name);
        // Ten frames pass without a delivery to show that time alone does not end a paying spin.
        table.Step(10);
        Assert.True(Machine.isPlaying);
        Assert.Equal(0, User.DailySlotNumSkill);

        prize.Args.Handler!();
        // The second call checks that a repeated delivery still counts as one spin. The end itself
        // waits for the next frame, so isPlaying holds until the step below.
        prize.Args.Handler!();
        Assert.True(Machine.isPlaying);
        table.Step();
        // Counted once, and the owed spin started on that frame.
        Assert.Equal(1, User.DailySlotNumSkill);
        Assert.Equal(1, Machine.nSlotsSkill);
        Assert.True(Machine.isPlaying);
        Assert.True(Reels.isSliding);

        prizes.Clear();
        StepUntilLanded();
        Assert.Single(prizes).Args.Handler!();
        table.Step();
        Assert.False(Machine.isPlaying);
        Assert.Equal(0, Machine.nSlotsSkill);
        Assert.Equal(2, User.DailySlotNumSkill);
        Assert.Equal(0.02f, User.Money, 4);
    }

    [Fact]
    public void The_machine_shows_only_while_spins_run_and_blocks_the_table_meanwhile()
    {
        var group = Machine.Node.GetComponent<CanvasGroup>()!;
        Assert.Equal(0, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        Machine.KESTA_StartN(1, true);
        // Half a second gives the group time to become fully visible; the same span is allowed for
        // hiding it after the delivery.
        table.StepSeconds(0.5);
        Assert.Equal(1, group.Alpha);
        Assert.True(group.BlocksRaycasts);

        StepUntilLanded();
        Assert.Single(prizes).Args.Handler!();
        table.StepSeconds(0.5);
        Assert.Equal(0, group.Alpha);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void The_reels_start_one_after_another_and_each_stop_sounds_once()
    {
        // Capturing must begin before the start, because the first reel logs its line within the
        // call, before any frame is stepped.
        using var log = new LogCapture();
        Machine.KESTA_StartMachine(2, 2, 2);
        Assert.Contains("Slot0Starts to slide", log.Lines);
        Assert.DoesNotContain("Slot1Starts to slide", log.Lines);
        table.StepSeconds(0.55);
        Assert.Contains("Slot1Starts to slide", log.Lines);
        Assert.Contains("老虎机停止中....0", log.Lines);
        Assert.DoesNotContain("老虎机停止中....1", log.Lines);
        StepUntilLanded();
        Assert.Equal(["老虎机停止中....0", "老虎机停止中....1", "老虎机停止中....2"], log.Lines.Where(l => l.StartsWith("老虎机停止中....", StringComparison.Ordinal)));
        // The reel lines share this prefix, so taking the last match proves that the closing line
        // comes after all three of them.
        Assert.Equal("老虎机停止....", log.Lines.Last(l => l.StartsWith("老虎机停止", StringComparison.Ordinal)));
    }

    private void StepUntilLanded()
    {
        // One frame runs before isSliding is first read. After that the loop allows 400 more, so
        // reels that do not stop fail with a message instead of hanging the run.
        table.Step();
        for (var frames = 0; Reels.isSliding; frames++)
        {
            Assert.True(frames < 400, "the reels never stopped");
            table.Step();
        }
    }

    // The symbol of the icon that sits exactly in each reel's window.
    private static int[] ShownSymbols()
    {
        var shown = new int[Reels.slotScrollLayerArray.Count];
        for (var r = 0; r < shown.Length; r++)
        {
            var window = Reels.slotScrollLayerArray[r].Parent!;
            // Exactly one icon may cover the window's centre; none or two fails. The distance
            // check then rejects a reel that stopped between two icons.
            var icon = Assert.Single(Reels.slotScrollSubLayerArray[r], i => i.ContainsWorldPoint(window.WorldCenter));
            Assert.True(System.Numerics.Vector2.Distance(window.WorldCenter, icon.WorldCenter) < 0.01f, "the icon sits in the window");
            // The sprite's index in iconsForSlots is the strip position, which converts back to
            // the symbol: index 7 gives symbol 8, index 9 gives symbol 0.
            var position = Reels.iconsForSlots.ToList().IndexOf(icon.GetComponent<Image>()!.Sprite);
            shown[r] = KESTA_SlotMachine.KESTA_ConvertIndexBack(position);
        }
        return shown;
    }
}
