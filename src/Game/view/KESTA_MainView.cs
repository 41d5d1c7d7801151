/*
 * Connects the table screen's nodes with the player data and with features that live elsewhere.
 * CreateView loads the scene, Init collects and wires the parts, and InitForGame then fills them
 * from KESTA_UserData; before Init the part properties are null and calls through them do nothing.
 * Clicks on feature buttons leave through KESTA_ViewFeatures.Invoke, while its Changed event comes
 * back to refresh which of those buttons are visible. Key presses take a separate path, which an
 * open dialog blocks. OnDestroy releases the key shortcuts and the event subscription.
 */
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The controller of the table screen (a component of the game scene "Plindo"). It finds the
/// screen's parts by name, wires the deal button, the energy-ad button, the swipe mask and the
/// desktop keys (1 to 5 toggle holds, Space or Enter press the action button), and offers the
/// small show/hide operations the round flow and the dialogs call. It holds no game state.
/// </summary>
public sealed class KESTA_MainView : MonoSingleton<KESTA_MainView>
{
    /// <summary>The node names of the game scene that this view requires.</summary>
    public static class Parts
    {
        public const string PlayCards = "PlayCards";
        /// <summary>
        /// This name serves two lookups: FindParts takes the board component by it, and
        /// BindFeatureButtons takes a Button by it to make the board clickable. ChipBoard is used
        /// the same way.
        /// </summary>
        public const string MoneyBoard = "MoneyBoard";
        public const string Deal = "Button_Deal";
        public const string ChipBoard = "ChipBoard";
        public const string MovingLayer = "MovingLayer";
        public const string PlayCardsEnds = "PlayCardsEnds";
        public const string FruitBoard = "FruitBoard";
        public const string GameResults = "GameResults";
        public const string PlayCardsTips = "PlayCardsTips";
        public const string LeftMovePt = "LeftMovePt";
        public const string RightMovePt = "RightMovePt";
        public const string DropFollower = "DropFollower";
        public const string BgCtrl = "BgCtrl";
        public const string DropFollowerG7 = "DropFollower_G7";
        public const string RuleBoard = "RuleBoard";
        public const string RuleEffects = "RuleEffects";
        public const string SlotMachine = "SlotMachine";
        public const string Wheel = "Wheel";
        public const string PlayCardsInfo = "PlayCardsInfo";
        public const string PowerAd = "PowerAd";
        public const string PowerView = "PowerView";
        public const string StageInfo = "StageInfo";
        public const string RefreshTip = "RefreshTip";
        public const string Fever = "Fever";
        public const string FullButton = "FullButton";
        public const string FontEffects = "FontEffects";
        public const string Cheat = "Cheat";
        public const string SkillGuild = "SkillGuild";
        public const string HandGo = "HandGo";
        public const string Info = "Button_Info";
        public const string Redeem = "Button_Redeem";
        public const string FruitRedeem = "Button_FruitRedeem";
        public const string Menu = "Button_Menu";
    }

    public const string SceneName = "Plindo";
    /// <summary>
    /// Only the presence of this key in LocalStorage is tested, not its value. Changing the string
    /// would show the hint again to players who have already seen it.
    /// </summary>
    public const string SkillGuildKey = "Morvane.Plindo.KESTA_SkillGuild";

    /// <summary>
    /// The position in this array is the card index handed to the row, so Digit1 toggles card 0 and
    /// Digit5 card 4; reordering the keys would change which card each one holds.
    /// </summary>
    private static readonly Key[] HoldKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    /// <summary>
    /// Owned by this view: every registration is kept here so that OnDestroy can dispose it,
    /// otherwise a key press could still call into a destroyed screen.
    /// </summary>
    private readonly List<Shortcut> shortcuts = [];
    /// <summary>
    /// Filled by Bind with the buttons that were found; RefreshFeatureButtons walks it to set their
    /// visibility, so a button missing from the scene is simply left out.
    /// </summary>
    private readonly Dictionary<KESTA_ViewFeature, Node> featureButtons = [];
    private bool inited;

