/*
 * Drives the settings dialog, the developer dialog and the table shop through clicks and keys,
 * then reads the outcome from the node tree, the stored settings and the sprite of the main
 * background. Each test builds its own world for an organic player, but the settings, the support
 * addresses and the developer switch are static, so the constructor ties them to this world and
 * Dispose puts them back. Opened addresses and shown messages are collected in two lists. A test
 * opens the settings with OpenSettings, which gives the slide time to finish, before it looks up
 * their parts.
 */
using Plindo.Engine;
using Plindo.Game.Tests.framework;
using Plindo.Game.Tests.view;
using TheCore;
using TheCore.View;
using Vantor.Kesta;
using Vantor.Kesta.View;
using Plindo.Testing;

namespace Plindo.Game.Tests.dialogs;

[Collection(WorldCollection.Name)]
public sealed class SettingsDialogsTests : IDisposable
{
    private readonly TestHarness world;
    private readonly List<Uri> opened = [];
    private readonly List<string> messages = [];

    public SettingsDialogsTests()
    {
        // With an organic player the dialog's node is called SettingOrganicDialog; tests for the
        // other layout clear IsOrganic before they open it, because the layout is picked at
        // opening.
        world = new TestHarness(HarnessOptions.Table with { Organic = true });
        // Loaded after the world exists, because the settings are kept in memory for the whole
        // process and would otherwise still hold what an earlier test left.
        KESTA_Settings.Load();
        KESTA_SettingsFeature.Register(world.World);
        // Collects the addresses, so that a click on a legal page starts no browser.
        KESTA_SettingDialog.OpenAddress = opened.Add;
        KESTA_GameData.Instance.KESTA_ShowMessage = messages.Add;
        world.Step();
    }

    public void Dispose()
    {
        KESTA_DebugDialog.DeveloperToolsOn = false;
        KESTA_SettingDialog.OpenAddress = QxSdk.Base.DesktopShell.Open;
        KESTA_SettingDialog.Support = new SupportSettings();
        world.Dispose();
        // Read again once the world is gone, so that a mute or volume set by this test does not
        // carry over.
        KESTA_Settings.Load();
    }

    /// <summary>
    /// Gives null when no node has that name, which is how the tests tell that a dialog is closed.
    /// </summary>
    private Node? Dialog(string name) => world.World.Find(name);

    private void OpenSettings()
    {
        world.Host.Click(KESTA_MainView.Parts.Menu);
        world.StepSeconds(0.5);
    }

    /// <summary>
    /// One step is enough for labels and switches; where a dialog has to slide, the caller steps
    /// half a second more.
    /// </summary>
    private void Click(string name)
    {
        world.Host.Click(name);
        world.Step();
    }

    private string Text(string name) => world.Find<Text>(name).Content;

    [Fact]
    public void The_menu_button_slides_the_settings_in_once_and_esc_closes_them()
    {
        OpenSettings();
        Assert.NotNull(Dialog("SettingOrganicDialog"));
        // A second request while the dialog is open returns null, and the dialog layer still has
        // just one child.
        Assert.Null(KESTA_SettingDialog.ShowDialog(TheCore.View.Dialog.Effects.None));
        Assert.Single(world.Find(TheCore.View.Dialog.DialogLayerName).Children);

        world.Host.PressKey(Key.Escape);
        world.StepSeconds(0.5);

        Assert.Null(Dialog("SettingOrganicDialog"));
        Assert.False(KESTA_SettingDialog.IsShowing);
    }

