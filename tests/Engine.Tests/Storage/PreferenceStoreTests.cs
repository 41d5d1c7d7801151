/*
 * Checks the preference store on real files: values read back unchanged, each save rotates the old
 * main file into a backup, and damaged files are set aside under a numbered name. Tests open a
 * store at MainPath, change it, save, and open a second store on the same path to see what reached
 * the disk. ReadFile parses one file without the store's recovery, and Seal builds files with a
 * valid trailer around bad contents. The folder is removed after each test.
 */
using System.Globalization;
using System.Text;

namespace Plindo.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string MainPath => folder.File("prefs.txt");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Several strings imitate the file's own syntax: tabs and line ends that separate fields,
    /// written-out escapes, a header and a trailer. Unless they are escaped, they would be read as
    /// structure.
    /// </summary>
    public static TheoryData<string> OddStrings => new()
    {
        "",
        "plain",
        "line one\nline two\r\nline three\r",
        "tab\there and\\a backslash\\t that is not a tab",
        "quotes \" and ' and `",
        "\\u0041 written out, not an escape",
        "unicode: äöü ß 漢字 😀 \u200b",
        "control \u0000 \u0001 \u001f \u007f characters",
        "lone surrogates \ud800 and \udfff",
        "end\t3\tdeadbeef",
        "plindo-preferences\t1",
        new string('x', 10_000),
    };

    [Theory]
    [MemberData(nameof(OddStrings))]
    public void Any_string_survives_a_save_and_reopen_both_as_key_and_as_value(string text)
    {
        var store = PreferenceStore.Open(MainPath);
        // Uses the text as a key as well, which includes an empty key.
        store.SetString(text, text);
        store.SetString("value", text);
        store.Save();

        var reopened = PreferenceStore.Open(MainPath);
        Assert.Equal(PreferenceSource.MainFile, reopened.LoadedFrom);
        Assert.Equal(text, reopened.GetString(text, "missing"));
        Assert.Equal(text, reopened.GetString("value", "missing"));
    }

    public static TheoryData<float> OddFloats => new()
    {
        0f, -0f, 0.1f, 10.5f, 99.99f, float.Epsilon, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1.17549435E-38f,
    };

    /// <summary>
    /// Compares bits, because 0 and -0 are equal as numbers. The default 123 is not in the list, so
    /// a missing key cannot pass for a value.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddFloats))]
    public void Floats_read_back_with_the_same_bits(float value)
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetFloat("f", value);
        store.Save();

        var read = PreferenceStore.Open(MainPath).GetFloat("f", 123f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Integers_read_back_exactly(int value)
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("i", value);
        store.Save();

        Assert.Equal(value, PreferenceStore.Open(MainPath).GetInt("i", 42));
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_whatever_the_current_one()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // 1234,5. The file is also read back under this culture, which tests the parser too.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var store = PreferenceStore.Open(MainPath);
            store.SetFloat("f", 1234.5f);
            store.SetInt("i", -1234567);
            store.Save();

            var text = File.ReadAllText(MainPath);
            Assert.Contains("f\tf\t1234.5\n", text, StringComparison.Ordinal);
            Assert.Contains("i\ti\t-1234567\n", text, StringComparison.Ordinal);
            Assert.Equal(1234.5f, PreferenceStore.Open(MainPath).GetFloat("f"));
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests later.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_key_holds_one_value_and_a_getter_of_another_kind_sees_its_default()
    {
        var store = new PreferenceStore();
        store.SetInt("k", 5);
        store.SetString("k", "text");

        Assert.Equal("text", store.GetString("k", "d"));
        // The key exists but holds text, and no conversion is tried: the caller's default comes
        // back as if the key were missing.
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));

        store.SetFloat("k", 1.5f);
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(1.5f, store.GetFloat("k", 0f));
        // Three writes of three kinds replaced one another under the one key.
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Remove_deletes_a_key_and_the_deletion_is_saved()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("gone", 1);
        store.SetInt("kept", 2);
        store.Save();
        store.Remove("gone");
        // Removing an unknown key is no error.
        store.Remove("never there");
        store.Save();

        var reopened = PreferenceStore.Open(MainPath);
        Assert.False(reopened.HasKey("gone"));
        Assert.True(reopened.HasKey("kept"));
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        store.Save();

        Assert.Equal(2, PreferenceStore.Open(MainPath).GetInt("n"));
        // The backup is one save behind, so with the main file gone the store opens with 1 and not
        // 2.
        File.Delete(MainPath);
        var fromBackup = PreferenceStore.Open(MainPath);
        Assert.Equal(PreferenceSource.Backup, fromBackup.LoadedFrom);
        Assert.Equal(1, fromBackup.GetInt("n"));
    }

    [Fact]
    public void The_saved_file_and_its_backup_are_readable_by_the_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        var store = PreferenceStore.Open(MainPath);
        store.SetString("token", "secret");
        store.Save();
        // The second save is what creates the backup, whose mode is checked below.
        store.SetString("token", "another");
        store.Save();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(MainPath));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.BackupPath!));
    }

    [Fact]
    public void A_simulation_store_saves_whole_generations_without_a_backup()
    {
        var store = PreferenceStore.Open(MainPath);
        store.ForSimulation = true;
        // With no interval to wait for, every Save in the loop writes at once.
        store.SimulationWriteInterval = TimeSpan.Zero;
        for (var generation = 1; generation <= 3; generation++)
        {
            store.SetInt("generation", generation);
            store.Save();
            var reopened = PreferenceStore.Open(MainPath);
            Assert.Equal(PreferenceSource.MainFile, reopened.LoadedFrom);
            Assert.Equal(generation, reopened.GetInt("generation"));
        }
        // Three saves would have left a backup in normal mode; in simulation mode neither it nor a
        // temporary file remains.
        Assert.False(File.Exists(store.BackupPath));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_simulation_store_keeps_saves_sooner_than_its_interval_for_the_next_write_and_flush_writes_them()
    {
        var store = PreferenceStore.Open(MainPath);
        store.ForSimulation = true;
        store.SimulationWriteInterval = TimeSpan.FromHours(1);
        store.SetInt("generation", 1);
        store.Save();
        store.SetInt("generation", 2);
        store.Save();
        // The first save was written at once; the second fell within the hour and stayed in
        // memory.
        Assert.Equal(1, PreferenceStore.Open(MainPath).GetInt("generation"));

        store.SetInt("generation", 3);
        // Flush does not wait for the interval. It writes the present contents, including the 3
        // that no Save has seen.
        store.Flush();
        var reopened = PreferenceStore.Open(MainPath);
        Assert.Equal(PreferenceSource.MainFile, reopened.LoadedFrom);
        Assert.Equal(3, reopened.GetInt("generation"));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_save_without_changes_leaves_both_files_as_they_were()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        store.Save();
        // Sets the value already held. Had this save been written, the main file with 2 would have
        // replaced the backup, which must still say 1.
        store.SetInt("n", 2);
        store.Save();

        Assert.Equal(2, PreferenceStore.Open(MainPath).GetInt("n"));
        Assert.Equal(1, ReadFile(store.BackupPath!).GetInt("n"));
    }

    [Fact]
    public void A_damaged_main_file_is_set_aside_and_the_backup_is_used()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetString("s", "first");
        store.Save();
        store.SetString("s", "second");
        store.Save();
        var damaged = File.ReadAllBytes(MainPath);
        // Flips the case of the first letter, s to S. The line stays well formed, so it is the
        // checksum that must notice. The character index serves as a byte index because the text
        // before it is ASCII.
        damaged[Encoding.UTF8.GetString(damaged).IndexOf("second", StringComparison.Ordinal)] ^= 0x20;
        File.WriteAllBytes(MainPath, damaged);

        var reopened = PreferenceStore.Open(MainPath);

        Assert.Equal(PreferenceSource.Backup, reopened.LoadedFrom);
        Assert.Equal("first", reopened.GetString("s"));
        var aside = Assert.Single(reopened.SetAsideFiles);
        Assert.Equal(MainPath + ".corrupt-1", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // Moved, not copied, so the next save cannot turn the damaged file into the backup.
        Assert.False(File.Exists(MainPath));
        Assert.Contains("checksum", Assert.Single(reopened.LoadProblems), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_after_a_recovery_from_the_backup_keeps_that_backup()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        store.Save();
        File.WriteAllText(MainPath, "garbage");

        var recovered = PreferenceStore.Open(MainPath);
        recovered.SetInt("n", 3);
        recovered.Save();

        Assert.Equal(3, ReadFile(MainPath).GetInt("n"));
        // The damaged file was moved away on opening, so the save found no main file to rotate and
        // the one good backup was left alone.
        Assert.Equal(1, ReadFile(recovered.BackupPath!).GetInt("n"));
        Assert.Equal("garbage", File.ReadAllText(MainPath + ".corrupt-1"));
    }

    [Fact]
    public void When_both_files_are_damaged_the_store_starts_empty_and_both_are_kept()
    {
        File.WriteAllText(MainPath, "not a preference file");
        File.WriteAllBytes(MainPath + ".bak", [0xff, 0xfe, 0x00, 0x0a]);
        // Takes the first free number, so the main file has to go to .corrupt-2 and the older file
        // stays untouched.
        File.WriteAllText(MainPath + ".corrupt-1", "an older casualty");

        var store = PreferenceStore.Open(MainPath);

        Assert.Equal(PreferenceSource.None, store.LoadedFrom);
        Assert.Equal(0, store.Count);
        // Numbers are counted per file name, hence .bak.corrupt-1 beside .corrupt-2.
        Assert.Equal([MainPath + ".corrupt-2", MainPath + ".bak.corrupt-1"], store.SetAsideFiles);
        Assert.Equal("not a preference file", File.ReadAllText(MainPath + ".corrupt-2"));
        Assert.Equal("an older casualty", File.ReadAllText(MainPath + ".corrupt-1"));
        Assert.Equal([0xff, 0xfe, 0x00, 0x0a], File.ReadAllBytes(MainPath + ".bak.corrupt-1"));
        Assert.Equal(2, store.LoadProblems.Count);
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_main_file_is_set_aside_and_reported()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        store.Save();
        File.WriteAllText(store.BackupPath!, "half a save");

        var reopened = PreferenceStore.Open(MainPath);

        Assert.Equal(PreferenceSource.MainFile, reopened.LoadedFrom);
        Assert.Equal(2, reopened.GetInt("n"));
        Assert.Equal([store.BackupPath + ".corrupt-1"], reopened.SetAsideFiles);
        Assert.Contains("backup", Assert.Single(reopened.LoadProblems), StringComparison.Ordinal);
        reopened.SetInt("n", 3);
        reopened.Save();
        // With the bad backup out of the way, rotation works again: the main file holding 2
        // becomes the backup when 3 is saved.
        Assert.Equal(2, ReadFile(store.BackupPath!).GetInt("n"));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    [InlineData("")]
    public void A_folder_where_a_file_of_the_store_belongs_is_moved_aside_and_saving_works(string suffix)
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        if (suffix.Length == 0) File.Delete(MainPath);
        else File.Delete(MainPath + suffix);
        // The inner folder makes the obstacle non-empty, so a plain delete would fail, and it
        // proves afterwards that the contents were kept.
        Directory.CreateDirectory(Path.Combine(MainPath + suffix, "inside"));

        store.SetInt("n", 2);
        store.Save();
        // A second save is needed so that the backup path is used as well, now that a main file
        // exists to rotate.
        store.SetInt("n", 3);
        store.Save();

        Assert.Equal(3, PreferenceStore.Open(MainPath).GetInt("n"));
        Assert.True(Directory.Exists(Path.Combine(MainPath + suffix + ".corrupt-1", "inside")));
    }

    [Fact]
    public void A_file_cut_short_at_any_length_is_rejected_whole()
    {
        var store = new Dictionary<string, PreferenceValue>
        {
            ["a"] = PreferenceValue.Of(1),
            ["b"] = PreferenceValue.Of(2.5f),
            ["c"] = PreferenceValue.Of("three\nlines\n"),
        };
        var file = PreferenceFileFormat.Write(store);

        Assert.True(PreferenceFileFormat.TryRead(file, out var whole, out _));
        Assert.Equal(store, whole);
        // Runs from an empty file up to one that lacks just its last line feed.
        for (var length = 0; length < file.Length; length++)
        {
            Assert.False(PreferenceFileFormat.TryRead(file.AsSpan(0, length), out _, out _), $"accepted {length} of {file.Length} bytes");
        }
    }

    [Fact]
    public void A_single_changed_byte_anywhere_is_detected()
    {
        var file = PreferenceFileFormat.Write(new Dictionary<string, PreferenceValue>
        {
            ["Morvane.Plindo.KESTA_UserData.Money"] = PreferenceValue.Of("99.99"),
            ["Morvane.Plindo.KESTA_UserData.Power"] = PreferenceValue.Of(80),
        });
        for (var i = 0; i < file.Length; i++)
        {
            var copy = (byte[])file.Clone();
            // Flips the lowest bit of one byte at a time, through the header, entries, trailer and
            // final line feed alike.
            copy[i] ^= 0x01;
            Assert.False(PreferenceFileFormat.TryRead(copy, out _, out _), $"accepted a change at byte {i}");
        }
    }

    /// <summary>
    /// Seal gives these bodies a correct count and hash, so the parser itself must refuse them:
    /// unknown kind, text for a number, extra field, unknown escape, short escape, repeated key and
    /// another number in the header.
    /// </summary>
    [Theory]
    [InlineData("plindo-preferences\t1\nx\tkey\t1\n")]
    [InlineData("plindo-preferences\t1\ni\tkey\tone\n")]
    [InlineData("plindo-preferences\t1\ni\tkey\t1\textra\n")]
    [InlineData("plindo-preferences\t1\ns\tkey\tbad \\q escape\n")]
    [InlineData("plindo-preferences\t1\ns\tkey\tshort \\u12\n")]
    [InlineData("plindo-preferences\t1\ni\tkey\t1\ni\tkey\t2\n")]
    [InlineData("plindo-preferences\t2\ni\tkey\t1\n")]
    public void Well_sealed_files_with_malformed_contents_are_rejected(string body)
    {
        Assert.False(PreferenceFileFormat.TryRead(Seal(body), out _, out var problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_matter()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        // Opening ignores the leftover, and the next save must be able to write over it and leave
        // no temporary file.
        File.WriteAllText(store.TemporaryPath!, "half a save");

        var reopened = PreferenceStore.Open(MainPath);
        Assert.Equal(1, reopened.GetInt("n"));
        reopened.SetInt("n", 2);
        reopened.Save();

        Assert.Equal(2, ReadFile(MainPath).GetInt("n"));
        Assert.False(File.Exists(store.TemporaryPath));
    }

    [Fact]
    public void A_refused_save_throws_and_leaves_the_files_and_the_memory_as_they_were()
    {
        var store = PreferenceStore.Open(MainPath);
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        // A link to itself cannot be opened, even by root.
        File.CreateSymbolicLink(store.TemporaryPath!, store.TemporaryPath!);

        var refusal = Assert.ThrowsAny<Exception>(store.Save);
        // Which of the two exceptions comes depends on the platform, so both are accepted.
        Assert.True(refusal is IOException or UnauthorizedAccessException, refusal.GetType().Name);
        Assert.Equal(1, ReadFile(MainPath).GetInt("n"));
        Assert.Equal(2, store.GetInt("n"));

        File.Delete(store.TemporaryPath!);
        // The failed save must not mark the change as written; otherwise this call would find
        // nothing to do and the file would stay at 1.
        store.Save();
        Assert.Equal(2, ReadFile(MainPath).GetInt("n"));
    }

    [Fact]
    public void A_store_in_memory_writes_no_file()
    {
        var store = new PreferenceStore();
        store.SetInt("n", 1);
        store.Save();

        // Without a path there is nowhere to write, so Save returns quietly and the values live in
        // memory.
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("n"));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void Opening_creates_the_folder_of_the_file()
    {
        // Two levels are missing, so the parent folders have to be created along with the last
        // one.
        var path = Path.Combine(folder.Path, "a", "b", "prefs.txt");
        var store = PreferenceStore.Open(path);
        store.SetInt("n", 1);
        store.Save();

        Assert.Equal(1, PreferenceStore.Open(path).GetInt("n"));
    }

    /// <summary>
    /// Reads through the format and not through Open, which would look for a backup beside the
    /// given path and could move files. If parsing fails, the test fails with the parser's own
    /// message.
    /// </summary>
    private static PreferenceStore ReadFile(string path)
    {
        Assert.True(PreferenceFileFormat.TryRead(File.ReadAllBytes(path), out var entries, out var problem), problem);
        var store = new PreferenceStore();
        foreach (var (key, value) in entries)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, value.IntValue); break;
                case PreferenceKind.Float: store.SetFloat(key, value.FloatValue); break;
                default: store.SetString(key, value.Text!); break;
            }
        }

        return store;
    }

    /// <summary>
    /// Appends the trailer a valid file needs: the entry count and the lower-case SHA-256 of the
    /// body's bytes.
    /// </summary>
    private static byte[] Seal(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        // The body ends in a line feed, so Split yields the header, the entries and an empty last
        // piece. For one entry that is 3 pieces, and 3 - 2 = 1.
        var count = body.Split('\n').Length - 2;
        var trailer = $"end\t{count}\t{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes))}\n";
        return [.. bytes, .. Encoding.ASCII.GetBytes(trailer)];
    }
}
