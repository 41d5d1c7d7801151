/*
 * Pins the contents of the sound table: its size, its first and last entries, the settings shared
 * by all entries and the lookup by key. It needs no engine world, since it only reads
 * SoundTemplate.
 */
using QXTools;

namespace Plindo.Game.Tests.framework;

public class SoundTemplateTests
{
    [Fact]
    public void The_sound_table_has_thirty_plain_entries()
    {
        var entries = SoundTemplate.Dic().Values.ToList();

        Assert.Equal(30, entries.Count);
        // The first and last entries are compared by position, so reordering the table fails here
        // even if no entry changes.
        Assert.Equal(("Plindo:btnTap", "Plindo/sfx_button"), (entries[0].key, entries[0].Name));
        Assert.Equal(("Plindo:wheel_pickopen", "Plindo/pick_open"), (entries[^1].key, entries[^1].Name));
        Assert.All(entries, e =>
        {
            Assert.StartsWith("Plindo:", e.key, StringComparison.Ordinal);
            Assert.Equal(("NoRepetitionRandom", 0f, 0f, false, "", "", 1f),
                (e.PlayMode, e.Duration, e.Delay, e.IsLoop, e.MutexSoundID, e.MutexAndStopSoundID, e.Volume));
        });
    }

    [Theory]
    [InlineData("Plindo:royalFlush", "Plindo/sfx_royal_straight_flush")]
    [InlineData("Plindo:5OfKind", "Plindo/sfx_five_of_a_kind")]
    [InlineData("Plindo:card3", "Plindo/sfx_card_3")]
    [InlineData("Plindo:noPower", "Plindo/sfx_no_more_chips")]
    [InlineData("Plindo:wheel_celebration", "Plindo/celebration")]
    public void Keys_name_their_clips(string key, string name)
    {
        Assert.Equal(name, SoundTemplate.Tem(key)?.Name);
    }

    /// <summary>
    /// Keys match whole and by case: 0 and 6 lie just outside the card range, and the others lack
    /// the prefix or differ in one capital.
    /// </summary>
    [Theory]
    [InlineData("Plindo:card0")]
    [InlineData("Plindo:card6")]
    [InlineData("btnTap")]
    [InlineData("Plindo:BtnTap")]
    public void Unknown_keys_find_nothing(string key)
    {
        Assert.Null(SoundTemplate.Tem(key));
    }

    [Fact]
    public void The_winning_card_counts_one_to_five_all_have_a_sound()
    {
        Assert.All(Enumerable.Range(1, 5), n => Assert.NotNull(SoundTemplate.Tem($"Plindo:card{n}")));
    }
}
