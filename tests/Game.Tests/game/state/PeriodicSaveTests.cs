/*
 * Takes one named change at a time through a fixed sequence of saves and compares the resulting
 * files byte by byte. SaveInto switches the store in use to a fresh file and does a first save
 * there. SaveEveryPart then saves again into that same store, once with nothing changed and once
 * after Change has altered the player record, the statistics, the settings or the pay table. At
 * the end the same state goes into a second fresh file, which must match the first. The store in
 * use is shared static state, so the first file has to be read before SaveInto is called again.
 */
using Plindo.Engine;
using TheCore;
using Vantor.Kesta;
using static Vantor.Kesta.KESTA_Rule;

namespace Plindo.Game.Tests.Game.State;

/// <summary>
/// The periodic save writes again only what changed; whatever changed since the last save, the
/// file it leaves is the one a first save of the same state writes.
/// </summary>
public sealed class PeriodicSaveTests : StateTest
{
    /// <summary>
    /// A new name for each test instance, so no file of an earlier run is opened in place of an
    /// empty one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));

    public static TheoryData<string> Changes => new()
    {
        "money",
        "chips",
        "power",
        "the time of the save",
        "a fruit added",
        "a hand counted",
        "a rule given",
        "a round of the statistics",
        "the sound volume",
        "music switched off",
        "a pay table entry moved on",
        "the stage's money",
    };

    /// <summary>
    /// A name added to Changes needs its own case here, because any name without one lands in the
    /// default and changes the stage's money.
    /// </summary>
    private static void Change(string change)
    {
        switch (change)
        {
            case "money": User.Money += 0.25f; break;
            case "chips": User.Chips += 1_000_000_007L; break;
            case "power": User.Power -= 1; break;
            case "the time of the save": User.UpdateLastEnterBackgroundTime(); break;
            case "a fruit added": User.AddFruits([3]); break;
            case "a hand counted": User.rtNumDic[RuleType.Flush] = 3; break;
            case "a rule given": User.GiveRules.Add(RuleType.Straight); break;
            case "a round of the statistics": Statics.CountRound(); break;
            case "the sound volume": KESTA_Settings.KESTA_SetSoundVolumn(0.3f); break;
            case "music switched off": KESTA_Settings.KESTA_SetMusicEnabled(false); break;
            case "a pay table entry moved on": KESTA_RuleRewardsConf.Instance.UpdateRuleTypeConf(RuleType.Flush, 1, KESTA_RuleRewardsConf.DefaultSubKey); break;
            default: User.StageGetMoney += 1.5f; break;
        }
    }

    // The parts' saves as the periodic save runs them, into the store in use.
    private static void SaveEveryPart() => LocalStorage.Batch(() =>
    {
        KESTA_RuleRewardsConf.Instance.Save();
        User.Save();
        Statics.Save();
        KESTA_Settings.Save();
        LocalStorage.Save();
    });

    private string SaveInto(string name)
    {
        var path = Path.Combine(folder, name);
        LocalStorage.Use(PreferenceStore.Open(path));
        // The statistics are written after a count only: a count of nothing has them written too.
        Statics.KESTA_CountChips(0);
        SaveEveryPart();
        return path;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_in_the_next_save_exactly_as_a_first_save_writes_it(string change)
    {
        try
        {
            SaveChangedAfterIdleSaves(change);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The idle save in the middle gives the parts a chance to skip what is already written; a part
    /// that then missed the change would leave the kept file short of it.
    /// </summary>
    private void SaveChangedAfterIdleSaves(string change)
    {
        User.AddFruits([1, 2]);
        var kept = SaveInto("kept.txt");
        Clock.Advance(TimeSpan.FromSeconds(5));
        SaveEveryPart();
        var before = File.ReadAllBytes(kept);

        Clock.Advance(TimeSpan.FromSeconds(5));
        Change(change);
        SaveEveryPart();
        var after = File.ReadAllBytes(kept);

        // Guards the comparison below: a change that never reached the file would otherwise go
        // unnoticed here.
        Assert.NotEqual(before, after);
        // The clock has not moved since the last save, so a time taken from it is the same in both
        // files.
        Assert.Equal(File.ReadAllBytes(SaveInto("first.txt")), after);
    }
}
