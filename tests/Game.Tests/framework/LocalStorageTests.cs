/*
 * Checks how LocalStorage writes values to a PreferenceStore and reads them back, in memory and
 * through a file. Integers and strings keep their own kind, while longs, floats, doubles and JSON
 * are stored as text, so many tests read the raw string next to the typed value. Values change in
 * memory at once and reach the disk through Save, which a batch holds back until it ends.
 * LocalStorage is static: the runtime is reset around each test, and a test that needs a file
 * binds its own store with Use.
 */
using System.Globalization;
using System.Text.Json;
using Plindo.Engine;
using TheCore;
using Vantor.Kesta;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class LocalStorageTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart. Tests that stay in memory create no such folder, hence the
    /// check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-tests", Guid.NewGuid().ToString("N"));

    public LocalStorageTests() => GameRuntime.Reset();

    public void Dispose()
    {
        // The reset comes first so that LocalStorage no longer uses a store in the folder when it
        // is deleted.
        GameRuntime.Reset();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Saves_asked_for_inside_a_batch_reach_the_disk_once_and_whole_when_it_ends()
    {
        var path = Path.Combine(folder, "prefs.txt");
        LocalStorage.Use(PreferenceStore.Open(path));
        LocalStorage.Batch(() =>
        {
            LocalStorage.SetInt("a", 1);
            LocalStorage.Save();
            LocalStorage.Batch(() => LocalStorage.Save());
            Assert.False(File.Exists(path));
            LocalStorage.SetInt("b", 2);
            LocalStorage.Save();
        });
        var stored = PreferenceStore.Open(path);
        Assert.Equal((1, 2), (stored.GetInt("a"), stored.GetInt("b")));
        // Both values in the file show that the write came after the last change; the absence of a
        // .bak file is the sign that no earlier file was replaced.
        Assert.False(File.Exists(path + ".bak"));
    }

    [Theory]
    [InlineData(-5L)]
    [InlineData(0L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void Longs_are_stored_as_decimal_text_and_read_back(long value)
    {
        LocalStorage.SetLong("k", value);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), LocalStorage.GetString("k", null));
        Assert.Equal(value, LocalStorage.GetLong("k", 42));
    }

    /// <summary>
    /// The text shows the float after widening to double: 0.1f becomes 0.100000001490116. Nine
    /// significant digits are enough to recover a float, so 15 lose nothing and the read gives the
    /// exact value.
    /// </summary>
    [Theory]
    [InlineData(10.5f, "10.5")]
    [InlineData(0.1f, "0.100000001490116")]
    [InlineData(99.99f, "99.9899978637695")]
    [InlineData(-2.49f, "-2.49000000953674")]
    [InlineData(0f, "0")]
    [InlineData(1e20f, "1.00000002004088E+20")]
    public void Floats_are_widened_and_written_with_15_significant_digits_and_read_back_exactly(float value, string text)
    {
        LocalStorage.SetFloat("k", value);
        Assert.Equal(text, LocalStorage.GetString("k", null));
        Assert.Equal(value, LocalStorage.GetFloat("k", 7f));
    }

    [Fact]
    public void Doubles_keep_15_significant_digits()
    {
        // The sum is 0.30000000000000004 as a double; 15 digits round it to 0.3, so unlike a
        // float, a double may come back slightly changed.
        LocalStorage.SetDouble("k", 0.1 + 0.2);
        Assert.Equal("0.3", LocalStorage.GetString("k", null));
        Assert.Equal(0.3, LocalStorage.GetDouble("k", 0));
    }

    [Fact]
    public void Stored_numbers_do_not_depend_on_the_system_language()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, which would give 12,5 if the current culture were
            // used. Writing under one culture and reading under another checks both directions.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            LocalStorage.SetFloat("Money", 12.5f);
            LocalStorage.SetLong("Chips", 1234567);
            Assert.Equal("12.5", LocalStorage.GetString("Money", null));
            Assert.Equal("1234567", LocalStorage.GetString("Chips", null));

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            Assert.Equal(12.5f, LocalStorage.GetFloat("Money", 0));
            Assert.Equal(1234567L, LocalStorage.GetLong("Chips", 0));
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could affect later tests.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12,5")]
    [InlineData("1,000")]
    [InlineData("0x10")]
    [InlineData("99999999999999999999")]
    public void Unreadable_text_reads_as_the_default_and_stays_stored(string text)
    {
        LocalStorage.SetString("k", text);

        Assert.Equal(-1L, LocalStorage.GetLong("k", -1));
        // Twenty nines exceed long.MaxValue, about 9.2e18, but are an ordinary float or double, so
        // only the long read falls back.
        if (text != "99999999999999999999")
        {
            Assert.Equal(-1f, LocalStorage.GetFloat("k", -1f));
            Assert.Equal(-1d, LocalStorage.GetDouble("k", -1d));
        }

        Assert.Equal(text, LocalStorage.GetString("k", null));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    [InlineData("1e309")]
    public void Stored_text_that_reads_as_nan_or_infinity_reads_as_the_default(string text)
    {
        LocalStorage.SetString("k", text);

        Assert.Equal(-1f, LocalStorage.GetFloat("k", -1f));
        // 1e39 is above the largest float, about 3.4e38, and turns infinite there, but a double
        // holds it. 1e309 is too large for both.
        if (text != "1e39") Assert.Equal(-1d, LocalStorage.GetDouble("k", -1d));
        else Assert.Equal(1e39, LocalStorage.GetDouble("k", -1d));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_kind_read_as_the_default()
    {
        LocalStorage.SetInt("int", 5);
        LocalStorage.SetString("text", "5");

        Assert.Equal(3, LocalStorage.GetInt("absent", 3));
        // Kinds are not converted: the text 5 is no int for GetInt, and GetLong, which looks for
        // text, does not see the int 5.
        Assert.Equal(3, LocalStorage.GetInt("text", 3));
        Assert.Equal("d", LocalStorage.GetString("int", "d"));
        Assert.Null(LocalStorage.GetString("absent", null));
        Assert.Equal(9L, LocalStorage.GetLong("int", 9));
        Assert.Equal(2.5f, LocalStorage.GetFloat("absent", 2.5f));
        Assert.True(LocalStorage.HasKey("int"));
        LocalStorage.Remove("int");
        Assert.False(LocalStorage.HasKey("int"));
    }

    [Fact]
    public void Maps_of_strings_go_through_json_and_back()
    {
        var map = new Dictionary<string, string> { ["12"] = "3", ["5"] = "1", ["odd \"key\""] = "ü\n" };
        LocalStorage.SetJson("k", map);

        Assert.Equal(map, LocalStorage.GetJson<Dictionary<string, string>>("k"));
        Assert.Equal("""{"12":"3","5":"1"}""", JsonSerializer.Serialize(new Dictionary<string, string> { ["12"] = "3", ["5"] = "1" }));
    }

    [Theory]
    [InlineData("plain", "12")]
    [InlineData("odd \"key\"", "back\\slash / and \t tab")]
    [InlineData("ü and é", "<b>&amp;'+'</b>")]
    [InlineData("\u0001 control", "line\nbreak\r\u007f")]
    [InlineData("emoji ⭐", "😀 pair and \u2028 separator")]
    [InlineData("", "")]
    public void A_map_of_strings_is_stored_as_the_very_text_the_serialiser_makes(string name, string value)
    {
        var map = new Dictionary<string, string> { [name] = value, ["second"] = value + name };
        LocalStorage.SetJson("k", map);

        // The serialiser escapes characters such as ampersands, angle brackets and non-ASCII
        // letters by default, so equal text means that the same escapes were used.
        Assert.Equal(JsonSerializer.Serialize(map), LocalStorage.GetString("k"));
        Assert.Equal(map, LocalStorage.GetJson<Dictionary<string, string>>("k"));
    }

    /// <summary>
    /// Each text is matched by a case in the test's switch, except the last, which falls to the
    /// default branch; a new entry without its own case would run as a change of store.
    /// </summary>
    public static TheoryData<string> WaysTheKeyChanged => new()
    {
        "an entry's value changed",
        "an entry added",
        "an entry removed",
        "the same entries in another order",
        "the key overwritten with text",
        "the key overwritten with an int",
        "the key removed",
        "another store in use",
    };

    [Theory]
    [MemberData(nameof(WaysTheKeyChanged))]
    public void A_map_or_number_written_again_after_any_change_is_stored_as_fresh_text(string way)
    {
        var map = new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" };
        LocalStorage.SetJson("map", map);
        LocalStorage.SetLong("long", 5);
        LocalStorage.SetDouble("double", 0.1);
        switch (way)
        {
            // The same dictionary object is changed in place, so comparing references would not
            // reveal it.
            case "an entry's value changed": map["a"] = "9"; break;
            case "an entry added": map["c"] = "3"; break;
            case "an entry removed": map.Remove("a"); break;
            // The entries are equal as a set, but the JSON follows their order, so the text has to
            // change from a, b to b, a.
            case "the same entries in another order": map = new() { ["b"] = "2", ["a"] = "1" }; break;
            case "the key overwritten with text":
                foreach (var key in new[] { "map", "long", "double" }) LocalStorage.SetString(key, "other");
                break;
            case "the key overwritten with an int":
                foreach (var key in new[] { "map", "long", "double" }) LocalStorage.SetInt(key, 1);
                break;
            case "the key removed":
                foreach (var key in new[] { "map", "long", "double" }) LocalStorage.Remove(key);
                break;
            // The new store is empty, so nothing written before may count as already stored.
            default: LocalStorage.Use(new PreferenceStore()); break;
        }

        LocalStorage.SetJson("map", map);
        LocalStorage.SetLong("long", 5);
        LocalStorage.SetDouble("double", 0.1);

        Assert.Equal(JsonSerializer.Serialize(map), LocalStorage.GetString("map", null));
        Assert.Equal("5", LocalStorage.GetString("long", null));
        Assert.Equal("0.1", LocalStorage.GetString("double", null));
    }

    [Fact]
    public void Writing_an_unchanged_map_or_number_again_makes_no_text()
    {
        var map = Enumerable.Range(0, 200).ToDictionary(i => LocalStorage.FormatInt(i), i => LocalStorage.FormatInt(i * 7));
        // Warm-up rounds: the first makes the texts, and one-time costs such as JIT compilation
        // stay out of the measured round.
        for (var i = 0; i < 3; i++) WriteAll();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        WriteAll();
        // Serialising the map alone would allocate its text of some 3 KB.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);

        map["0"] = "changed";
        WriteAll();
        Assert.Equal(JsonSerializer.Serialize(map), LocalStorage.GetString("map", null));

        void WriteAll()
        {
            LocalStorage.SetJson("map", map);
            LocalStorage.SetLong("long", long.MinValue);
            LocalStorage.SetDouble("double", -0.0);
            LocalStorage.SetFloat("float", 0.1f);
        }
    }

    private sealed class Scores
    {
        /// <summary>
        /// System.Text.Json skips public fields by default, so Best in the expected text shows that
        /// fields are included. Properties are written before fields, hence Names comes first.
        /// </summary>
        public int Best;
        public List<string> Names { get; set; } = [];
    }

    [Fact]
    public void Json_of_an_object_other_than_a_string_map_round_trips_with_its_fields()
    {
        LocalStorage.SetJson("scores", new Scores { Best = 7, Names = ["a", "b"] });
        Assert.Equal("""{"Names":["a","b"],"Best":7}""", LocalStorage.GetString("scores", null));
        var read = LocalStorage.GetJson<Scores>("scores")!;
        Assert.Equal(7, read.Best);
        Assert.Equal(["a", "b"], read.Names);
    }

    [Fact]
    public void Json_of_nothing_leaves_the_earlier_text_in_place()
    {
        LocalStorage.SetJson("k", new Dictionary<string, string> { ["a"] = "1" });
        // Null neither removes the key nor stores the word null.
        LocalStorage.SetJson("k", null);
        Assert.Equal("""{"a":"1"}""", LocalStorage.GetString("k", null));
    }

    [Fact]
    public void Absent_or_empty_json_reads_as_none_and_broken_json_fails_the_read()
    {
        LocalStorage.SetString("empty", "");
        LocalStorage.SetString("broken", "{\"a\":");
        LocalStorage.SetString("wrong", "[1,2]");
        // The string itself holds a lone surrogate, which is not valid text, so this read fails
        // too. Unlike an unreadable number, unreadable JSON throws instead of giving a default.
        LocalStorage.SetString("ill-formed", "{\"a\":\"\ud800\"}");

        Assert.Null(LocalStorage.GetJson<Dictionary<string, string>>("absent"));
        Assert.Null(LocalStorage.GetJson<Dictionary<string, string>>("empty"));
        Assert.Throws<JsonException>(() => LocalStorage.GetJson<Dictionary<string, string>>("broken"));
        Assert.Throws<JsonException>(() => LocalStorage.GetJson<Dictionary<string, string>>("wrong"));
        Assert.Throws<JsonException>(() => LocalStorage.GetJson<Dictionary<string, string>>("ill-formed"));
    }

    [Fact]
    public void Values_reach_the_bound_file_store_only_through_Save()
    {
        var path = Path.Combine(folder, "prefs.txt");
        LocalStorage.Use(PreferenceStore.Open(path));
        LocalStorage.SetFloat("Money", 97.5f);
        LocalStorage.SetLong("Chips", 300);
        Assert.False(File.Exists(path));

        LocalStorage.Save();
        // A second store opened from the same path has only what the file holds, so the reads
        // below prove the save.
        LocalStorage.Use(PreferenceStore.Open(path));

        Assert.Equal(97.5f, LocalStorage.GetFloat("Money", 0));
        Assert.Equal(300L, LocalStorage.GetLong("Chips", 0));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_logged_and_keeps_the_values_in_memory()
    {
        var path = Path.Combine(folder, "prefs.txt");
        var store = PreferenceStore.Open(path);
        LocalStorage.Use(store);
        LocalStorage.SetInt("Power", 80);
        var told = new List<string>();
        LocalStorage.SaveFailed = told.Add;
        // A link to itself cannot be opened, even by root (the failed save removes it).
        void Refuse() => File.CreateSymbolicLink(store.TemporaryPath!, store.TemporaryPath!);

        // A refused save removes the link, so Refuse has to be called anew before each save that
        // should fail.
        Refuse();
        LocalStorage.Save();
        LocalStorage.SetInt("Power", 79);
        Refuse();
        LocalStorage.Save();

        Assert.False(File.Exists(path));
        Assert.Equal(79, LocalStorage.GetInt("Power", 0));
        // The second failure in a row is not told again.
        Assert.Single(told);
        Assert.NotNull(LocalStorage.SaveProblem);
        LocalStorage.Save();
        Assert.True(File.Exists(path));
        Assert.Null(LocalStorage.SaveProblem);
        // A success clears SaveProblem but not AnySaveFailed.
        Assert.True(LocalStorage.AnySaveFailed);

        Refuse();
        LocalStorage.SetInt("Power", 78);
        LocalStorage.Save();
        // The success in between ended the first run of failures, so this failure counts as new
        // and is told: 1 + 1 = 2.
        Assert.Equal(2, told.Count);
    }
}
