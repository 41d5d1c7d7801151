using System.Globalization;
using System.Numerics;
using Plindo.Engine;
using QXTools;
using QxSdk.Base;
using QxSdk.Utils;
using TheCore;
using TheCore.Utils;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// The settings dialog: the sound and vibration switches with their "ON"/"OFF" states, the legal
/// pages, the contact mail, the table-background shop (organic players only) and the developer
/// dialog (runs with --debug only). Only what applies is offered, stacked without gaps. Organic
/// players get their own layout. Only one is open at a time.
/// </summary>
public sealed class KESTA_SettingDialog : Dialog
{
    public const string PrefabPath = "Plindo/Prefabs/Dialog/SettingDialog";
    public const string OrganicPrefabPath = "Plindo/Prefabs/Dialog/SettingOrganicDialog";

    /// <summary>The node names of the settings prefabs (both layouts) that this dialog requires.</summary>
    public static class Parts
    {
        public const string Close = CloseButtonName;
        public const string Tos = "Button_TOS";
        public const string Privacy = "Button_PP";
        public const string Sound = "Button_Sound";
        public const string Vibration = "Button_Vibration";
        public const string ContactUs = "Button_ContractUs";
        public const string Customize = "Button_Customize";
        public const string Debug = "Button_Debug";
        public const string SoundState = "Sound_State";
        public const string VibrationState = "Vibration_State";
        public const string SoundRow = "SoundRow";
        public const string VibrationRow = "VibrationRow";
        public const string Panel = "Panel";
        public const string Title = "Title";

        /// <summary>The row of the two legal-page links.</summary>
        public const string Links = "Links";

        /// <summary>The label with the release version, in the panel's bottom margin.</summary>
        public const string Version = "Version";
    }

    // The rows from the top; each is shown or hidden by Init and the shown ones are stacked.
    private static readonly string[] Rows = [Parts.SoundRow, Parts.VibrationRow, Parts.Customize, Parts.ContactUs, Parts.Debug, Parts.Links];
    private const float RowsTop = 102f;
    private const float RowGap = 14f;
    private const float RowsBottom = 50f;
    private const float VersionFooter = 30f;
    private const float LinkSpacing = 260f;

    private static readonly ShowingFlag Showing = new(() => showing = null);

    private static KESTA_SettingDialog? showing;

    public static bool IsShowing => Showing.IsSet;

    /// <summary>The contact address and the legal pages of this build.</summary>
    public static SupportSettings Support { get; set; } = new();

    /// <summary>Opens an address in the system browser or mail program (tests record it).</summary>
    public static Action<Uri> OpenAddress { get; set; } = DesktopShell.Open;

    public Text? soundLabel { get; private set; }

    public Text? vibrationLabel { get; private set; }

    /// <summary>Opens the layout of the player's kind with <paramref name="effects"/>; null while one is showing.</summary>
    public static KESTA_SettingDialog? ShowDialog(Effects effects)
    {
        if (IsShowing) return null;
        var path = KESTA_UserData.Instance.IsOrganic ? OrganicPrefabPath : PrefabPath;
        if (ShowDialog(path, effects) is not KESTA_SettingDialog dialog) return null;
        return dialog;
    }

    public override void Init(object[] args)
    {
        base.Init(args);
        Showing.TrySet();
        showing = this;
        Connect(Parts.Close, OnButton_CloseClicked);
        Connect(Parts.Tos, () => Tap(() => OpenPage(Support.TermsUrl, "terms of service")));
        Connect(Parts.Privacy, () => Tap(() => OpenPage(Support.PrivacyUrl, "privacy policy")));
        Connect(Parts.Sound, () => Tap(OnButton_SoundClicked));
        Connect(Parts.Vibration, () => Tap(OnButton_VibrationClicked));
        Connect(Parts.ContactUs, () => Tap(SendContactMail));
        Connect(Parts.Customize, OnButton_CustomizeClicked);
        Connect(Parts.Debug, () => Tap(OpenDebugDialog));
        soundLabel = Node.Part<Text>(Parts.SoundState);
        vibrationLabel = Node.Part<Text>(Parts.VibrationState);
        Offer(Parts.Customize, KESTA_UserData.Instance.IsOrganic);
        // What is not configured is not offered: its button would open nothing.
        Offer(Parts.ContactUs, ContactAddress() is not null);
        Offer(Parts.Debug, KESTA_DebugDialog.DeveloperToolsOn);
        Offer(Parts.Tos, PageOf(Support.TermsUrl) is not null);
        Offer(Parts.Privacy, PageOf(Support.PrivacyUrl) is not null);
        LayOutShownRows();
        UpdateStates();
    }

    public override void OnHide() => Forget();

    protected override void OnDestroy() => Forget();

    protected override bool OnEscape()
    {
        OnButton_CloseClicked();
        return true;
    }

    /// <summary>Flips the sound setting (the music-enabled entry) and sets the volumes after it; the M key does the same.</summary>
    public static void ToggleSound()
    {
        KESTA_Settings.KESTA_SetMusicEnabled(!KESTA_Settings.GetMusicEnabled());
        if (showing is { } dialog) dialog.UpdateStates();
        else ApplyVolumes();
    }

