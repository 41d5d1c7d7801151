using System.Globalization;
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>
/// The energy display: "Label" shows Power as "{0}/80", "Time" the count-down to the next point,
/// and the gauge "Gauge/Fill" the share of the maximum. Card flights start here.
/// </summary>
public sealed class KESTA_PowerView : Behaviour
{
    private static readonly Color GrayColor = new(200 / 255f, 200 / 255f, 200 / 255f);

    private Node? gaugeFill;
    private float gaugeWidth;

    public Text? powerLabel { get; private set; }

    public Text? timeLabel { get; private set; }

    protected override void Awake()
    {
        powerLabel = Node.Part<Text>("Label");
        timeLabel = Node.Part<Text>("Time");
        gaugeFill = Node.Part("Fill");
        gaugeWidth = gaugeFill?.Width ?? 0f;
    }

    public void KESTA_SetValue(int power)
    {
        if (powerLabel is not null)
            powerLabel.Content = string.Create(CultureInfo.InvariantCulture, $"{power}/{KESTA_Const.MaxPower}");
        if (gaugeFill is null) return;
        var share = Math.Clamp(power / (float)KESTA_Const.MaxPower, 0f, 1f);
        gaugeFill.SetActive(share > 0f);
        gaugeFill.Width = Math.Max(gaugeFill.Height, gaugeWidth * share);
    }

    /// <summary>The minutes and seconds of the duration as "mm:ss" (hours are not shown).</summary>
    public void KESTA_UpdateTime(int seconds)
    {
        if (timeLabel is null) return;
        var time = TimeSpan.FromSeconds(Math.Max(0, seconds));
        timeLabel.Content = string.Create(CultureInfo.InvariantCulture, $"{time.Minutes:D2}:{time.Seconds:D2}");
    }

    public void KESTA_ShowTimeLabel(bool show) => timeLabel?.Node.SetActive(show);

    public void ShowPowerLabel() => Node.SetActive(true);

    public void HidePowerLabel() => Node.SetActive(false);

    public void SetActive(bool active) => Node.SetActive(active);

    public void KESTA_SetGray(bool gray)
    {
        var color = gray ? GrayColor : Color.White;
        if (powerLabel is not null) powerLabel.Color = color;
        if (timeLabel is not null) timeLabel.Color = color;
    }

    public Node KESTA_GetFlyPt() => Node;
}