    [Fact]
    public void The_sound_switch_silences_both_volumes_and_is_kept_after_the_save()
    {
        // Two different volumes, neither of them 1, so that mixing them up or falling back to full
        // volume would be noticed below.
        KESTA_Settings.KESTA_SetSoundVolumn(0.4f);
        KESTA_Settings.KESTA_SetMusicVolumn(0.7f);
        OpenSettings();
        Assert.Equal("ON", Text(KESTA_SettingDialog.Parts.SoundState));
        Assert.Equal((0.4f, 0.7f), (world.World.Audio.EffectVolume, world.World.Audio.MusicVolume));

        Click(KESTA_SettingDialog.Parts.Sound);

        Assert.Equal("OFF", Text(KESTA_SettingDialog.Parts.SoundState));
        Assert.True(world.Find<Image>(KESTA_SettingDialog.Parts.Sound).Grey);
        Assert.Equal((0f, 0f), (world.World.Audio.EffectVolume, world.World.Audio.MusicVolume));
        KESTA_Settings.Save();
        // Turns the sound on in memory only, after the save; the false read after Load can
        // therefore only come from the store.
        KESTA_Settings.KESTA_SetMusicEnabled(true);
        KESTA_Settings.Load();
        Assert.False(KESTA_Settings.GetMusicEnabled());

        // Switching on again brings back 0.4 and 0.7, so muting must silence the output without
        // overwriting the chosen volumes.
        Click(KESTA_SettingDialog.Parts.Sound);

        Assert.Equal("ON", Text(KESTA_SettingDialog.Parts.SoundState));
        Assert.Equal((0.4f, 0.7f), (world.World.Audio.EffectVolume, world.World.Audio.MusicVolume));
    }

    /// <summary>
    /// The key works with no dialog open, the dialog reads the setting when it opens, and a press
    /// while it is open refreshes its label at once.
    /// </summary>
    [Fact]
    public void The_m_key_mutes_and_the_open_dialog_shows_it()
    {
        world.Host.PressKey(Key.M);
        world.Step();
        Assert.False(KESTA_Settings.GetMusicEnabled());
        Assert.Equal(0f, world.World.Audio.EffectVolume);

        OpenSettings();
        Assert.Equal("OFF", Text(KESTA_SettingDialog.Parts.SoundState));
        world.Host.PressKey(Key.M);
        world.Step();
        Assert.Equal("ON", Text(KESTA_SettingDialog.Parts.SoundState));
        Assert.Equal(1f, world.World.Audio.EffectVolume);
    }

    [Fact]
    public void The_vibration_switch_flips_the_haptic_setting()
    {
        OpenSettings();
        Assert.Equal("ON", Text(KESTA_SettingDialog.Parts.VibrationState));

        Click(KESTA_SettingDialog.Parts.Vibration);

        Assert.Equal("OFF", Text(KESTA_SettingDialog.Parts.VibrationState));
        // The argument is true, so a false result cannot simply be that argument handed back.
        Assert.False(KESTA_Settings.GetHapticFeedback(true));
    }

    [Fact]
    public void Only_configured_legal_pages_are_offered_and_the_contact_mail_carries_the_device()
    {
        KESTA_SettingDialog.Support = new SupportSettings { TermsUrl = "https://plindo.test/terms", PrivacyUrl = "" };
        OpenSettings();

        Click(KESTA_SettingDialog.Parts.Tos);

        Assert.Equal([new Uri("https://plindo.test/terms")], opened);
        Assert.True(world.Find(KESTA_SettingDialog.Parts.Tos).ActiveInHierarchy);
        Assert.False(world.Find(KESTA_SettingDialog.Parts.Privacy).ActiveInHierarchy);
        var body = KESTA_SettingDialog.ContactMailBody();
        // What follows Model depends on the machine, so only the start and the end of the body are
        // compared.
        Assert.StartsWith("Contact us\n\n----------------------------------\nID: \nVersion: 2\nModel:", body);
        Assert.EndsWith("----------------------------------\nPlease tell us how can we help you:", body);
    }

