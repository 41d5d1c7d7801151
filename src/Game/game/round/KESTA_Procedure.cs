using TheCore;

namespace Vantor.Kesta;

/// <summary>
/// The game procedure, active for the life of the process. Start-up only announces itself for now;
/// the round flow, loading and saving come with the round subsystem.
/// </summary>
public class KESTA_Procedure : Procedure
{
    public override void OnEnter(object[] args) => DebugLog.Log("Plindo.KESTA_Procedure.OnEnter");

    public override void OnExit() => DebugLog.Log("Plindo.KESTA_Procedure.OnExit");
}
