using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The holder of the hold hint (object "PlayCardsTips", its child "SelTip"), hidden until the tutorial shows it.</summary>
public sealed class KESTA_PlayCardsTips : Behaviour
{
    public Node? goSelTip { get; private set; }

    public Vector2 goSelTipOriginPos { get; private set; }

    protected override void Awake() => goSelTip = Node.Part("SelTip");

    protected override void Start()
    {
        if (goSelTip is null) return;
        goSelTipOriginPos = goSelTip.LocalPosition;
        goSelTip.SetActive(false);
    }
}
