using Vantor.Kesta;
namespace Plindo;

/// <summary>What a simulated player did besides the rounds: the guide, the wheel, notices, skills and refills.</summary>
public sealed class HeadlessTally
{
    public int GuidePages { get; set; }

    public int WheelSpins { get; set; }

    public int StageGiftsTaken { get; set; }

    public int StageTimeouts { get; set; }

    public int SkillsOffered { get; set; }

    public int SkillsTaken { get; set; }

    public int PowerBoughtWithChips { get; set; }

    /// <summary>Rewarded videos watched to the end (Power refills and skills).</summary>
    public int VideosWatched { get; set; }

    public double PowerWaitSeconds { get; set; }
}
