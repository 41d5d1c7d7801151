using System.Globalization;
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
/// dialog. Organic players get their own layout. Only one is open at a time.
/// </summary>
public sealed class KESTA_SettingDialog : Dialog
{
    public const string PrefabPath = "Plindo/Prefabs/Dialog/SettingDialog";
    public const string OrganicPrefabPath = "Plindo/Prefabs/Dialog/SettingOrganicDialog";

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
        Connect("Button_Close", OnButton_CloseClicked);
        Connect("Button_TOS", () => Tap(() => OpenPage(Support.TermsUrl, "terms of service")));
        Connect("Button_PP", () => Tap(() => OpenPage(Support.PrivacyUrl, "privacy policy")));
        Connect("Button_Sound", () => Tap(OnButton_SoundClicked));
        Connect("Button_Vibration", () => Tap(OnButton_VibrationClicked));
        Connect("Button_ContractUs", SendContactMail);
        Connect("Button_Customize", OnButton_CustomizeClicked);
        Connect("Button_Debug", OpenDebugDialog);
        soundLabel = GoHelper.FindInAllChildren<Text>(Node, "Sound_State");
        vibrationLabel = GoHelper.FindInAllChildren<Text>(Node, "Vibration_State");
        GoHelper.FindObjectInAllChildren(Node, "Button_Customize")?.SetActive(KESTA_UserData.Instance.IsOrganic);
        // A legal page that is not configured is not offered: its link would open nothing.
        GoHelper.FindObjectInAllChildren(Node, "Button_TOS")?.SetActive(PageOf(Support.TermsUrl) is not null);
        GoHelper.FindObjectInAllChildren(Node, "Button_PP")?.SetActive(PageOf(Support.PrivacyUrl) is not null);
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

    private void SendContactMail() => QXBase.SendMail(Support.Email, "Contact us", ContactMailBody());

    private void OnButton_CustomizeClicked()
    {
        Hide(Effects.None);
        KESTA_CustomizeDialog.ShowDialog();
    }

    // The developer dialog opens only in a run started with --debug; it says so otherwise.
    private static void OpenDebugDialog() => KESTA_DebugDialog.ShowDialog();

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
