/*
 * Checks the four-page guide and the tap-and-hold hint: who gets to see them, how they are put
 * away, and what the store remembers for the next start. The tests seed the store, start the world
 * up and then click through the pages as a player would. GuildEndEvent is counted because the
 * first start of a player who is not organic holds the game back until that event, while other
 * ways of closing the guide must not fire it.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.Game.Round;
using TheCore;
using Vantor.Kesta;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Procedure;
using static Vantor.Kesta.KESTA_Rule;
using Plindo.Testing;

namespace Plindo.Game.Tests.features;

[Collection(WorldCollection.Name)]
public sealed class KESTA_GuildsTests
{
    private static KESTA_Guilds Guilds => KESTA_Guilds.Instance!;

    /// <summary>
    /// The values go into the store before the game reads it, so the user already starts with this
    /// stage and as not organic.
    /// </summary>
    private static TestHarness NonOrganic(int gameStage = 0) => new(HarnessOptions.Round with { SeedStore = store =>
    {
        store.SetInt(KESTA_UserData.Key("IsOrganic"), 0);
        store.SetInt(KESTA_UserData.Key("GameStage"), gameStage);
    } });

    /// <summary>
    /// An empty result means that the guide is closed.
    /// </summary>
    private static string[] ShownPages() =>
        new[] { Guilds.goStep1, Guilds.goStep2, Guilds.goStep3, Guilds.goStep4 }
            .Where(p => p!.ActiveInHierarchy).Select(p => p!.Name).ToArray();

    // The button of the page on top, clicked where the player sees it.
    private static void NextPage(TestHarness world)
    {
        // Assert.Single fails when no page or more than one is visible, so the click below cannot
        // go to the wrong page.
        var page = Assert.Single(new[] { Guilds.goStep1, Guilds.goStep2, Guilds.goStep3, Guilds.goStep4 }, p => p!.ActiveInHierarchy)!;
        world.Host.Click(page.FindChild(KESTA_Guilds.Parts.Button)!.WorldCenter);
        world.StepSeconds(0.25);
    }

    [Fact]
    public void A_first_start_shows_the_guide_its_four_pages_advance_and_closing_the_last_fires_GuildEnd_and_the_wheel_follows()
    {
        using var world = NonOrganic();
        var ended = 0;
        EventCore.Instance.On(GuildEndEvent, (_, _) => ended++);
        world.StartUp();

        Assert.True(KESTA_Guilds.IsShowGuilds());
        // The guide counts as seen from the moment it appears, not only once it has been clicked
        // through.
        Assert.Equal(1, LocalStorage.GetInt(KESTA_Guilds.GuildsKey));
        Assert.Equal([KESTA_Guilds.Parts.Step1], ShownPages());
        // Two seconds pass without a stage, a round or a wheel: the game waits behind the open
        // guide.
        world.StepSeconds(2);
        Assert.Equal(0, TestHarness.User.GameStage);
        Assert.Equal(Stages.None, world.Stage);
        Assert.False(WheelPlayer.Wheel(world).Node.ActiveSelf);

        NextPage(world);
        Assert.Equal([KESTA_Guilds.Parts.Step2], ShownPages());
        // Esc on the desktop presses the page's button.
        world.Host.PressKey(Key.Escape);
        world.StepSeconds(0.25);
        Assert.Equal([KESTA_Guilds.Parts.Step3], ShownPages());
        NextPage(world);
        Assert.Equal([KESTA_Guilds.Parts.Step4], ShownPages());
        // Reaching the last page is not enough; only closing it fires the event.
        Assert.Equal(0, ended);
        NextPage(world);

        Assert.Empty(ShownPages());
        Assert.Equal(1, ended);
        WheelPlayer.WaitForWheel(world);
        Assert.Equal(1, WheelPlayer.Wheel(world).cStage);
    }

    [Fact]
    public void The_next_start_shows_no_guide_and_the_information_button_reopens_it_without_firing_GuildEnd()
    {
        // Past the timed stages, so no wheel covers the table.
        using var world = NonOrganic(gameStage: 10);
        world.StartUp();
        world.Restart();
        var ended = 0;
        // Subscribed after the restart, so the count covers only the second start and the reopened
        // guide.
        EventCore.Instance.On(GuildEndEvent, (_, _) => ended++);
        world.StartUp();

        Assert.False(KESTA_Guilds.IsShowGuilds());
        Assert.False(Guilds.Node.ActiveSelf);
        Assert.Empty(ShownPages());

        world.Host.Click(KESTA_MainView.Parts.Info);
        world.StepSeconds(0.25);
        Assert.Equal([KESTA_Guilds.Parts.Step1], ShownPages());
        // Three clicks move through the pages and the fourth closes the last one.
        for (var page = 0; page < 4; page++) NextPage(world);
        Assert.Empty(ShownPages());
        Assert.Equal(0, ended);
    }

    [Fact]
    public void An_organic_first_start_shows_only_the_third_page_fires_nothing_and_the_rounds_start_behind_it()
    {
        // Without a seeded store the player is organic.
        using var world = new TestHarness(HarnessOptions.Round);
        var ended = 0;
        EventCore.Instance.On(GuildEndEvent, (_, _) => ended++);
        world.StartUp();

        Assert.Equal([KESTA_Guilds.Parts.Step3], ShownPages());
        // The round reaches its first row while the page is still open, so here the guide does not
        // hold the game back.
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards, "the first row");
        NextPage(world);
        Assert.Empty(ShownPages());
        Assert.Equal(0, ended);
        Assert.Equal(0, TestHarness.User.GameStage);
    }

    [Fact]
    public void The_tap_and_hold_hint_shows_at_the_first_start_press_once_per_install_and_a_press_on_the_cards_hides_it()
    {
        // The guide is marked as seen, so that no page lies over the table when the hint is due.
        using var world = new TestHarness(HarnessOptions.Round with { SeedStore = store => store.SetInt(KESTA_Guilds.GuildsKey, 1) });
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum && world.Cards.Cards.TrueForAll(c => c.Visible), "the first row");
        Assert.False(Guilds.tapHold!.ActiveInHierarchy);

        world.Press();
        Assert.True(Guilds.tapHold.ActiveInHierarchy);
        Assert.Empty(ShownPages());
        Assert.Equal(1, LocalStorage.GetInt(KESTA_Guilds.TapHoldKey));
        // The mark must already be in the file at this point, not just in memory, for the restart
        // below to find it.
        Assert.Contains(KESTA_Guilds.TapHoldKey, File.ReadAllText(world.StoreFile));

        world.StepUntil(() => world.Stage == Stages.SelectCards, "the holds");
        // The hint lets the pointer through to the cards, and a press there puts it away.
        Assert.Equal(KESTA_MainView.Parts.PlayCards, world.Host.World.Input.Raycast(world.Cards.Cards[0].Node.WorldCenter)?.Name);
        world.Host.Click(world.Cards.Cards[0].Node.WorldCenter);
        world.StepSeconds(0.25);
        Assert.False(Guilds.tapHold.ActiveInHierarchy);

        world.Restart();
        world.StartUp();
        world.StepUntil(() => world.Stage == Stages.KESTA_InitCards && world.Cards.Cards.Count == PlayCardNum, "the restored row");
        world.Press();
        Assert.False(Guilds.tapHold.ActiveInHierarchy);
    }
}
