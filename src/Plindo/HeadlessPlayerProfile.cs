using System.Text.Json;
using Vantor.Kesta;

namespace Plindo;

/// <summary>
/// The habits of a simulated player: how it refills Power and how often it takes a skill offer,
/// and, in a simulation of days, how often and how long it plays and when it cashes out. Read from
/// a small JSON file ("--profile FILE"); a key left out keeps its default.
/// </summary>
public sealed record HeadlessPlayerProfile
{
    /// <summary>The chance that an offered skill is taken (free, or with a video).</summary>
    public double SkillTakeChance { get; init; } = 0.6;

    /// <summary>The chance that a player out of Power watches a video (attributed players) instead of waiting for it.</summary>
    public double VideoRefillChance { get; init; } = 0.8;

    /// <summary>Whether an organic player with 1000 chips buys a Power refill rather than waiting.</summary>
    public bool BuyPowerWithChips { get; init; } = true;

    /// <summary>Sessions a simulated day.</summary>
    public int SessionsPerDay { get; init; } = 3;

    /// <summary>Minutes of play in a session (simulated time).</summary>
    public double SessionMinutes { get; init; } = 20;

    /// <summary>Whether the player cashes out once its Chips (or Money) reach a cash-out option; false: it never does.</summary>
    public bool CashOutWhenPossible { get; init; } = true;

    /// <summary>Hours of play the player goes on after an option came within reach before it cashes out (0: at the next break between rounds).</summary>
    public double CashOutDelayHours { get; init; }

    /// <summary>The profile in <paramref name="path"/>; a file that cannot be read or holds a value out of range throws <see cref="FormatException"/> naming the fault.</summary>
    public static HeadlessPlayerProfile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new FormatException($"the player profile {path} cannot be read: {e.Message}", e);
        }
        HeadlessPlayerProfile? profile;
        try
        {
            profile = JsonSerializer.Deserialize<HeadlessPlayerProfile>(text, Json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the player profile {path} is not valid: {e.Message}", e);
        }
        return (profile ?? new HeadlessPlayerProfile()).Checked(path);
    }

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private HeadlessPlayerProfile Checked(string path)
    {
        string? fault = null;
        if (SkillTakeChance is < 0 or > 1 || double.IsNaN(SkillTakeChance)) fault = "SkillTakeChance must lie between 0 and 1";
        else if (VideoRefillChance is < 0 or > 1 || double.IsNaN(VideoRefillChance)) fault = "VideoRefillChance must lie between 0 and 1";
        else if (SessionsPerDay is < 1 or > 24) fault = "SessionsPerDay must lie between 1 and 24";
        else if (SessionMinutes is < 1 or > 600 || double.IsNaN(SessionMinutes)) fault = "SessionMinutes must lie between 1 and 600";
        else if (CashOutDelayHours is < 0 or > 10_000 || double.IsNaN(CashOutDelayHours)) fault = "CashOutDelayHours must lie between 0 and 10000";
        return fault is null ? this : throw new FormatException($"the player profile {path}: {fault}");
    }
}
