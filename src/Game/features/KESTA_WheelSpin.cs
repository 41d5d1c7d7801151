using Plindo.Engine;
using TheCore;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>
/// The spinning wheel (object "WheelSpin"): an animator with one clip per stage ("Day1" to "Day9")
/// that turns the plate to that stage's segment, the per-stage highlights under the pointer
/// ("Day1" to "Day9" on the plate, index = stage − 1) and the celebration armature
/// ("Celebration", animation "newAnimation") played once the plate stopped.
/// </summary>
public sealed class KESTA_WheelSpin : Behaviour
{
    /// <summary>The node names of the wheel's plate that this view requires.</summary>
    public static class Parts
    {
        public const string Celebration = "Celebration";
    }

    public const string ClipPrefix = "Day";
    public const string CelebrationAnimation = "newAnimation";
    public const int StageCount = 9;

    public Animator? animator { get; private set; }

    public List<Node> days { get; } = [];

    public SkeletonAnimation? armatureComponent { get; private set; }

    public KESTA_DragonAnimation? celebration { get; private set; }

    /// <summary>The highlighted stage; 0 when none.</summary>
    public int selStage { get; private set; }

    public static string ClipName(int stage) => ClipPrefix + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        animator = Node.GetComponent<Animator>();
        for (var stage = 1; stage <= StageCount; stage++)
        {
            if (Node.FindInChildren(ClipName(stage)) is not { } day) continue;
            day.SetActive(false);
            days.Add(day);
        }
        armatureComponent = Node.Part<SkeletonAnimation>(Parts.Celebration);
        if (armatureComponent is not null)
        {
            armatureComponent.Node.SetActive(false);
            celebration = new KESTA_DragonAnimation(armatureComponent);
        }
    }

    /// <summary>Above 0 lights the stage's segment; 0 or below puts the light of the selected one out.</summary>
    public void KESTA_SelectStage(int stage)
    {
        if (stage > 0)
        {
            // One lit segment at a time, even when a stage is chosen twice without a spin.
            Day(selStage)?.SetActive(false);
            selStage = stage;
            Day(stage)?.SetActive(true);
            return;
        }
        Day(selStage)?.SetActive(false);
        selStage = stage;
    }

    /// <summary>
    /// Spins to the selected stage; when the clip has run its length the celebration plays once,
    /// then the light goes out and <paramref name="call"/> runs. Nothing happens without a stage.
    /// </summary>
    public void Play(Action? call)
    {
        if (selStage < 1) return;
        var clipName = ClipName(selStage);
        var clip = animator is null ? null : AnimatorHelper.GetClip(animator, clipName);
        if (clip is null)
        {
            DebugLog.Error($"KESTA_WheelSpin: no clip {clipName}");
            return;
        }
        App.SetTimeout(clip.LengthSeconds, () =>
        {
            if (armatureComponent is null || celebration is null)
            {
                KESTA_SelectStage(0);
                call?.Invoke();
                return;
            }
            armatureComponent.Node.SetActive(true);
            celebration.Play(CelebrationAnimation, () =>
            {
                armatureComponent.Node.SetActive(false);
                KESTA_SelectStage(0);
                call?.Invoke();
            });
        });
        animator!.Play(clipName);
    }

    private Node? Day(int stage) => stage >= 1 && stage <= days.Count ? days[stage - 1] : null;

    private static TheCore.Application App =>
        TheCore.Application.Instance ?? throw new InvalidOperationException("no application object to time the wheel with");
}
