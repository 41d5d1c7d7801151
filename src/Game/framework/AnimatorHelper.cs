using System.Reflection;
using Plindo.Engine;

namespace TheCore.Utils;

/// <summary>Clip lookups, animation events and completion waits on an animator.</summary>
public static class AnimatorHelper
{
    /// <summary>The animator's clip of that name, or null.</summary>
    public static AnimationClip? GetClip(Animator animator, string clipName)
    {
        ArgumentNullException.ThrowIfNull(animator);
        return animator.GetClip(clipName);
    }

    /// <summary>
    /// At <paramref name="time"/> seconds of the clip, calls the method <paramref name="functionName"/>
    /// (no arguments) of every behaviour on the animator's node that has one; nothing when the clip is missing.
    /// </summary>
    public static void AddEvent(Animator animator, string clipName, string functionName, float time)
    {
        var clip = GetClip(animator, clipName);
        clip?.AddEvent(new AnimationEvent(time, functionName, MessageTo(animator.Node, functionName)));
    }

    /// <summary>The same as <see cref="AddEvent"/> at the clip's end.</summary>
    public static void AddCompleteEvent(Animator animator, string clipName, string functionName)
    {
        var clip = GetClip(animator, clipName);
        clip?.AddEvent(new AnimationEvent(clip.LengthSeconds, functionName, MessageTo(animator.Node, functionName)));
    }

    /// <summary>Runs <paramref name="handler"/> when the clip ends; nothing when the clip is missing.</summary>
    public static void AddCompleteEvent(Animator animator, string clipName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var clip = GetClip(animator, clipName);
        clip?.AddEvent(new AnimationEvent(clip.LengthSeconds, handler.Method.Name, handler));
    }

    /// <summary>
    /// On <paramref name="behaviour"/>, checks now and then at the end of every frame whether the
    /// animator is in the state <paramref name="clipName"/> with its normalised time at 1 or more;
    /// then runs <paramref name="handler"/> once. The wait ends with the behaviour's node.
    /// </summary>
    public static Routine WaitComplete(Animator animator, string clipName, Behaviour behaviour, Action handler)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(behaviour);
        ArgumentNullException.ThrowIfNull(handler);
        return behaviour.StartRoutine(WaitFor(animator, clipName, handler));
    }

    private static System.Collections.IEnumerator WaitFor(Animator animator, string clipName, Action handler)
    {
        while (!(animator.IsInState(clipName) && animator.NormalizedTime >= 1f))
            yield return WaitForEndOfFrame.Instance;
        handler();
    }

    // The named method of each behaviour on the node, found once, called as the event passes.
    private static Action? MessageTo(Node node, string functionName)
    {
        Action? calls = null;
        foreach (var component in node.Components)
        {
            var method = component.GetType().GetMethod(functionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
                calls += (Action)Delegate.CreateDelegate(typeof(Action), component, method);
        }
        if (calls is null) DebugLog.Warn($"AnimatorHelper: no method {functionName} on {node.Name}");
        return calls;
    }
}
