using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// The big deal button ("Button_Deal"). Normal look: its own image and label ("DEAL", or "DRAW"
/// while holds may change). Gold 7 look: the overlay "Gold7" with the free rounds left ("Num",
/// and the count board "NumBoard"). Start look: the overlay "Start" with its own button.
/// </summary>
public sealed class KESTA_ActionButton : KESTA_MovableObject
{
    public const string DealText = "DEAL";
    public const string DrawText = "DRAW";

    private Image? ownImage;
    private Node? label;
    private Text? labelText;

    /// <summary>Told of every click (the tutorial listens here).</summary>
    public Action? OnGuildClicked { get; set; }

    public Button? btn { get; private set; }

    public Node? goGold7 { get; private set; }

    public Text? gold7NumLabel { get; private set; }

    public KESTA_Gold7NumBoard? numBoard { get; private set; }

    public Node? goStart { get; private set; }

    public Button? startBtn { get; private set; }

    protected override void Awake()
    {
        btn = Node.GetComponent<Button>();
        ownImage = Node.GetComponent<Image>();
        label = Node.Part("Label");
        labelText = label?.GetComponent<Text>();
        goGold7 = Node.Part("Gold7");
        gold7NumLabel = goGold7?.Part<Text>("Num");
        numBoard = goGold7?.GetComponentInChildren<KESTA_Gold7NumBoard>();
        goStart = Node.Part("Start");
        startBtn = goStart?.GetComponent<Button>();
    }

    protected override void OnStart() => SetNormal();

    public void SetNormal()
    {
        goStart?.SetActive(false);
        goGold7?.SetActive(false);
        SetOwnLook(true);
    }

    public void SetGold7()
    {
        goGold7?.SetActive(true);
        SetOwnLook(false);
        if (gold7NumLabel is not null) gold7NumLabel.Content = "0";
    }

    public void UpdateGold7Num()
    {
        if (gold7NumLabel is not null) gold7NumLabel.Content = TheCore.LocalStorage.FormatInt(KESTA_GameData.Instance.Gold7Round);
    }

    public KESTA_Gold7NumBoard? GetGold7NumBoard() => numBoard;

    public void SetStart()
    {
        goStart?.SetActive(true);
        SetOwnLook(false);
    }

    /// <summary>Adds <paramref name="call"/> as a click listener, followed by the step that tells <see cref="OnGuildClicked"/>.</summary>
    public void SetHandler(Action? call)
    {
        if (btn is null) return;
        if (call is not null) btn.OnClick.AddListener(call);
        btn.OnClick.AddListener(() => OnGuildClicked?.Invoke());
    }

    /// <summary>No callback removes every listener of the start button; a callback is added as one.</summary>
    public void SetStartHandler(Action? call)
    {
        if (startBtn is null) return;
        if (call is null) startBtn.OnClick.RemoveAllListeners();
        else startBtn.OnClick.AddListener(call);
    }

    public void KESTA_SetEnabled(bool enabled)
    {
        if (btn is not null) btn.Interactable = enabled;
    }

    public bool GetEnabled() => btn?.Interactable ?? false;

    /// <summary>Runs the click listeners as if the button was clicked.</summary>
    public void Fire() => btn?.OnClick.Invoke();

    /// <summary>
    /// What Space or Enter does: presses the start button when it shows, else the button itself
    /// when it shows and is clickable. False when neither could be pressed.
    /// </summary>
    public bool Press()
    {
        if (!Node.ActiveInHierarchy) return false;
        if (goStart is { ActiveSelf: true } && startBtn is not null) return startBtn.Click();
        return btn is { Enabled: true } && btn.Click();
    }

    // The label only follows whether the cards can be held, whenever the next frame runs.
    protected override bool NeedsEveryFrame => false;

    protected override void Update()
    {
        if (labelText is null) return;
        var drawing = KESTA_MainView.Instance?.KESTA_PlayCards is { CardsSelectable: true };
        labelText.Content = drawing ? DrawText : DealText;
    }

    private void SetOwnLook(bool on)
    {
        if (ownImage is not null) ownImage.Enabled = on;
        if (btn is not null) btn.Enabled = on;
        label?.SetActive(on);
    }
}
