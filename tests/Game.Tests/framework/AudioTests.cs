/*
 * Checks sound effects and background music from the key table down to the headless audio device.
 * A key is looked up in Audio.Table, its template names a clip, and the template's lists and delay
 * decide whether and when it plays; a started effect returns an id above zero and a refused one
 * returns -1. The constructor swaps in a small table and Dispose puts SoundTemplate.Tem back,
 * since the table is static. Tests that use the Plindo keys put it back themselves before they
 * play.
 */
using Plindo.Engine;
using QXTools;
using Plindo.Testing;

namespace Plindo.Game.Tests.framework;

/// <summary>
/// Audio.Table and the volumes are static. Classes in one xUnit collection do not run in parallel,
/// so no other class of this collection plays sounds while the table is swapped.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Several keys share a clip, as what differs is the rule under test: T:blocked may not play
    /// while a key of its list does, T:stopper silences the keys of its list, and T:nofile names a
    /// clip that is never registered.
    /// </summary>
    private static readonly Dictionary<string, SoundTemplate> Table = new[]
    {
        new SoundTemplate { key = "T:a", Name = "T/a" },
        new SoundTemplate { key = "T:b", Name = "T/b" },
        new SoundTemplate { key = "T:c", Name = "T/c" },
        new SoundTemplate { key = "T:blocked", Name = "T/c", MutexSoundID = "T:x,T:a" },
        new SoundTemplate { key = "T:stopper", Name = "T/c", MutexAndStopSoundID = "T:a,T:b" },
        new SoundTemplate { key = "T:late", Name = "T/a", Delay = 0.5f },
        new SoundTemplate { key = "T:empty", Name = "" },
        new SoundTemplate { key = "T:nofile", Name = "T/none" },
    }.ToDictionary(t => t.key);

    private readonly TestHarness world = new(HarnessOptions.Framework with { Register = resources =>
    {
        // Clips are registered under an Audio/ prefix that the templates leave out. Eight samples
        // at 8 a second on one channel last eight frames.
        foreach (var name in new[] { "T/a", "T/b", "T/c" })
            resources.RegisterClip("Audio/" + name, () => new AudioClip(name, 8, 1, new float[8])); // one second
        resources.RegisterClip("Audio/Plindo/bgm_ingame", () => new AudioClip("bgm", 8, 1, new float[8]));
    } });

    private readonly LogCapture log = new();

    public AudioTests() => Audio.Table = key => Table.GetValueOrDefault(key);

    public void Dispose()
    {
        Audio.Table = SoundTemplate.Tem;
        log.Dispose();
        world.Dispose();
    }

    [Theory]
    [InlineData("T:unknown", "not found SoundEffect key:T:unknown")]
    [InlineData("T:empty", "没有指定的音效资源-播放失败:T:empty")]
    [InlineData("T:nofile", "未找到  Audio Clip :Audio/T/none 和 Audio/T/none")]
    public void A_sound_that_cannot_play_returns_minus_one_and_says_why(string key, string line)
    {
        world.ExpectError(line);
        Assert.Equal(-1, Audio.PlaySoundEffect(key));
        Assert.Equal([line], log.Errors);
        Assert.False(Audio.IsPlaySoundEffect(key));
    }

    [Fact]
    public void A_sound_whose_mutex_list_names_a_playing_key_is_not_played_until_that_key_ends()
    {
        Audio.PlaySoundEffect("T:a");

        Assert.Equal(-1, Audio.PlaySoundEffect("T:blocked"));
        Assert.Contains("播放声音失败[被互斥掉了!]: T:blocked", log.Lines);

        world.Step(9); // T:a lasts one second
        Assert.False(Audio.IsPlaySoundEffect("T:a"));
        Assert.True(Audio.PlaySoundEffect("T:blocked") > 0);
    }

    [Fact]
    public void A_sound_stops_the_keys_of_its_stop_list_before_it_plays()
    {
        Audio.PlaySoundEffect("T:a");
        Audio.PlaySoundEffect("T:b");
        world.Step();

        var id = Audio.PlaySoundEffect("T:stopper");

        Assert.True(Audio.IsPlaySoundEffect(id));
        Assert.False(Audio.IsPlaySoundEffect("T:a"));
        Assert.False(Audio.IsPlaySoundEffect("T:b"));
    }

    [Fact]
    public void Playing_a_key_twice_remembers_only_the_second_id_and_stopping_the_key_stops_only_that_one()
    {
        var first = Audio.PlaySoundEffect("T:a");
        var second = Audio.PlaySoundEffect("T:a");
        Assert.NotEqual(first, second);

        // The key now leads to the second id only, so the first sound can be reached just by its
        // own id and plays on.
        Audio.StopSoundEffect("T:a");

        Assert.False(Audio.IsPlaySoundEffect(second));
        Assert.True(Audio.IsPlaySoundEffect(first));
    }

    [Fact]
    public void Two_sources_play_at_once_and_a_third_effect_takes_the_oldest_only_after_its_minimum_play_time()
    {
        var a = Audio.PlaySoundEffect("T:a");
        var b = Audio.PlaySoundEffect("T:b");
        // Both sources are held by sounds started since the last frame, so neither may be cut off
        // yet and the call is refused.
        Assert.Equal(-1, Audio.PlaySoundEffect("T:c"));

        world.Step(); // 0.125 s: past the minimum play time
        var c = Audio.PlaySoundEffect("T:c");

        Assert.True(c > 0);
        Assert.False(Audio.IsPlaySoundEffect(a));
        Assert.True(Audio.IsPlaySoundEffect(b));
        Assert.True(Audio.IsPlaySoundEffect(c));
    }

    [Fact]
    public void A_paused_effect_is_not_playing_until_resumed_and_keeps_its_source()
    {
        var id = Audio.PlaySoundEffect("T:a");
        Audio.PauseEffect("T:a");
        Assert.False(Audio.IsPlaySoundEffect(id));

        // 20 frames are 2.5 seconds, more than the clip's one second, so a pause that let the time
        // run on would have ended the sound.
        world.Step(20);
        Audio.ResumeEffect(id);
        Assert.True(Audio.IsPlaySoundEffect("T:a"));
    }

    [Fact]
    public void A_delayed_effect_counts_as_playing_while_it_waits_and_starts_after_its_delay()
    {
        var id = Audio.PlaySoundEffect("T:late");
        Assert.True(Audio.IsPlaySoundEffect(id));
        // Read before stepping: the effect already counts as playing by its id while the device is
        // still silent. Four frames later, at 0.5 seconds, the device plays too.
        var voicesBefore = world.World.Audio.IsPlaying(1);

        world.Step(4);

        Assert.False(voicesBefore);
        Assert.True(world.World.Audio.IsPlaying(1));
        Assert.True(Audio.IsPlaySoundEffect(id));
    }

    [Fact]
    public void A_one_shot_returns_no_id_and_leaves_the_remembered_id_alone()
    {
        var id = Audio.PlaySoundEffect("T:a");
        Audio.PlaySoundEffectOneShot("T:a");
        // Stopping by key must still hit the first sound; had the one-shot replaced the remembered
        // id, that sound would play on.
        Audio.StopSoundEffect("T:a");
        Assert.False(Audio.IsPlaySoundEffect(id));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Background_music_plays_by_key_and_a_missing_clip_is_logged_and_plays_nothing()
    {
        Audio.Table = SoundTemplate.Tem;
        world.ExpectError("QXSound2D: not found audio clip Plindo/bgm_gold7");

        Audio.PlayBackground("Plindo:bgmIngame");
        Assert.True(world.World.Audio.IsMusicPlaying);

        Audio.PlayBackground("Plindo:bgmGold7");
        Assert.Equal(["QXSound2D: not found audio clip Plindo/bgm_gold7"], log.Errors);
        // A failed start leaves the earlier music running instead of stopping it.
        Assert.True(world.World.Audio.IsMusicPlaying);

        Audio.StopBackground();
        Assert.False(world.World.Audio.IsMusicPlaying);
    }

    [Fact]
    public void A_table_key_without_its_clip_is_logged_with_both_paths_tried()
    {
        Audio.Table = SoundTemplate.Tem;
        world.ExpectError("未找到  Audio Clip :Audio/Plindo/sfx_button 和 Audio/Plindo/sfx_button");
        Assert.Equal(-1, Audio.PlaySoundEffect("Plindo:btnTap"));
        Assert.Equal(["未找到  Audio Clip :Audio/Plindo/sfx_button 和 Audio/Plindo/sfx_button"], log.Errors);
    }

    [Fact]
    public void Volumes_and_mute_reach_the_device_and_a_new_device_gets_them_too()
    {
        Audio.EffectVolumn = 0.25f;
        Audio.BackgroundMusicVolumn = 0.5f;
        Audio.MuteAudio(true);

        var device = world.World.Audio;
        Assert.Equal((0.25f, 0.5f, true), (device.EffectVolume, device.MusicVolume, device.Muted));

        using var other = new HeadlessHost(new ResourceRegistry());
        QXSound2D.Bind(other.World);
        // The values live outside the device, and binding hands them to the new world's one.
        // Nothing was set on it directly, so they can only have come from there.
        Assert.Equal((0.25f, 0.5f, true), (other.World.Audio.EffectVolume, other.World.Audio.MusicVolume, other.World.Audio.Muted));
        Assert.Equal(0.25f, Audio.EffectVolumn);
    }
}
