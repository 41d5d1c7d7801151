using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>
/// The guide overlay (object "Guilds"): four pages ("Step1" to "Step4", each with its "Button")
/// shown on the first launch and from the information button, and the one-time tap-and-hold hint
/// ("TapHold") shown when the first cards are revealed. The end of the first-launch guide fires
/// "GuildEnd", which starts the first money stage of a player who is not organic. Organic players
/// see only the third page. On the desktop Esc presses the button of the page on show.
/// </summary>
public sealed class KESTA_Guilds : MonoSingleton<KESTA_Guilds>
{
    /// <summary>The node names of the guide's prefab that this view requires (each page has its own Button).</summary>
    public static class Parts
    {
        public const string Step1 = "Step1";
        public const string Step2 = "Step2";
        public const string Step3 = "Step3";
        public const string Step4 = "Step4";
        public const string TapHold = "TapHold";
        public const string Button = "Button";
    }

    public const string GuildsKey = "Morvane.Plindo.KESTA_Guilds";
    public const string TapHoldKey = "Morvane.Plindo.KESTA_Guilds.TapHold";

    private static bool showGuild;

    private Shortcut? escape;

    public Node? goStep1 { get; private set; }

    public Node? goStep2 { get; private set; }

    public Node? goStep3 { get; private set; }

    public Node? goStep4 { get; private set; }

    public Node? tapHold { get; private set; }

    /// <summary>Whether finishing page 4 fires "GuildEnd"; only the first-launch guide does.</summary>
    public bool callEnd { get; private set; } = true;

    /// <summary>True when the guide is shown on this launch because it had never been shown.</summary>
    public static bool IsShowGuilds() => showGuild;

    /// <summary>Plugs the guide into the table view: the information button, the hint's hiding and the preparation of a game.</summary>
    public static void BindToView()
    {
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.Tutorial, () => Instance?.Show());
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.HideTapToHoldHint, () => Instance?.HideTapHold());
        KESTA_ViewFeatures.SetHandler(KESTA_ViewFeature.PrepareTutorial, () => Instance?.InitGuilds());
    }

    protected override void OnAwake()
    {
        goStep1 = Node.Part(Parts.Step1);
        goStep2 = Node.Part(Parts.Step2);
        goStep3 = Node.Part(Parts.Step3);
        goStep4 = Node.Part(Parts.Step4);
        tapHold = Node.Part(Parts.TapHold);
        Wire(goStep1, OnStep1_Clicked);
        Wire(goStep2, OnStep2_Clicked);
        Wire(goStep3, OnStep3_Clicked);
        Wire(goStep4, OnStep4_Clicked);
        escape = World?.Input.RegisterShortcut(Key.Escape, PressShownPage);

        // The key is written as the guide appears, so quitting halfway does not bring it back.
        showGuild = !LocalStorage.HasKey(GuildsKey);
        if (showGuild) FrameworkReset.Register(() => showGuild = false);
        if (!showGuild)
        {
            SetActive(false);
            return;
        }
        SetActive(true);
        LocalStorage.SetInt(GuildsKey, 1);
    }

    /// <summary>At the start of a game: an organic player's first-launch guide is its third page only, and fires nothing.</summary>
    public void InitGuilds()
    {
        if (!showGuild || !KESTA_UserData.Instance.IsOrganic) return;
        callEnd = false;
        goStep3?.SetActive(true);
        goStep1?.SetActive(false);
    }

    /// <summary>The guide from the information button; it never fires "GuildEnd".</summary>
    public void Show()
    {
        callEnd = false;
        SetActive(true);
        if (KESTA_UserData.Instance.IsOrganic)
        {
            goStep3?.SetActive(true);
            goStep1?.SetActive(false);
        }
        else goStep1?.SetActive(true);
    }

    /// <summary>The tap-and-hold hint, once per installation (the store is saved at once).</summary>
    public void ShowTapHold()
    {
        if (LocalStorage.HasKey(TapHoldKey)) return;
        LocalStorage.SetInt(TapHoldKey, 1);
        LocalStorage.Save();
        SetActive(true);
        goStep1?.SetActive(false);
        goStep3?.SetActive(false);
        tapHold?.SetActive(true);
    }

    public void HideTapHold()
    {
        if (tapHold is { ActiveSelf: true }) tapHold.SetActive(false);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void OnStep1_Clicked()
    {
        goStep2?.SetActive(true);
        goStep1?.SetActive(false);
    }

    public void OnStep2_Clicked()
    {
        goStep3?.SetActive(true);
        goStep2?.SetActive(false);
    }

    public void OnStep3_Clicked()
    {
        goStep3?.SetActive(false);
        if (!KESTA_UserData.Instance.IsOrganic) goStep4?.SetActive(true);
    }

    public void OnStep4_Clicked()
    {
        goStep4?.SetActive(false);
        if (callEnd) EventCore.Instance.Fire(KESTA_Procedure.GuildEndEvent, this, null);
    }

    protected override void OnDestroy() => escape?.Dispose();

    // Esc on the desktop presses the button of the page on show, as the top dialog's close would.
    private bool PressShownPage()
    {
        Node?[] pages = [goStep1, goStep2, goStep3, goStep4];
        var page = pages.FirstOrDefault(p => p is { ActiveInHierarchy: true });
        return page?.Part<Button>(Parts.Button)?.Click() ?? false;
    }

    private static void Wire(Node? page, Action click) => page?.Part<Button>(Parts.Button)?.OnClick.AddListener(click);
}