    public KESTA_PlayCards? KESTA_PlayCards { get; private set; }

    /// <summary>
    /// Sits on the same node as KESTA_PlayCards. Its Enabled flag also gates the number keys, so
    /// pointer and keyboard holds are locked together.
    /// </summary>
    public KESTA_PlayCardsMask? KESTA_PlayCardsMask { get; private set; }

    public KESTA_MoneyBoard? KESTA_MoneyBoard { get; private set; }

    public KESTA_ActionButton? KESTA_ActionButton { get; private set; }

    public KESTA_ChipBoard? KESTA_ChipBoard { get; private set; }

    public MovingLayer? MovingLayer { get; private set; }

    public KESTA_PlayCardsPos? PlayCardsEnds { get; private set; }

    public KESTA_FruitBoard? KESTA_FruitBoard { get; private set; }

    public KESTA_GameResults? KESTA_GameResults { get; private set; }

    public KESTA_PlayCardsTips? KESTA_PlayCardsTips { get; private set; }

    public Node? LeftMovePt { get; private set; }

    public Node? RightMovePt { get; private set; }

    public KESTA_DropFollower? KESTA_DropFollower { get; private set; }

    public KESTA_BgCtrl? KESTA_BgCtrl { get; private set; }

    public KESTA_DropFollower? DropFollowerG7 { get; private set; }

    public KESTA_RuleBoard? KESTA_RuleBoard { get; private set; }

    public KESTA_RuleEffects? KESTA_RuleEffects { get; private set; }

    public KESTA_SlotMachine? KESTA_SlotMachine { get; private set; }

    /// <summary>The stage wheel's object; the wheel's own component lives on it.</summary>
    public Node? KESTA_Wheel { get; private set; }

    public KESTA_PlayCardsInfo? KESTA_PlayCardsInfo { get; private set; }

    public KESTA_PowerAd? KESTA_PowerAd { get; private set; }

    public KESTA_PowerView? KESTA_PowerView { get; private set; }

    public KESTA_StageInfo? KESTA_StageInfo { get; private set; }

    public KESTA_RefreshTip? KESTA_RefreshTip { get; private set; }

    public Node? fvrImage { get; private set; }

    public Button? fullButton { get; private set; }

    public Node? fontEffects { get; private set; }

    public Node? cheatGo { get; private set; }

    public Node? skillGuild { get; private set; }

    /// <summary>
    /// The same node as KESTA_RuleBoard, not a separate object: hiding one hides the other.
    /// </summary>
    public Node? payTableGo { get; private set; }

    public Node? handGo { get; private set; }

    public Image? mainBg { get; private set; }

    /// <summary>Loads the game scene and calls <paramref name="handler"/> one frame later.</summary>
    public static void CreateView(Action? handler)
    {
        // Without an application object this throws before anything is loaded. With one whose
        // World is null, the load is skipped but the handler is still scheduled.
        var app = Application.Instance ?? throw new InvalidOperationException("no application object to load the game scene with");
        app.World?.LoadScene(SceneName);
        app.SetTimeout(0f, handler);
    }

