namespace Plindo;

/// <summary>
/// The economy of one simulated day as the game recorded it: videos watched and the revenue their ad
/// source reported, Chips won by hands, from elsewhere (slot machine) and spent (by use), skills
/// offered and taken (by kind), fruits collected and collections completed, Gold 7 runs started, and
/// the requests sent to the game server (by path).
/// </summary>
public sealed record DayEconomy(
    int Day,
    int Videos,
    double Revenue,
    long ChipsWon,
    long ChipsOther,
    IReadOnlyDictionary<string, long> ChipsSpent,
    IReadOnlyDictionary<string, int> SkillsOffered,
    IReadOnlyDictionary<string, int> SkillsTaken,
    int FruitsCollected,
    int CollectionsCompleted,
    int Gold7Runs,
    IReadOnlyDictionary<string, long> Requests);
