using Plindo.Engine;
using QXTools;
using TheCore;
using Vantor.Kesta.View;

namespace Vantor.Kesta;

/// <summary>
/// The game procedure, active for the life of the process: it starts the game, then plays one
/// round of five-card draw after another as a stage machine, and keeps the saved state current.
///
/// A round: <see cref="Stages.InitRound"/> (enough Power, a Gold 7 sequence or a saved unfinished
/// hand, else <see cref="Stages.AddPower"/>), <see cref="Stages.KESTA_InitCards"/> (deal, fly in,
/// flip), <see cref="Stages.SelectCards"/> (holds; the deal button draws), <see cref="Stages.Settlement"/>,
/// then <see cref="Stages.Win"/> or <see cref="Stages.Lose"/>, left half a second after their
/// presentation by an automatic press of the deal button. Every change of stage goes through
/// <see cref="KESTA_SwitchStage"/>.
///
/// Split by topic: the stage machine (here), start-up and saving, the round's deal and holds, Power
/// and its recovery, the clock check and daily rollover, settlement, and the flights of cards and
/// rewards. Main thread only; continuations rely on the deal button being not clickable while a
/// transition is in flight.
/// </summary>
public partial class KESTA_Procedure : TheCore.Procedure
{
    /// <summary>The stages of the round machine; stored nowhere, logged by name.</summary>
    public enum Stages
    {
        None = 0,
        InitRound = 1,
        KESTA_InitCards = 2,
        SelectCards = 3,
        Settlement = 4,
        Win = 5,
        Lose = 6,
        AddPower = 7,
        PlayTaskBox = 8,
    }

    /// <summary>Seconds between a result (or a Gold 7 deal) and the automatic press of the deal button.</summary>
    public const float AutoDealSeconds = 0.5f;

    /// <summary>The current row was restored from the saved unfinished hand instead of being dealt.</summary>
    private bool initCardsFromUnsued;

    private Stages curStage = Stages.None;

    /// <summary>The current stage of the round machine.</summary>
    public Stages CurStage => curStage;

    /// <summary>The main view of the game scene, bound one frame after the scene loaded; null before (or when the scene has none).</summary>
    public KESTA_MainView? KESTA_MainView { get; private set; }

    private static KESTA_UserData User => KESTA_UserData.Instance;

    private static KESTA_GameData Round => KESTA_GameData.Instance;

    // The stage operations run only once the main view is bound, so they may rely on it.
    private KESTA_MainView View => KESTA_MainView ?? throw new InvalidOperationException("the round flow runs only with the main view bound");

    // The two parts a round cannot do without; the view is bound only when the scene has both.
    private KESTA_PlayCards Cards => View.KESTA_PlayCards ?? throw new InvalidOperationException("the game scene has no card row");

    private KESTA_ActionButton ActionButton => View.KESTA_ActionButton ?? throw new InvalidOperationException("the game scene has no deal button");

    /// <summary>Leaves the current stage, makes <paramref name="stage"/> current and enters it.</summary>
    public void KESTA_SwitchStage(Stages stage)
    {
        KESTA_OnLeaveStage(curStage);
        curStage = stage;
        KESTA_OnEnterStage(stage);
    }

    private void KESTA_OnEnterStage(Stages stage)
    {
        DebugLog.Log($"Plindo.KESTA_Procedure.KESTA_OnEnterStage => {stage}");
        switch (stage)
        {
            case Stages.InitRound:
                OnEnterStageInitRound();
                break;
            case Stages.KESTA_InitCards:
                OnEnterStageInitCards();
                break;
            case Stages.SelectCards:
                OnEnterStageSelectCards();
                break;
            case Stages.Settlement:
                OnEnterStageSettlement();
                break;
            case Stages.Win:
                OnEnterStageWin();
                break;
            case Stages.Lose:
                OnEnterStageLose();
                break;
            case Stages.AddPower:
                OnEnterStageAddPower();
                break;
        }
    }

    private void KESTA_OnLeaveStage(Stages stage)
    {
        switch (stage)
        {
            case Stages.SelectCards:
                OnLeaveStageSelectCards();
                break;
            case Stages.Win:
                OnLeaveStageWin();
                break;
            case Stages.Lose:
                OnLeaveStageLose();
                break;
            case Stages.AddPower:
                OnLeaveStageAddPower();
                break;
            case Stages.PlayTaskBox:
                View.KESTA_DropFollower?.SetActive(false);
                break;
        }
    }

    /// <summary>Presses the deal button after <paramref name="seconds"/>, then runs <paramref name="call"/>.</summary>
    public Routine DelayAction(float seconds, Action? call) => App.SetTimeout(seconds, () =>
    {
        OnButton_DealClicked();
        call?.Invoke();
    });

    /// <summary>A message for the player: logged and shown in the message dialog when one is bound.</summary>
    private static void ShowMessage(string message)
    {
        DebugLog.Info($"KESTA_Procedure: message to the player: {message}");
        KESTA_GameData.Instance.KESTA_ShowMessage?.Invoke(message);
    }

    private static void PlaySound(string key) => Audio.PlaySoundEffect(key);

    private static bool Run(string name, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            DebugLog.Error($"KESTA_Procedure: {name} failed", e);
            return false;
        }
    }

    // The procedure is only ever entered by the application object, which owns every timer.
    private static TheCore.Application App =>
        TheCore.Application.Instance ?? throw new InvalidOperationException("KESTA_Procedure needs the application object for its timers");
}
