using Plindo.Engine;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>A looping decoration of two skeletal animations ("Armature1", "Armature2"), the second starting 1 s after the first.</summary>
public sealed class KESTA_DropFollower : Behaviour
{
    public const string AnimationName = "newAnimation";

    public SkeletonAnimation? armatureComponent1 { get; private set; }

    public SkeletonAnimation? armatureComponent2 { get; private set; }

    /// <summary>The pending start of the second animation.</summary>
    public Routine? timer { get; private set; }

    protected override void Awake()
    {
        armatureComponent1 = Node.Part<SkeletonAnimation>("Armature1");
        armatureComponent2 = Node.Part<SkeletonAnimation>("Armature2");
    }

    public void SetActive(bool active) => Node.SetActive(active);

    /// <summary>Plays both animations <paramref name="times"/> times (0: without end), the second 1 s later.</summary>
    public void Play(int times)
    {
        armatureComponent1?.Play(AnimationName, times);
        StopTimer();
        if (Application.Instance is not { } app) return;
        timer = app.SetTimeout(1f, () =>
        {
            timer = null;
            if (!IsDestroyed) armatureComponent2?.Play(AnimationName, times);
        });
    }

    public void Stop()
    {
        StopTimer();
        armatureComponent1?.Stop();
        armatureComponent2?.Stop();
    }

    protected override void OnDestroy() => StopTimer();

    private void StopTimer()
    {
        Application.Instance?.ClearTimeout(timer);
        timer = null;
    }
}
