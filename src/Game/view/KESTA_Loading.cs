/*
 * Eases a slider towards the target that KESTA_SetValue stores; Update moves it frame by frame and
 * goes idle once the shown value equals the target.
 */
using Plindo.Engine;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>The loading screen's bar: the shown value moves towards the target, reaching it within one second of accumulated frame time.</summary>
public sealed class KESTA_Loading : MonoSingleton<KESTA_Loading>
{
    public Slider? slider { get; private set; }

    public Node? bgAndroidGo { get; private set; }

    public Node? bgiOSGo { get; private set; }

    public float value { get; private set; }

    public float stepValue { get; private set; }

    public float totalTime { get; private set; }

    protected override void OnAwake()
    {
        slider = Node.GetComponentInChildren<Slider>();
        bgAndroidGo = Node.Part("BgAndroid");
        bgiOSGo = Node.Part("BgiOS");
        bgAndroidGo?.SetActive(true);
        bgiOSGo?.SetActive(false);
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public void KESTA_SetValue(float v)
    {
        value = v;
        totalTime = 0f;
    }

    protected override void Update()
    {
        if (stepValue == value) return;
        totalTime += World?.Clock.DeltaTime ?? 0f;
        // Covers the fraction totalTime of the distance left: from 0 to 1 at 0.1 s a frame it
        // shows 0.1, 0.28, 0.496. From 1 s on the target is assigned exactly, which lets the
        // equality test above end the motion.
        stepValue = totalTime >= 1f ? value : stepValue + (value - stepValue) * totalTime;
        slider?.SetValueWithoutNotify(stepValue);
    }
}
