using Plindo.Engine;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// Plays one skeletal animation once and calls back when that animation (and not another one
/// started later) completes.
/// </summary>
public sealed class KESTA_DragonAnimation
{
    public KESTA_DragonAnimation(SkeletonAnimation armatureComponent)
    {
        ArgumentNullException.ThrowIfNull(armatureComponent);
        this.armatureComponent = armatureComponent;
        armatureComponent.Complete += OnComplete;
    }

    public SkeletonAnimation armatureComponent { get; }

    public string? PlayName_ { get; private set; }

    public Action? Handler_ { get; private set; }

    /// <summary>Resets the animation and plays <paramref name="name"/> once; <paramref name="handler"/> runs when it completes.</summary>
    public void Play(string name, Action? handler)
    {
        PlayName_ = name;
        Handler_ = handler;
        armatureComponent.Stop();
        armatureComponent.Play(name, 1);
    }

    private void OnComplete(string animationName)
    {
        DebugLog.Log($"animationName:{animationName},eventType:{SkeletonAnimation.CompleteEventName},eventName:{animationName}");
        if (animationName != PlayName_) return;
        var handler = Handler_;
        Handler_ = null;
        handler?.Invoke();
    }
}
