using Vantor.Kesta;
namespace Plindo;

/// <summary>One simulated day: its rounds and actions and the balances at its end; <see cref="Reason"/> says why a day had no round.</summary>
public sealed record DayRecord(int Day, int Rounds, int VideosWatched, int PowerBoughtWithChips, double PowerWaitSeconds, int SkillsTaken, int StageTimeouts, long ServerRequests, int Stage, float Money, long Chips, string? Reason);
