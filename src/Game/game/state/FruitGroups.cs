using System.Globalization;
using System.Text;
using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The seven fruit collection groups. A group never generated is absent (null), not empty.
/// Stored as a JSON object "Group1".."Group7" (absent groups left out) whose values are the group
/// text: per fruit "{id};{True|False}" (collected), joined by ":".
/// </summary>
public sealed class FruitGroups
{
    public const int GroupCount = 7;
    public const int GroupSize = 5;

    private readonly List<FruitInfo>?[] groups = new List<FruitInfo>?[GroupCount];

    public List<FruitInfo>? Group1 { get => groups[0]; set => groups[0] = value; }

    public List<FruitInfo>? Group2 { get => groups[1]; set => groups[1] = value; }

    public List<FruitInfo>? Group3 { get => groups[2]; set => groups[2] = value; }

    public List<FruitInfo>? Group4 { get => groups[3]; set => groups[3] = value; }

    public List<FruitInfo>? Group5 { get => groups[4]; set => groups[4] = value; }

    public List<FruitInfo>? Group6 { get => groups[5]; set => groups[5] = value; }

    public List<FruitInfo>? Group7 { get => groups[6]; set => groups[6] = value; }

    /// <summary>Group1 to Group7 in order; absent groups are null.</summary>
    public IReadOnlyList<List<FruitInfo>?> All => groups;

    /// <summary>The group of number <paramref name="number"/> (1 to 7).</summary>
    public List<FruitInfo>? this[int number]
    {
        get => groups[number - 1];
        set => groups[number - 1] = value;
    }

    /// <summary>
    /// Deals the 35 fruit ids other than <paramref name="excludeId"/> at random into the seven
    /// groups of five, Group1 first.
    /// </summary>
    public void KESTA_GenGroups(int excludeId)
    {
        var pool = new List<int>(KESTA_Const.TotalFruitTypes);
        for (var id = 1; id <= KESTA_Const.TotalFruitTypes; id++)
        {
            if (id != excludeId) pool.Add(id);
        }

        for (var g = 0; g < GroupCount; g++)
        {
            var group = new List<FruitInfo>(GroupSize);
            for (var i = 0; i < GroupSize && pool.Count > 0; i++)
            {
                var at = AppRandom.Range(0, pool.Count - 1);
                group.Add(new FruitInfo(pool[at]));
                pool.RemoveAt(at);
            }

            groups[g] = group;
        }
    }

    /// <summary>The stored form: group name to group text, present groups only.</summary>
    internal Dictionary<string, string> ToStored()
    {
        var stored = new Dictionary<string, string>(GroupCount, StringComparer.Ordinal);
        for (var g = 0; g < GroupCount; g++)
        {
            if (groups[g] is { } group) stored[GroupName(g)] = ToGroupText(group);
        }

        return stored;
    }

    /// <summary>Replaces every group whose name has a stored text; the others stay as they were.</summary>
    internal void LoadStored(IReadOnlyDictionary<string, string> stored)
    {
        for (var g = 0; g < GroupCount; g++)
        {
            if (stored.TryGetValue(GroupName(g), out var text)) groups[g] = ParseGroupText(text);
        }
    }

    internal static string ToGroupText(List<FruitInfo> group)
    {
        var text = new StringBuilder(group.Count * 9);
        foreach (var fruit in group)
        {
            if (text.Length > 0) text.Append(':');
            text.Append(LocalStorage.FormatInt(fruit.ID)).Append(';').Append(fruit.Produced ? "True" : "False");
        }

        return text.ToString();
    }

    /// <summary>Entries whose id does not parse are skipped; a collected mark that does not parse reads as not collected.</summary>
    internal static List<FruitInfo> ParseGroupText(string text)
    {
        var group = new List<FruitInfo>(GroupSize);
        if (text.Length == 0) return group;
        foreach (var entry in text.Split(':'))
        {
            var parts = entry.Split(';');
            if (!LocalStorage.TryParseInt(parts[0], out var id)) continue;
            var produced = parts.Length > 1 && bool.TryParse(parts[1], out var mark) && mark;
            group.Add(new FruitInfo(id, produced));
        }

        return group;
    }

    private static readonly string[] GroupNames = [.. Enumerable.Range(1, GroupCount).Select(number => "Group" + number.ToString(CultureInfo.InvariantCulture))];

    private static string GroupName(int index) => GroupNames[index];
}
