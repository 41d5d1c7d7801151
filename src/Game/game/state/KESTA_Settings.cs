using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The player's sound and vibration preferences, kept as a map of strings and stored whole under
/// "Morvane.Plindo.Setting" as a JSON object. Setters do not save; <see cref="Save"/> does.
/// </summary>
public static class KESTA_Settings
{
    public static readonly string KEY = KESTA_Const.KESTA_GetSaveKey("Setting");

    private const string SoundVolumn = "SoundVolumn";
    private const string MusicVolumn = "MusicVolumn";
    private const string HapticFeedback = "HapticFeedback";
    private const string SoundEnabled = "SoundEnabled";
    private const string MusicEnabled = "MusicEnabled";

    private static Dictionary<string, string> stDic = new(StringComparer.Ordinal);

    /// <summary>Replaces the preferences with the stored ones (none stored, or text that is not a JSON object of strings: none).</summary>
    public static void Load()
    {
        FrameworkReset.Register(() => stDic = new(StringComparer.Ordinal));
        stDic = StoredValues.ReadStringMap(KEY, nameof(KESTA_Settings));
    }

    public static void Save()
    {
        LocalStorage.SetJson(KEY, stDic);
        LocalStorage.Save();
    }

    public static float GetSoundVolumn(float defVal) => GetVolume(SoundVolumn, defVal);

    public static float GetMusicVolumn(float defVal) => GetVolume(MusicVolumn, defVal);

    public static bool GetHapticFeedback(bool defVal) => GetFlag(HapticFeedback, defVal);

    public static bool GetSoundEnabled() => GetFlag(SoundEnabled, true);

    public static bool GetMusicEnabled() => GetFlag(MusicEnabled, true);

    /// <summary>Stores the volume, never below 0.</summary>
    public static void KESTA_SetSoundVolumn(float v) => stDic[SoundVolumn] = VolumeText(v);

    public static void KESTA_SetMusicVolumn(float v) => stDic[MusicVolumn] = VolumeText(v);

    public static void KESTA_SetHapticFeedback(bool b) => stDic[HapticFeedback] = FlagText(b);

    public static void KESTA_SetSoundEnabled(bool b) => stDic[SoundEnabled] = FlagText(b);

    public static void KESTA_SetMusicEnabled(bool b) => stDic[MusicEnabled] = FlagText(b);

    private static float GetVolume(string entry, float defVal) =>
        LocalStorage.TryParseFloat(stDic.GetValueOrDefault(entry), out var volume) ? volume : defVal;

    private static bool GetFlag(string entry, bool defVal) =>
        bool.TryParse(stDic.GetValueOrDefault(entry), out var flag) ? flag : defVal;

    private static string VolumeText(float v) => LocalStorage.FormatFloat(v > 0 ? v : 0);

    private static string FlagText(bool b) => b ? "True" : "False";
}