    /// <summary>The volumes of the settings while sound is on, both 0 while it is off.</summary>
    public static void ApplyVolumes()
    {
        var on = KESTA_Settings.GetMusicEnabled();
        Audio.EffectVolumn = on ? KESTA_Settings.GetSoundVolumn(1f) : 0f;
        Audio.BackgroundMusicVolumn = on ? KESTA_Settings.GetMusicVolumn(1f) : 0f;
    }

    /// <summary>The contact mail's body: who is writing, from which version and device.</summary>
    public static string ContactMailBody() =>
        "Contact us\n\n"
        + "----------------------------------\n"
        + "ID: " + (KESTA_GameServer.Instance?.GetUserId() ?? "") + "\n"
        + "Version: " + KESTA_Const.AppVersion.ToString(CultureInfo.InvariantCulture) + "\n"
        + "Model:" + QXBase.GetDeviceInfo() + "\n"
        + "Country: " + RegionInfo.CurrentRegion.DisplayName + "\n"
        + "----------------------------------\n"
        + "Please tell us how can we help you:";

    public void UpdateStates()
    {
        ShowState(soundLabel, KESTA_Settings.GetMusicEnabled());
        ShowState(vibrationLabel, KESTA_Settings.GetHapticFeedback(true));
        ApplyVolumes();
    }

    private void OnButton_CloseClicked() => Tap(() => Hide(Effects.RightOut));

    private void OnButton_SoundClicked() => ToggleSound();

    private void OnButton_VibrationClicked()
    {
        KESTA_Settings.KESTA_SetHapticFeedback(!KESTA_Settings.GetHapticFeedback(true));
        UpdateStates();
    }

    /// <summary>Opens the contact mail; when no mail program opens, the player is shown the address instead.</summary>
    private static void SendContactMail()
    {
        if (ContactAddress() is not { } address) return;
        QXBase.SendMail(address, "Contact us", ContactMailBody(), () => KESTA_InfoDialogs.ShowMessage(NoMailProgramMessage(address)));
    }

    public static string NoMailProgramMessage(string address) => $"No mail program opened. Write to us at {address}";

    /// <summary>The configured contact address when it is a valid mail address, else null.</summary>
    private static string? ContactAddress()
    {
        var address = Support.Email.Trim();
        return address.Length > 0 && System.Net.Mail.MailAddress.TryCreate(address, out var parsed) && parsed.Address == address ? address : null;
    }

    private void Offer(string name, bool shown) => GoHelper.FindObjectInAllChildren(Node, name)?.SetActive(shown);

    /// <summary>
    /// Stacks the shown rows from the top of the panel with even gaps and fits the panel (with its
    /// title ribbon and close cross) around them; a single legal link sits in the middle of its row.
    /// </summary>
    public void LayOutShownRows()
    {
        if (Node.Part(Parts.Panel) is not { } panel) return;
        if (panel.FindChild(Parts.Links) is { } links)
        {
            var shownLinks = links.Children.Where(link => link.ActiveSelf).ToList();
            for (var i = 0; i < shownLinks.Count; i++) shownLinks[i].LocalPosition = new Vector2((i - (shownLinks.Count - 1) / 2f) * LinkSpacing, 0);
            links.SetActive(shownLinks.Count > 0);
        }
        var shown = Rows.Select(panel.FindChild).Where(row => row is { ActiveSelf: true }).Select(row => row!).ToList();
        var version = panel.FindChild(Parts.Version);
        var bottom = RowsBottom + (version is null ? 0f : VersionFooter);
        var height = RowsTop + bottom + shown.Sum(row => row.Size.Y) + RowGap * Math.Max(0, shown.Count - 1);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
        var top = height / 2;
        var y = top - RowsTop;
        foreach (var row in shown)
        {
            row.LocalPosition = new Vector2(row.LocalPosition.X, y - row.Size.Y / 2);
            y -= row.Size.Y + RowGap;
        }
        if (panel.Part(Parts.Title) is { } title) title.LocalPosition = new Vector2(title.LocalPosition.X, top - 10);
        if (panel.Part(CloseButtonName) is { } close) close.LocalPosition = new Vector2(close.LocalPosition.X, top - 30);
        if (version is not null) version.LocalPosition = new Vector2(0, bottom / 2 - top);
    }

    private void OnButton_CustomizeClicked()
    {
        Hide(Effects.None);
        KESTA_CustomizeDialog.ShowDialog();
    }

    // The developer dialog takes the settings' place, so the boards it changes stay in view.
    private void OpenDebugDialog()
    {
        Hide(Effects.None);
        KESTA_DebugDialog.ShowDialog();
    }

    private void Forget()
    {
        if (showing != this) return;
        showing = null;
        Showing.Clear();
    }

    private static void Tap(Action press)
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        press();
    }

    private static void OpenPage(string address, string what)
    {
        if (PageOf(address) is { } page) OpenAddress(page);
        else DebugLog.Info($"KESTA_SettingDialog: no {what} page is configured ({SupportSettings.SectionName})");
    }

    /// <summary>The web page an address names, or null when it is not an http(s) address.</summary>
    private static Uri? PageOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var page) && (page.Scheme == Uri.UriSchemeHttp || page.Scheme == Uri.UriSchemeHttps) ? page : null;

    // "ON" or "OFF" on the switch, which turns grey while off.
    private static void ShowState(Text? label, bool on)
    {
        if (label is null) return;
        label.Content = on ? "ON" : "OFF";
        if (label.Node.Parent?.GetComponent<Image>() is { } switchImage) switchImage.Grey = !on;
    }
}
