/*
 * Pins the exact bytes of the preference file, both from the format directly and from a store that
 * has been saved, changed and saved again. Values holds the data and Fixture the text expected for
 * it. The first test compares the two through PreferenceFileFormat. The theory fills a store,
 * saves, disturbs it in one of several ways, saves again, then restores the values and expects the
 * fixture back.
 */
using System.Text;

namespace Plindo.Engine.Tests.Storage;

/// <summary>
/// The store keeps each value's line between saves: whatever the order of changes, the file it
/// writes is byte for byte the file the format writes for the same values.
/// </summary>
public sealed class PreferenceFileBytesTests : IDisposable
{
    // Written for the values of Values() by the format as it was before the store kept lines.
    private const string Fixture =
        "plindo-preferences\t1\n" +
        "f\tFloat.NaN\tNaN\n" +
        "f\tFloat.NegativeZero\t-0\n" +
        "f\tFloat.Tenth\t0.1\n" +
        "f\tFloat.Tiny\t1E-45\n" +
        "i\tInt.Min\t-2147483648\n" +
        "i\tInt.Zero\t0\n" +
        "i\tKey\\twith\\ttabs\t7\n" +
        "s\tMorvane.Plindo.UserData.Fruits\t{\"1\":\"3\",\"12\":\"0\"}\n" +
        "s\tText.Empty\t\n" +
        "s\tText.Escapes\ta\\tb\\nc\\rd\\\\e\\u0001f\\u007f\n" +
        "s\tText.Wide\t\u91d1\u5e01 \ud83c\udf52 \\ud800 end\n" +
        "end\t11\t24e41a8731e9e4c31b7a863762bc33f431b3c9706dfdeab04d5d4756b5bf714a\n";

    private readonly TempFolder folder = new();

    private string MainPath => folder.File("prefs.txt");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Listed in another order than the fixture, whose keys stand in ordinal order, so writing must
    /// sort. The values cover what is easily lost in text: negative zero, NaN, the smallest float,
    /// control characters, and a lone surrogate, which UTF-8 cannot hold and which is therefore
    /// written as an escape.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Values() => new(StringComparer.Ordinal)
    {
        ["Int.Zero"] = PreferenceValue.Of(0),
        ["Int.Min"] = PreferenceValue.Of(int.MinValue),
        ["Float.Tenth"] = PreferenceValue.Of(0.1f),
        ["Float.NegativeZero"] = PreferenceValue.Of(-0f),
        ["Float.NaN"] = PreferenceValue.Of(float.NaN),
        ["Float.Tiny"] = PreferenceValue.Of(float.Epsilon),
        ["Text.Escapes"] = PreferenceValue.Of("a\tb\nc\rd\\e\u0001f\u007f"),
        ["Text.Wide"] = PreferenceValue.Of("金币 \U0001F352 \ud800 end"),
        ["Text.Empty"] = PreferenceValue.Of(""),
        ["Key\twith\ttabs"] = PreferenceValue.Of(7),
        ["Morvane.Plindo.UserData.Fruits"] = PreferenceValue.Of("{\"1\":\"3\",\"12\":\"0\"}"),
    };

    /// <summary>
    /// Calls the setter that matches the value's kind, since the store offers no setter for a
    /// PreferenceValue here; Text is non-null for the string kind, which the default branch
    /// handles.
    /// </summary>
    private static void Put(PreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int: store.SetInt(key, value.IntValue); break;
            case PreferenceKind.Float: store.SetFloat(key, value.FloatValue); break;
            default: store.SetString(key, value.Text!); break;
        }
    }

    private static void PutAll(PreferenceStore store)
    {
        foreach (var (key, value) in Values()) Put(store, key, value);
    }

    /// <summary>
    /// Decodes the raw bytes, because File.ReadAllText would silently drop a byte order mark and
    /// hide that difference.
    /// </summary>
    private string Written() => Encoding.UTF8.GetString(File.ReadAllBytes(MainPath));

    [Fact]
    public void The_format_writes_the_fixture()
    {
        Assert.Equal(Fixture, Encoding.UTF8.GetString(PreferenceFileFormat.Write(Values())));
    }

    /// <summary>
    /// These texts are also the case labels of the switch below; one that matches no label falls
    /// into the default branch, which is the way of the reopened store.
    /// </summary>
    public static TheoryData<string> WaysBack => new()
    {
        "values changed and set back",
        "a key removed and set again",
        "a key added and removed",
        "a value changed kind and back",
        "the store reopened and changed back",
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Saves_between_changes_leave_the_same_bytes_as_the_format_writes(string way)
    {
        var store = PreferenceStore.Open(MainPath);
        PutAll(store);
        store.Save();
        Assert.Equal(Fixture, Written());

        switch (way)
        {
            case "values changed and set back":
                store.SetInt("Int.Zero", 5);
                store.SetString("Text.Wide", "other");
                store.SetFloat("Float.Tenth", 2.5f);
                break;
            case "a key removed and set again":
                store.Remove("Text.Escapes");
                break;
            case "a key added and removed":
                store.SetString("A.First", "x");
                store.SetInt("Z.Last", 1);
                break;
            case "a value changed kind and back":
                // The text has the same characters as the number it replaces, so the two lines
                // differ in their kind letter alone, s in place of i.
                store.SetString("Int.Min", "-2147483648");
                break;
            default:
                store.SetInt("Int.Zero", 9);
                store.Save();
                // The new store has its lines from reading the file, not from its own earlier
                // saves, and must still write the same bytes.
                store = PreferenceStore.Open(MainPath);
                break;
        }

        store.Save();
        // Proves that the disturbed state reached the disk; without it the last comparison could
        // pass on a file that was never rewritten.
        Assert.NotEqual(Fixture, Written());

        // PutAll sets the known keys but deletes nothing, so the extra keys have to go first. In
        // the other cases these calls find nothing to remove.
        store.Remove("A.First");
        store.Remove("Z.Last");
        PutAll(store);
        store.Save();
        Assert.Equal(Fixture, Written());
    }
}