    /// <summary>
    /// Finds the parts, binds the action button to <paramref name="onDealClicked"/> (not clickable
    /// yet) and the energy-ad button to <paramref name="onPlayAdClicked"/>, wires the swipe mask to
    /// the card row and puts every part in its resting state. Runs once.
    /// </summary>
    public void Init(Action? onDealClicked, Action? onPlayAdClicked)
    {
        // A repeated call is ignored as a whole, including any new handlers passed to it; running
        // the body twice would add the click listeners, the shortcuts and the Changed subscription
        // a second time.
        if (inited) return;
        inited = true;
        // Has to come first: the steps below reach the parts through null-conditional calls, so
        // with the properties still empty they would be skipped without any error.
        FindParts();

        KESTA_ActionButton?.SetHandler(onDealClicked);
        KESTA_ActionButton?.KESTA_SetEnabled(false);
        UpdatePower();
        KESTA_PowerView?.HidePowerLabel();
        WireMask();
        KESTA_PowerAd?.SetPlayHandler(onPlayAdClicked);

        KESTA_MoneyBoard?.KESTA_ShowLight(false);
        KESTA_ChipBoard?.KESTA_ShowLight(false);
        KESTA_FruitBoard?.KESTA_ShowLight(false);
        KESTA_DropFollower?.SetActive(false);
        DropFollowerG7?.SetActive(false);
        HideFeverImage();
        KESTA_RuleEffects?.SetActive(false);
        KESTA_Wheel?.SetActive(false);
        HideSkillGuild();
        KESTA_PlayCardsInfo?.Hide();
        KESTA_PlayCardsMask?.SetActive(false);
        KESTA_StageInfo?.SetActive(false);
        KESTA_RefreshTip?.SetActive(false);
        cheatGo?.SetActive(false);

        // A missing source, or one that returns null, leaves the background that the scene came
        // with.
        if (KESTA_ViewFeatures.MainBgSource?.Invoke() is { } background) SetMainBg(background);
        BindFeatureButtons();
        RegisterShortcuts();
    }

