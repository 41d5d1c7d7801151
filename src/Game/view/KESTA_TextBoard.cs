using System.Collections;
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// A counting board: a value set at once, or counted up frame by frame towards a target with a
/// handler at the end. The shown value is only what was last set or counted to. Values are held as
/// double so that chip balances above 16,777,216 still count and show exactly.
/// Child nodes: "FlyPt" (where rewards land) and, on boards that light up, "Light" (shown while a
/// reward arrives; the Gold 7 count board has none).
/// </summary>
public abstract class KESTA_TextBoard : Behaviour
{
    public const string LightName = "Light";
    public const string FlyPtName = "FlyPt";

    public Node? goFlyPt { get; set; }

    public Node? goLight { get; set; }

    public double curValue { get; private set; }

    /// <summary>The running count-up, or null when idle.</summary>
    public Routine? timer { get; private set; }

    public Action? completeHandler { get; private set; }

    protected override void Awake()
    {
        goFlyPt ??= Node.Part(FlyPtName);
        goLight ??= Node.FindInChildren(LightName);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public Node GetFlyPt() => goFlyPt ?? Node;

    public void KESTA_ShowLight(bool show) => goLight?.SetActive(show);

    /// <summary>
    /// Counts up to <paramref name="value"/> and then runs <paramref name="call"/>. The same value
    /// calls back at once; 0 is shown at once and the handler waits for the next count-up. A hidden
    /// board cannot run a count-up: it shows the value at once and calls back.
    /// </summary>
    public void KESTA_SetValue(double value, Action? call)
    {
        completeHandler = call;
        if (value == curValue)
        {
            RunCompleteHandler();
            return;
        }
        if (value == 0)
        {
            KESTA_UpdateValue(0);
            return;
        }
        StopRoutine(timer);
        timer = null;
        if (!Node.ActiveInHierarchy || IsDestroyed)
        {
            KESTA_UpdateValue(Math.Max(value, curValue));
            RunCompleteHandler();
            return;
        }
        var routine = StartRoutine(KESTA_IncScore(value));
        timer = routine.IsRunning ? routine : null;
    }

    /// <summary>One step per frame (the step taken once at the start) until the target; a lower target ends at once.</summary>
    protected virtual IEnumerator KESTA_IncScore(double toValue)
    {
        var step = KESTA_GetFrameAdd(toValue);
        while (curValue < toValue)
        {
            KESTA_UpdateValue(Math.Min(toValue, curValue + step));
            if (curValue < toValue) yield return null;
        }
        timer = null;
        RunCompleteHandler();
    }

    protected virtual double KESTA_GetFrameAdd(double toValue) => Math.Min(500, (toValue - curValue) / 120);

    /// <summary>Stores the value; boards also show it.</summary>
    protected virtual void KESTA_UpdateValue(double value) => curValue = value;

    protected override void OnDestroy() => StopRoutine(timer);

    private void RunCompleteHandler()
    {
        var handler = completeHandler;
        completeHandler = null;
        handler?.Invoke();
    }
}
