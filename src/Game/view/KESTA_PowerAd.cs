using Plindo.Engine;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>The energy-advertisement panel shown in place of the deal button when Power runs short; its play button is "Button_Play".</summary>
public sealed class KESTA_PowerAd : Behaviour
{
    public KESTA_PlayButton? playButton { get; private set; }

    protected override void Awake() => playButton = Node.Part<KESTA_PlayButton>("Button_Play");

    public void SetPlayHandler(Action? call) => playButton?.SetHandler(call);

    public void SetActive(bool active)
    {
        Node.SetActive(active);
        if (active) playButton?.KESTA_SetEnabled(true);
    }

    public void DisableButtons()
    {
        DebugLog.Log("禁用播广告按钮");
        playButton?.KESTA_SetEnabled(false);
    }

    public void EnableButtons()
    {
        DebugLog.Log("启用播广告按钮");
        playButton?.KESTA_SetEnabled(true);
    }

    public bool IsAdButtonEnabled() => playButton?.GetEnabled() ?? false;
}
