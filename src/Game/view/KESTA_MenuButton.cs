using Plindo.Engine;
using QXTools;

namespace Vantor.Kesta.View;

/// <summary>The settings button: a tap sound, then the settings dialog sliding in from the left.</summary>
public sealed class KESTA_MenuButton : Behaviour
{
    protected override void Start() => Node.GetComponent<Button>()?.OnClick.AddListener(() =>
    {
        Audio.PlaySoundEffect("Plindo:btnTap");
        KESTA_ViewFeatures.Invoke(KESTA_ViewFeature.Settings);
    });
}
