using System.Globalization;
using System.Text;
using Plindo.Engine;
using TheCore;
using TheCore.Utils;
using Vantor.Kesta.Config;

namespace Vantor.Kesta.View;

/// <summary>
/// The slot machine on the table (object "SlotMachine"). A spin's outcome is drawn before the reels
/// move: a weighted draw over named reel combinations, by the day's spin counters; the reels are then
/// animated to show it. Three equal symbols pay Money (1 to 5), Chips (6, 7) or a new fruit (8)
/// through the "AddMoney", "AddChips" and "AddFruit" events, whose receiver flies the prize out of
/// the machine and then calls back; the spin ends on the next frame. Spins asked for while one runs
/// are owed and served in turn, skill spins first. The machine shows itself while spins run.
/// </summary>
public sealed class KESTA_SlotMachine : Behaviour
{
    public const string SkillConfKey = "ARandom:1";
    public const string DefaultConfKey = "ARandom:2";
    public const string ManualStarterKey = "SlotsPair111";

    /// <summary>Skill spins a day drawn from <see cref="SkillConfKey"/>.</summary>
    public const int DailySkillSpinsOnFirstTable = 15;

    /// <summary>Manual spins a day that always show <see cref="ManualStarterKey"/>.</summary>
    public const int DailyManualStarterSpins = 5;

    public const string IllegalIndexLog = "非法的SLOT索引";
    public const string NoFruitMessage = "There is some error while try get a new fruit.";

    private const float ShowSeconds = 0.25f;

    private CanvasGroup? group;
    private bool ending;

    /// <summary>The reels.</summary>
    public EnergySlotMachine? slotMachine { get; private set; }

    /// <summary>Skill spins still owed.</summary>
    public int nSlotsSkill { get; private set; }

    /// <summary>Manual spins still owed.</summary>
    public int nSlotsManual { get; private set; }

    /// <summary>From the start of a spin to the frame after its prize was delivered.</summary>
    public bool isPlaying { get; private set; }

    private static KESTA_UserData User => KESTA_UserData.Instance;

    protected override void Awake()
    {
        group = Node.GetComponent<CanvasGroup>();
        slotMachine = Node.GetComponentInChildren<EnergySlotMachine>();
        if (slotMachine is { } reels)
        {
            reels.OnWillStartSliding = SlotMachineWillStartSliding;
            reels.OnReelDidEndSliding = KESTA_SlotDidEndSliding;
            reels.OnMachineDidEndSliding = SlotMachineDidEndSliding;
        }
        Show(false, instantly: true);
    }

    /// <summary>Owes <paramref name="n"/> more spins of the given kind and starts spinning when idle.</summary>
    public void KESTA_StartN(int n, bool isSkill)
    {
        n = Math.Max(0, n);
        if (isSkill) nSlotsSkill += n;
        else nSlotsManual += n;
        if (isPlaying) return;
        isPlaying = true;
        Show(true, instantly: false);
        var (a, b, c) = KESTA_GetSlotResults(isSkill);
        KESTA_StartMachine(a, b, c);
    }

    /// <summary>Where the prize flights start.</summary>
    public Node GetFlyPt() => Node;

    /// <summary>The weight table of the next spin: the skill table for the day's first skill spins.</summary>
    public static string KESTA_GetConfKey(bool isSkill) =>
        isSkill && User.DailySlotNumSkill < DailySkillSpinsOnFirstTable ? SkillConfKey : DefaultConfKey;

    /// <summary>Draws the combination key of the next spin; the no-win key names no combination.</summary>
    public static string? KESTA_GetRandomKey(bool isSkill)
    {
        var confKey = KESTA_GetConfKey(isSkill);
        DebugLog.Log($"Slot.KESTA_GetConfKey: {isSkill}, {confKey}");
        if (!isSkill && User.DailySlotNumManual < DailyManualStarterSpins) return ManualStarterKey;
        if (ActiveRandomSlotsTemplate.Tem(confKey) is not { } weights) return null;
        var cumulative = new List<KeyValuePair<string, int>>();
        var sum = 0;
        foreach (var (key, weight) in weights.Weights)
        {
            if (weight <= 0) continue;
            sum += weight;
            cumulative.Add(new(key, sum));
        }
        return RandomHelper.RandomKey(cumulative, sum);
    }

    /// <summary>The three symbols of the next spin: the drawn combination, else three that never match.</summary>
    public static (int A, int B, int C) KESTA_GetSlotResults(bool isSkill)
    {
        var key = KESTA_GetRandomKey(isSkill);
        if (!string.IsNullOrEmpty(key) && SlotTemplate.Tem(key) is { } pair) return (pair.slot1, pair.slot2, pair.slot3);
        return (AppRandom.Range(0, 2), AppRandom.Range(3, 5), AppRandom.Range(7, 9));
    }

    /// <summary>Spins the reels to show the three symbols.</summary>
    public void KESTA_StartMachine(int a, int b, int c)
    {
        DebugLog.Log($"StartMachine: {a}:{b}:{c}");
        if (slotMachine is not { } reels)
        {
            OnSlotEnd();
            return;
        }
        reels.SlotResults = [KESTA_ConvertIndex(a), KESTA_ConvertIndex(b), KESTA_ConvertIndex(c)];
        reels.startSliding();
    }

