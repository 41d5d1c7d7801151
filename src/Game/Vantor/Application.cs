using QXTools;
using TheCore;
using TheCore.Utils;
using Vantor.Kesta;

namespace Vantor;

/// <summary>
/// The game's application object: binds the sound engine and the wall clock to the world it lives in
/// and, before its first frame, makes a new <see cref="KESTA_Procedure"/> the active procedure.
/// </summary>
public sealed class Application : TheCore.Application
{
    protected override void OnAwake()
    {
        base.OnAwake();
        DebugLog.Log("Application.OnAwake");
        var world = World!;
        QXSound2D.Bind(world);
        TimeHelper.Clock = world.Clock.TimeProvider;
        KESTA_UserData.Instance.Clock = world.Clock.TimeProvider;
    }

    protected override void OnStart()
    {
        DebugLog.Log("Application.OnStart");
        SwitchProcedure(new KESTA_Procedure(), []);
    }
}