    /// <summary>
    /// The columns are: organic player, support mail, developer tools on, terms address, and the
    /// rows expected from top to bottom. The last case has a mail text that is not an address, and
    /// its expected rows leave out ContactUs.
    /// </summary>
    public static TheoryData<bool, string, bool, string, string[]> Offers => new()
    {
        { true, "", false, "", [KESTA_SettingDialog.Parts.Sound, KESTA_SettingDialog.Parts.Vibration, KESTA_SettingDialog.Parts.Customize] },
        { false, "", false, "", [KESTA_SettingDialog.Parts.Sound, KESTA_SettingDialog.Parts.Vibration] },
        { false, "help@plindo.test", true, "https://plindo.test/terms", [KESTA_SettingDialog.Parts.Sound, KESTA_SettingDialog.Parts.Vibration, KESTA_SettingDialog.Parts.ContactUs, KESTA_SettingDialog.Parts.Debug, KESTA_SettingDialog.Parts.Tos] },
        { true, "not an address", true, "", [KESTA_SettingDialog.Parts.Sound, KESTA_SettingDialog.Parts.Vibration, KESTA_SettingDialog.Parts.Customize, KESTA_SettingDialog.Parts.Debug] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_settings_offer_only_what_applies_stacked_inside_the_panel_without_holes(bool organic, string email, bool debug, string terms, string[] offered)
    {
        // These three have to be set before OpenSettings, since the dialog decides on its layout
        // and rows when it opens.
        TestHarness.User.IsOrganic = organic;
        KESTA_DebugDialog.DeveloperToolsOn = debug;
        KESTA_SettingDialog.Support = new SupportSettings { Email = email, TermsUrl = terms };
        OpenSettings();

        string[] all = [KESTA_SettingDialog.Parts.Sound, KESTA_SettingDialog.Parts.Vibration, KESTA_SettingDialog.Parts.Customize, KESTA_SettingDialog.Parts.ContactUs, KESTA_SettingDialog.Parts.Debug, KESTA_SettingDialog.Parts.Tos, KESTA_SettingDialog.Parts.Privacy];
        // The filter keeps the order of the full list, so the expected rows must be given in that
        // same order. Rows that are not offered can still be found in the tree, but they are
        // inactive.
        Assert.Equal(offered, all.Where(name => world.Find(name).ActiveInHierarchy));
        var panelNode = world.Find(organic ? "SettingOrganicDialog" : "SettingDialog").FindChild(KESTA_SettingDialog.Parts.Panel)!;
        var panel = panelNode.WorldBounds;
        var rows = offered.Select(name => world.Find(name).WorldBounds).ToList();
        Assert.All(rows, row => Assert.True(panel.Contains(row), $"{row} outside {panel}"));
        // Rows follow each other from the top; no gap is larger than the widest one between two shown rows.
        var gaps = rows.Zip(rows.Skip(1), (upper, lower) => upper.Y - lower.Max.Y).ToList();
        // Y grows upwards, so a gap is the bottom edge of the upper row minus the top edge of the
        // lower one: a bottom at 300 over a top at 280 gives 20. A negative gap would mean that
        // the rows overlap.
        Assert.All(gaps, gap => Assert.InRange(gap, 0f, 60f));
        // Under the last row only the release version, then the panel's edge.
        var versionLabel = panelNode.FindChild(KESTA_SettingDialog.Parts.Version)!;
        Assert.Equal("Plindo " + Vantor.Kesta.GameVersion.Text, versionLabel.GetComponent<Text>()!.Content);
        var version = versionLabel.WorldBounds;
        Assert.True(panel.Contains(version), $"{version} outside {panel}");
        // Measured like the gaps between rows: first from the last row down to the version text,
        // then from that text down to the panel's lower edge.
        Assert.InRange(rows[^1].Y - version.Max.Y, 0f, 60f);
        Assert.InRange(version.Y - panel.Y, 0f, 60f);
    }

    [Fact]
    public void Contact_us_opens_the_mail_and_shows_the_address_when_no_mail_program_opens()
    {
        var mails = new List<Uri>();
        var mailProgram = false;
        // The replaced opener records each address and reports it as not opened while mailProgram
        // is false. The lambda reads the variable at every call, so flipping it later changes the
        // outcome of the next click.
        QxSdk.Base.QXBase.Use(new QxSdk.Base.QXBaseDesktop(new QxSdk.Base.DeviceServicesSettings(), world.Clock, (address, notOpened) =>
        {
            mails.Add(address);
            if (!mailProgram) notOpened?.Invoke();
        }));
        KESTA_SettingDialog.Support = new SupportSettings { Email = "help@plindo.test" };
        OpenSettings();

        mailProgram = true;
        Click(KESTA_SettingDialog.Parts.ContactUs);
        Assert.Empty(messages);
        mailProgram = false;
        Click(KESTA_SettingDialog.Parts.ContactUs);

        // Both clicks tried the mail program, but only the second, which could not open it, led to
        // a message.
        Assert.Equal(2, mails.Count);
        Assert.All(mails, mail => Assert.StartsWith("mailto:help@plindo.test?subject=Contact%20us", mail.AbsoluteUri));
        Assert.Equal([KESTA_SettingDialog.NoMailProgramMessage("help@plindo.test")], messages);
        Assert.Contains("help@plindo.test", messages[0]);
    }

    [Fact]
    public void With_the_developer_tools_on_the_settings_and_f12_open_the_developer_dialog()
    {
        KESTA_DebugDialog.DeveloperToolsOn = true;
        OpenSettings();
        Click(KESTA_SettingDialog.Parts.Debug);
        world.StepSeconds(0.5);
        // The developer row replaces the settings with the developer dialog instead of stacking
        // one on the other.
        Assert.Null(Dialog("SettingOrganicDialog"));
        Assert.NotNull(Dialog("DebugDialog"));

        // The key toggles: this press closes the open dialog and the next one opens it again.
        world.Host.PressKey(KESTA_DebugDialog.OpenKey);
        world.StepSeconds(0.5);
        Assert.Null(Dialog("DebugDialog"));
        world.Host.PressKey(KESTA_DebugDialog.OpenKey);
        world.StepSeconds(0.5);
        Assert.NotNull(Dialog("DebugDialog"));
        Click("Button_AddChips");
        Assert.Equal(KESTA_DebugDialog.ChipsPerPress, TestHarness.User.Chips);

        KESTA_DebugDialog.DeveloperToolsOn = false;
        // Escape closes the dialog that is still open, so the null at the end shows that the key
        // no longer opens one.
        world.Host.PressKey(Key.Escape);
        world.Host.PressKey(KESTA_DebugDialog.OpenKey);
        world.StepSeconds(0.5);
        Assert.Null(Dialog("DebugDialog"));
    }

    [Fact]
    public void The_table_shop_is_only_in_the_organic_layout()
    {
        OpenSettings();
        Assert.True(world.Find(KESTA_SettingDialog.Parts.Customize).ActiveInHierarchy);
        // Closed before the player changes, because the other layout appears only at the next
        // opening.
        world.Host.PressKey(Key.Escape);
        world.StepSeconds(0.5);

        TestHarness.User.IsOrganic = false;
        OpenSettings();
        Assert.NotNull(Dialog("SettingDialog"));
        Assert.False(world.Find(KESTA_SettingDialog.Parts.Customize).ActiveInHierarchy);
    }

    [Fact]
    public void A_fresh_install_owns_the_first_table_and_choosing_it_hides_the_buy_button()
    {
        OpenSettings();
        Click(KESTA_SettingDialog.Parts.Customize);

        Assert.Null(Dialog("SettingOrganicDialog"));
        Assert.NotNull(Dialog("CustomizeDialog"));
        Assert.False(world.Find("Button_Buy").ActiveSelf);
        Assert.True(world.Find("Item0").FindChild("Box")!.ActiveSelf);
        // Assert.Same compares references, so BgIndexToSprite has to return the very sprite object
        // that the main view shows.
        Assert.Same(KESTA_CustomizeDialog.BgIndexToSprite(0), TestHarness.MainView.mainBg!.Sprite);
    }

    [Fact]
    public void Buying_a_table_with_exactly_its_price_switches_the_table_and_keeps_it()
    {
        // Exactly the price of Item2, so the purchase must be allowed at equality and leave 0
        // chips.
        TestHarness.User.Chips = 50000;
        KESTA_CustomizeDialog.ShowDialog();
        world.Step();

        // Picking a table that is not owned shows its price and already puts it on the main
        // background, before anything is paid.
        Click("Item2");
        Assert.True(world.Find("Button_Buy").ActiveSelf);
        Assert.Equal("50,000", Text("Price"));
        Assert.Same(KESTA_CustomizeDialog.BgIndexToSprite(2), TestHarness.MainView.mainBg!.Sprite);
        Click("Button_Buy");

        Assert.Equal(0, TestHarness.User.Chips);
        Assert.False(world.Find("Button_Buy").ActiveSelf);
        string Cost(int item) => world.Find("Item" + item).FindChild("Cost")!.GetComponent<Text>()!.Content;
        Assert.Equal([KESTA_CustomizeDialog.OwnedText, "20K", KESTA_CustomizeDialog.InUseText, "100K", "200K"], Enumerable.Range(0, 5).Select(Cost));
        // An owned table is taken into use by the click alone: the two marks swap places and no
        // chips are needed, as none are left.
        Click("Item0");
        Assert.Equal([KESTA_CustomizeDialog.InUseText, "20K", KESTA_CustomizeDialog.OwnedText], Enumerable.Range(0, 3).Select(Cost));
        Click("Item2");
        Assert.Equal(2, LocalStorage.GetInt(KESTA_CustomizeDialog.DefIndexKey));
        // The owned tables are stored as their indexes joined with semicolons, and the first table
        // is among them.
        Assert.Equal("0;2", LocalStorage.GetString(KESTA_CustomizeDialog.BoughtKey));
        Click(KESTA_CustomizeDialog.CloseButtonName);
        Assert.Null(Dialog("CustomizeDialog"));
        Assert.Same(KESTA_CustomizeDialog.BgIndexToSprite(2), TestHarness.MainView.mainBg!.Sprite);
        Assert.Same(KESTA_CustomizeDialog.BgIndexToSprite(2), KESTA_ViewFeatures.MainBgSource!());
    }

    [Fact]
    public void Without_the_chips_the_buy_says_so_and_closing_undoes_the_preview()
    {
        // One chip less than the 20K that Item1 costs.
        TestHarness.User.Chips = 19999;
        KESTA_CustomizeDialog.ShowDialog();
        world.Step();

        Click("Item1");
        Click("Button_Buy");

        Assert.Equal([KESTA_CustomizeDialog.NotEnoughChipsMessage], messages);
        Assert.Equal(19999, TestHarness.User.Chips);
        // The refused purchase leaves the preview in place. Closing the dialog is what brings
        // table 0 back, and the stored index has stayed 0 throughout.
        Assert.Same(KESTA_CustomizeDialog.BgIndexToSprite(1), TestHarness.MainView.mainBg!.Sprite);
        world.Host.PressKey(Key.Escape);
        world.Step();

        Assert.Null(Dialog("CustomizeDialog"));
        Assert.Same(KESTA_CustomizeDialog.BgIndexToSprite(0), TestHarness.MainView.mainBg!.Sprite);
        Assert.Equal(0, LocalStorage.GetInt(KESTA_CustomizeDialog.DefIndexKey));
    }

    /// <summary>
    /// In the first case the piece that is not a number and the empty piece after the last
    /// semicolon are dropped, which leaves 2 and 4.
    /// </summary>
    [Theory]
    [InlineData("2;x;4;", new[] { 2, 4 })]
    [InlineData("", new int[0])]
    public void The_owned_list_keeps_only_the_numbers(string stored, int[] owned)
    {
        LocalStorage.SetString(KESTA_CustomizeDialog.BoughtKey, stored);
        Assert.Equal(owned, KESTA_CustomizeDialog.LoadBoughtBgs());
    }

    /// <summary>
    /// Five tables have the indexes 0 to 4; the values just outside on both sides give null instead
    /// of throwing.
    /// </summary>
    [Fact]
    public void An_index_without_a_table_has_no_sprite()
    {
        Assert.Null(KESTA_CustomizeDialog.BgIndexToSprite(5));
        Assert.Null(KESTA_CustomizeDialog.BgIndexToSprite(-1));
        Assert.NotNull(KESTA_CustomizeDialog.BgIndexToSprite(4));
    }
}