    /// <summary>The start of play: balances and Power without animation, the pay table, the start look of the action button.</summary>
    public void InitForGame()
    {
        UpdateResources();
        UpdatePower();
        KESTA_PowerAd?.SetActive(false);
        KESTA_RuleBoard?.UpdateInfos();
        KESTA_ShowFullButton(false);
        KESTA_ActionButton?.SetStart();
        handGo?.SetActive(true);
        if (KESTA_UserData.Instance.IsOrganic)
        {
            KESTA_MoneyBoard?.SetActive(false);
            KESTA_FruitBoard?.SetActive(false);
        }
        // Init has already made this pass; repeating it applies the organic flag as it stands when
        // play starts.
        RefreshFeatureButtons();
        KESTA_UpdateStageWidgets();
        KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.PrepareTutorial);
    }

    /// <summary>
    /// The money game's count-downs: the stage widget (its money and expiry) while a timed stage
    /// (1 to 9) runs and has not expired, and the count-down to the daily rollover at midnight for
    /// a player who is not organic (organic players have no rollover). Called at the start of play
    /// and whenever the stage changes or expires.
    /// </summary>
    public void KESTA_UpdateStageWidgets()
    {
        var user = KESTA_UserData.Instance;
        if (KESTA_StageInfo is { } info)
        {
            // All three conditions must hold. For a player who is not organic, stage 3 before its
            // expiry shows the widget, while stage 0, stage 10 or an expired stage 3 stops the
            // clock and hides it.
            if (!user.IsOrganic && user.GameStage is >= 1 and <= 9 && !user.IsStageEnd)
            {
                info.Show();
                info.StartClock();
            }
            else
            {
                info.StopClock();
                info.SetActive(false);
            }
        }
        if (KESTA_RefreshTip is { } tip)
        {
            // Visibility and clock change together, so a hidden tip does not keep counting. Both
            // branches run on each call, which lets this method be repeated whenever the stage
            // changes.
            tip.SetActive(!user.IsOrganic);
            if (user.IsOrganic) tip.StopClock();
            else tip.StartClock();
        }
    }

    /// <summary>
    /// Clears only the card row; balances, Power and the action button keep what they show.
    /// </summary>
    public void InitForRound() => KESTA_PlayCards?.Clear();

    /// <summary>
    /// Pushes the current balances straight to the boards, without the counting animation. Fruit is
    /// shown as the number of types owned, taken from GetFruitTypes. Power is not included and has
    /// its own UpdatePower.
    /// </summary>
    public void UpdateResources()
    {
        var user = KESTA_UserData.Instance;
        KESTA_MoneyBoard?.KESTA_SetValueImmediately(user.Money);
        KESTA_ChipBoard?.KESTA_SetValueImmediately(user.Chips);
        KESTA_FruitBoard?.KESTA_SetValueImmediately(user.GetFruitTypes());
    }

    public void UpdatePower() => KESTA_PowerView?.KESTA_SetValue(KESTA_UserData.Instance.Power);

    public void UpdateTask()
    {
    }

    public void ShowFeverImage() => fvrImage?.SetActive(true);

    public void HideFeverImage() => fvrImage?.SetActive(false);

    public void KESTA_ShowFullButton(bool show) => fullButton?.Node.SetActive(show);

    public void SetFullButtonHandler(Action? call)
    {
        // Adds to the listeners already present instead of replacing them: two calls in a row make
        // one click run both handlers. Call ClearFullButtonHandler first when only the new one
        // should run. Null is ignored.
        if (call is not null) fullButton?.OnClick.AddListener(call);
    }

    public void ClearFullButtonHandler() => fullButton?.OnClick.RemoveAllListeners();

    public void ShowCheat() => cheatGo?.SetActive(true);

    /// <summary>The skill hint, once per installation and never for an organic player.</summary>
    public void ShowSkillGuild()
    {
        if (KESTA_UserData.Instance.IsOrganic || LocalStorage.HasKey(SkillGuildKey)) return;
        // Written before the hint is shown, so the one showing is used up even if the scene has no
        // such node.
        LocalStorage.SetInt(SkillGuildKey, 1);
        skillGuild?.SetActive(true);
    }

    public void HideSkillGuild() => skillGuild?.SetActive(false);

    public void HideHandGo() => handGo?.SetActive(false);

    /// <summary>
    /// Hides the action button and its pointing hand while a full-screen feature (the stage wheel)
    /// shows its own button and hand, and shows them again after; what the round flow set meanwhile
    /// is kept, since only their visibility changes.
    /// </summary>
    public void CoverActionButton(bool covered)
    {
        // Either entry may be null when its part was not found, and is then skipped.
        foreach (var node in new[] { KESTA_ActionButton?.Node, handGo })
        {
            if (node is null) continue;
            // The group is created on first use and reused afterwards. Working through it leaves
            // the node's active flag alone: a hand hidden by HideHandGo while covered stays hidden
            // once the cover is lifted.
            var group = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
            group.Alpha = covered ? 0f : 1f;
            // Alpha 0 alone would leave an invisible button that still catches clicks meant for
            // the feature on top.
            group.BlocksRaycasts = !covered;
        }
    }

    public void SetMainBg(Sprite? sprite)
    {
        // A null sprite is ignored, so the current background stays instead of turning blank.
        if (mainBg is not null && sprite is not null) mainBg.Sprite = sprite;
    }

    public void OnButton_InfoClicked()
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.Tutorial);
    }

    public void KESTA_ShowRedeem()
    {
        // Checked before the sound, so an organic player gets neither the tap nor the dialog, even
        // if this is called from somewhere other than the button, which RefreshFeatureButtons
        // hides for such a player.
        if (KESTA_UserData.Instance.IsOrganic) return;
        Audio.PlaySoundEffect("Plindo:btnTap");
        KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.CashOut);
    }

    public void ShowFruitRedeem()
    {
        if (KESTA_UserData.Instance.IsOrganic) return;
        Audio.PlaySoundEffect("Plindo:btnTap");
        KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.FruitCollection);
    }

    protected override void OnDestroy()
    {
        foreach (var shortcut in shortcuts) shortcut.Dispose();
        shortcuts.Clear();
        // The event belongs to the KESTA_ViewFeatures type and outlives this view; left
        // subscribed, it would keep the destroyed view reachable and refresh its dead buttons.
        // Removing a handler that was never added, when Init did not run, does nothing.
        KESTA_ViewFeatures.Changed -= OnFeatureChanged;
    }

    private void FindParts()
    {
        // The card row is looked up through this view's own node, and both of its components are
        // read from that one result, so if the node is missing the row and its mask are null
        // together.
        var cards = Node.Part(Parts.PlayCards);
        KESTA_PlayCards = cards?.GetComponent<KESTA_PlayCards>();
        KESTA_PlayCardsMask = cards?.GetComponent<KESTA_PlayCardsMask>();
        KESTA_MoneyBoard = GoHelper.Find<KESTA_MoneyBoard>(Parts.MoneyBoard);
        KESTA_ActionButton = GoHelper.Find<KESTA_ActionButton>(Parts.Deal);
        KESTA_ChipBoard = GoHelper.Find<KESTA_ChipBoard>(Parts.ChipBoard);
        MovingLayer = GoHelper.Find<MovingLayer>(Parts.MovingLayer);
        PlayCardsEnds = GoHelper.Find<KESTA_PlayCardsPos>(Parts.PlayCardsEnds);
        KESTA_FruitBoard = GoHelper.Find<KESTA_FruitBoard>(Parts.FruitBoard);
        KESTA_GameResults = GoHelper.Find<KESTA_GameResults>(Parts.GameResults);
        KESTA_PlayCardsTips = GoHelper.Find<KESTA_PlayCardsTips>(Parts.PlayCardsTips);
        LeftMovePt = Find(Parts.LeftMovePt);
        RightMovePt = Find(Parts.RightMovePt);
        KESTA_DropFollower = GoHelper.Find<KESTA_DropFollower>(Parts.DropFollower);
        KESTA_BgCtrl = GoHelper.Find<KESTA_BgCtrl>(Parts.BgCtrl);
        DropFollowerG7 = GoHelper.Find<KESTA_DropFollower>(Parts.DropFollowerG7);
        KESTA_RuleBoard = GoHelper.Find<KESTA_RuleBoard>(Parts.RuleBoard);
        KESTA_RuleEffects = GoHelper.Find<KESTA_RuleEffects>(Parts.RuleEffects);
        KESTA_SlotMachine = GoHelper.Find<KESTA_SlotMachine>(Parts.SlotMachine);
        KESTA_Wheel = Find(Parts.Wheel);
        KESTA_PlayCardsInfo = GoHelper.Find<KESTA_PlayCardsInfo>(Parts.PlayCardsInfo);

        KESTA_PowerAd = GoHelper.Find<KESTA_PowerAd>(Parts.PowerAd);
        KESTA_PowerView = GoHelper.Find<KESTA_PowerView>(Parts.PowerView);
        KESTA_StageInfo = GoHelper.Find<KESTA_StageInfo>(Parts.StageInfo);
        KESTA_RefreshTip = GoHelper.Find<KESTA_RefreshTip>(Parts.RefreshTip);
        fvrImage = Find(Parts.Fever);
        fullButton = GoHelper.Find<Button>(Parts.FullButton);
        fontEffects = Find(Parts.FontEffects);
        cheatGo = Find(Parts.Cheat);
        skillGuild = Find(Parts.SkillGuild);
        payTableGo = KESTA_RuleBoard?.Node;
        handGo = Find(Parts.HandGo);
        // Depends on KESTA_BgCtrl assigned above and must stay after it. It is null when the
        // controller, its cgNormal or the Image is missing, and SetMainBg then does nothing.
        mainBg = KESTA_BgCtrl?.cgNormal?.GetComponent<Image>();
    }

    private Node? Find(string name) => World?.Find(name);

    private void WireMask()
    {
        // Wires all or nothing: with either component missing, no mask event is set. The handlers
        // are assigned, not added, so they replace whatever the mask held before.
        if (KESTA_PlayCardsMask is not { } mask || KESTA_PlayCards is not { } row) return;
        mask.OnBeginDragEvent = pointer =>
        {
            // The hint goes away before the row sees the gesture. Only the two events that open a
            // gesture do this; drag, end of drag and pointer up pass straight to the row.
            KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.HideTapToHoldHint);
            row.KESTA_OnBeginDrag(pointer);
        };
        mask.OnDragEvent = row.KESTA_OnDrag;
        mask.OnEndDragEvent = row.KESTA_OnEndDrag;
        mask.OnPointerDownEvent = pointer =>
        {
            KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.HideTapToHoldHint);
            row.KESTA_OnPointerDown(pointer);
        };
        mask.OnPointerUpEvent = row.KESTA_OnPointerUp;
    }

    // The buttons of features that live elsewhere: hidden until the feature registers its handler.
    private void BindFeatureButtons()
    {
        Bind(KESTA_ViewFeature.Tutorial, Parts.Info, OnButton_InfoClicked);
        Bind(KESTA_ViewFeature.CashOut, Parts.Redeem, KESTA_ShowRedeem);
        Bind(KESTA_ViewFeature.FruitCollection, Parts.FruitRedeem, ShowFruitRedeem);
        // Null means that no click is wired here; this view only controls whether the menu button
        // is visible.
        Bind(KESTA_ViewFeature.Settings, Parts.Menu, null);
        // The top bar is looked up at the moment of the click, not now, so it may appear after
        // Init; until it exists a click does nothing.
        if (GoHelper.Find<Button>(Parts.MoneyBoard) is { } money) money.OnClick.AddListener(() => KESTA_TopBar.Instance?.OnMoneyClicked());
        if (GoHelper.Find<Button>(Parts.ChipBoard) is { } chips) chips.OnClick.AddListener(() => KESTA_TopBar.Instance?.OnChipClicked());
        KESTA_ViewFeatures.Changed += OnFeatureChanged;
        RefreshFeatureButtons();
    }

    private void Bind(KESTA_ViewFeature feature, string name, Action? click)
    {
        // A node that is not found leaves the feature unregistered. A node without a Button is
        // still registered, so its visibility follows the feature although it cannot be clicked.
        if (Find(name) is not { } node) return;
        featureButtons[feature] = node;
        if (click is not null) node.GetComponent<Button>()?.OnClick.AddListener(click);
    }

    private void OnFeatureChanged(KESTA_ViewFeature feature) => RefreshFeatureButtons();

    private void RefreshFeatureButtons()
    {
        var organic = KESTA_UserData.Instance.IsOrganic;
        foreach (var (feature, node) in featureButtons)
        {
            // The word "or" joins the two patterns after "is", so the organic test covers both: an
            // organic player loses CashOut and FruitCollection but keeps Tutorial and Settings.
            var forPlayer = !(organic && feature is KESTA_ViewFeature.CashOut or KESTA_ViewFeature.FruitCollection);
            // Both tests are needed: with no handler registered, the button stays hidden even for
            // a player who is allowed to use the feature.
            node.SetActive(forPlayer && KESTA_ViewFeatures.HasHandler(feature));
        }
    }

    private void RegisterShortcuts()
    {
        if (World?.Input is not { } input) return;
        for (var i = 0; i < HoldKeys.Length; i++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable and all
            // call with its final value, 5.
            var index = i;
            shortcuts.Add(input.RegisterShortcut(HoldKeys[i], () => ToggleHoldByKey(index)));
        }
        shortcuts.Add(input.RegisterShortcut(Key.Space, PressActionByKey));
        shortcuts.Add(input.RegisterShortcut(Key.Enter, PressActionByKey));
    }

    private bool ToggleHoldByKey(int index)
    {
        // Returns false without touching the hint or the cards while a dialog is open, the mask is
        // missing or disabled, or the row is missing. Otherwise the result is whatever the row
        // reports for that card.
        if (DialogOpen() || KESTA_PlayCardsMask is not { Enabled: true } || KESTA_PlayCards is not { } row) return false;
        KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.HideTapToHoldHint);
        return row.ToggleCardAt(index);
    }

    /// <summary>
    /// The checks run left to right, so Press is not called while a dialog is open or the button is
    /// missing; beyond that, Press itself decides and its answer is returned.
    /// </summary>
    private bool PressActionByKey() => !DialogOpen() && KESTA_ActionButton is { } button && button.Press();

    /// <summary>
    /// Open means that the dialog layer has at least one child. A layer that does not exist or is
    /// empty counts as closed. The layer is searched for on each key press, so one created later is
    /// noticed.
    /// </summary>
    private bool DialogOpen() => Find(Dialog.DialogLayerName) is { ChildCount: > 0 };
}