    /// <summary>The strip position of a symbol: 1 to 9 at 0 to 8, 0 at 9 (any other symbol too, with an error line).</summary>
    public static int KESTA_ConvertIndex(int symbol)
    {
        if (symbol == 0) return 9;
        if (symbol is >= 1 and <= 9) return symbol - 1;
        DebugLog.Error(IllegalIndexLog);
        return 9;
    }

    /// <summary>The symbol at a strip position: 0 to 8 show 1 to 9, 9 shows 0 (any other position reads 0, with an error line).</summary>
    public static int KESTA_ConvertIndexBack(int position)
    {
        if (position == 9) return 0;
        if (position is >= 0 and <= 8) return position + 1;
        DebugLog.Error(IllegalIndexLog);
        return 0;
    }

    public static int[] CovertIndexesBack(IReadOnlyList<int> positions)
    {
        var symbols = new int[positions.Count];
        for (var i = 0; i < symbols.Length; i++) symbols[i] = KESTA_ConvertIndexBack(positions[i]);
        return symbols;
    }

    private void SlotMachineWillStartSliding() => DebugLog.Log($"老虎机启动....");

    private void KESTA_SlotDidEndSliding(int reel) => DebugLog.Log($"老虎机停止中....{reel}");

    private void SlotMachineDidEndSliding()
    {
        DebugLog.Log($"老虎机停止....");
        var symbols = CovertIndexesBack(slotMachine?.SlotResults ?? []);
        DebugLog.Log($"当前老虎机奖励 => {JsonArray(symbols)}");
        try
        {
            if (symbols.Length == 3 && symbols[0] == symbols[1] && symbols[1] == symbols[2]) KESTA_OnSlotMatch(symbols[0]);
            else OnSlotEnd();
        }
        catch (Exception e)
        {
            // A prize receiver that fails must not leave the machine stuck mid-spin.
            DebugLog.Error($"Slot prize failed: {e.Message}", e);
            OnSlotEnd();
        }
    }

    /// <summary>Pays three equal symbols: Money for 1 to 5, Chips for 6 and 7, a new fruit for 8, nothing otherwise.</summary>
    public void KESTA_OnSlotMatch(int symbol)
    {
        switch (symbol)
        {
            case >= 1 and <= 5:
                GetMoney(symbol / 100f, OnSlotEnd);
                break;
            case 6:
                GetChips(10, OnSlotEnd);
                break;
            case 7:
                GetChips(100, OnSlotEnd);
                break;
            case 8:
                var fruit = User.NewFruit();
                if (fruit > 0)
                {
                    User.AddFruits([fruit]);
                    EventCore.Instance.Fire("AddFruit", this, new BasicEventArgsWithCall(fruit, OnSlotEnd));
                }
                else
                {
                    DebugLog.Error($"没有获取到水果");
                    KESTA_InfoDialogs.ShowMessage(NoFruitMessage);
                    OnSlotEnd();
                }
                break;
            default:
                OnSlotEnd();
                break;
        }
    }

    /// <summary>Credits Money (it counts towards the stage's winnings; the balance is capped) and sends it flying.</summary>
    public void GetMoney(float amount, Action? call)
    {
        User.AddMoney(amount, true);
        EventCore.Instance.Fire("AddMoney", this, new BasicEventArgsWithCall(amount, call));
    }

    /// <summary>Credits Chips and sends them flying.</summary>
    public void GetChips(long amount, Action? call)
    {
        User.KESTA_AddChips(amount);
        EventCore.Instance.Fire("AddChips", this, new BasicEventArgsWithCall(amount, call));
    }

    /// <summary>Ends the spin on the next frame: counts it, then serves the next owed spin. A repeated call for the same spin is ignored.</summary>
    public void OnSlotEnd()
    {
        if (ending) return;
        ending = true;
        if (Application.Instance is { } app) app.SetTimeout(0, EndSpin);
        else StartRoutine(NextFrame(EndSpin));
    }

    private static System.Collections.IEnumerator NextFrame(Action step)
    {
        yield return null;
        step();
    }

    private void EndSpin()
    {
        ending = false;
        if (nSlotsSkill > 0)
        {
            nSlotsSkill = Math.Max(0, nSlotsSkill - 1);
            User.DailySlotNumSkill++;
        }
        else if (nSlotsManual > 0)
        {
            nSlotsManual--;
            User.DailySlotNumManual++;
        }
        isPlaying = false;
        if (nSlotsSkill > 0 || nSlotsManual > 0) KESTA_StartN(0, nSlotsSkill > 0);
        else Show(false, instantly: false);
    }

    // The machine covers the table (and takes its touches) only while spins run.
    private void Show(bool show, bool instantly)
    {
        if (group is null) return;
        group.BlocksRaycasts = show;
        group.Interactable = show;
        Node.KillTweens();
        if (instantly) group.Alpha = show ? 1 : 0;
        else group.TweenAlpha(show ? 1 : 0, ShowSeconds);
    }

    /// <summary>The numbers as a JSON array ("[1,1,1]").</summary>
    internal static string JsonArray(IReadOnlyList<int> values)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }
}
