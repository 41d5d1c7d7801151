using TheCore;

namespace QXTools;

/// <summary>
/// Game code plays sounds by key ("Plindo:btnTap"). The key's entry in the sound table names its
/// clips (one is picked at random per play) and its rules: keys that block it while they play, keys
/// it stops before it starts. The effect id of the latest play of each key is remembered, so that a
/// key can be stopped, paused, resumed or asked about later. Main thread only.
/// </summary>
public static class Audio
{
    public const string s_default_audio_path = "Audio/";

    private static readonly Dictionary<string, int> s_soundIds = new(StringComparer.Ordinal);
    private static string? s_localization_audio_path;
    private static readonly Dictionary<string, string> s_localised_paths = new(StringComparer.Ordinal);

    /// <summary>Looks a key up in the sound table; tests put a table of their own here.</summary>
    internal static Func<string, SoundTemplate?> Table { get; set; } = SoundTemplate.Tem;

    public static float EffectVolumn
    {
        get => QXSound2D.EffectVolumn;
        set => QXSound2D.EffectVolumn = value;
    }

    public static float BackgroundMusicVolumn
    {
        get => QXSound2D.BackgoundMusicVolumn;
        set => QXSound2D.BackgoundMusicVolumn = value;
    }

    /// <summary>Loops one of the entry's clips as background music.</summary>
    public static void PlayBackground(string key)
    {
        if (Pick(key) is { } pick) QXSound2D.PlayBackgroundMusic(pick.Name, 1f);
    }

    public static void StopBackground() => QXSound2D.StopBackgroundMusic();

    /// <summary>Plays the key's effect with its delay, loop and volume; the effect id, or -1 when nothing plays.</summary>
    public static int PlaySoundEffect(string key) => Play(key, oneShot: false);

    /// <summary>Plays the key's effect once, without an id.</summary>
    public static void PlaySoundEffectOneShot(string key) => Play(key, oneShot: true);

    public static void StopSoundEffect(string key)
    {
        if (s_soundIds.TryGetValue(key, out var id)) QXSound2D.StopEffect(id);
    }

    public static bool IsPlaySoundEffect(string key) => s_soundIds.TryGetValue(key, out var id) && QXSound2D.IsPlaying(id);

    public static void PauseEffect(string key)
    {
        if (s_soundIds.TryGetValue(key, out var id)) QXSound2D.PauseEffect(id);
    }

    public static void ResumeEffect(string key)
    {
        if (s_soundIds.TryGetValue(key, out var id)) QXSound2D.ResumeEffect(id);
    }

    public static void StopSoundEffect(int id) => QXSound2D.StopEffect(id);

    public static bool IsPlaySoundEffect(int id) => QXSound2D.IsPlaying(id);

    public static void PauseEffect(int id) => QXSound2D.PauseEffect(id);

    public static void ResumeEffect(int id) => QXSound2D.ResumeEffect(id);

    public static void MuteAudio(bool mute) => QXSound2D.Mute = mute;

    private static int Play(string key, bool oneShot)
    {
        if (Pick(key) is not { } pick) return -1;
        var (entry, name) = pick;
        foreach (var other in entry.MutexKeys)
        {
            if (!IsPlaySoundEffect(other)) continue;
            DebugLog.Log("播放声音失败[被互斥掉了!]: " + key);
            return -1;
        }
        foreach (var other in entry.StopKeys) StopSoundEffect(other);

        var localised = LocalisedPath(name);
        var clip = QXSound2D.LoadClip(localised);
        if (clip is null)
        {
            var fallback = s_default_audio_path + name;
            clip = QXSound2D.LoadClip(fallback);
            if (clip is null)
            {
                DebugLog.Error($"未找到  Audio Clip :{localised} 和 {fallback}");
                return -1;
            }
        }

        if (oneShot)
        {
            QXSound2D.PlayEffectOneShot(clip, entry.Volume);
            return -1;
        }
        var id = QXSound2D.PlayEffect(clip, entry.IsLoop, entry.Volume, entry.Delay);
        if (id == -1) return -1;
        s_soundIds[key] = id;
        return id;
    }

    // The clip's path under the localised audio folder, made once per clip name.
    private static string LocalisedPath(string name)
    {
        s_localization_audio_path ??= s_default_audio_path;
        if (!s_localised_paths.TryGetValue(name, out var path)) s_localised_paths[name] = path = s_localization_audio_path + name;
        return path;
    }

    // The key's entry and one of its ":"-separated clip names, picked uniformly; null (logged) when
    // the table has no such key or the picked name is empty.
    private static (SoundTemplate Entry, string Name)? Pick(string key)
    {
        if (Table(key) is not { } entry)
        {
            DebugLog.Error("not found SoundEffect key:" + key);
            return null;
        }
        var names = entry.ClipNames;
        var name = names[AppRandom.Below(names.Length)];
        if (name.Length > 0) return (entry, name);
        DebugLog.Error("没有指定的音效资源-播放失败:" + key);
        return null;
    }
}
