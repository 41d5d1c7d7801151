using System.Globalization;
using Plindo.Engine;

namespace TheCore.View;

/// <summary>
/// A radial gauge from 0 to 100 that moves towards its target by <see cref="smoothSpeed"/> points a
/// frame: only upwards while <see cref="isUp"/> is set, only downwards otherwise. Targets outside
/// 0 to 100 are clamped, so the gauge settles on its end instead of stepping past it and back.
/// </summary>
public sealed class CircularProgress : Behaviour
{
    public float smoothSpeed { get; set; } = 0.5f;

    public Image? progressCircle { get; set; }

    public Text? text { get; set; }

    public float targetProgress { get; private set; }

    public float currentProgress { get; private set; }

    public bool isUp { get; private set; } = true;

    public void SetProgress(float target) => targetProgress = Math.Clamp(target, 0f, 100f);

    public void SetIsUp(bool up) => isUp = up;

    public void SetProgressImmediately(float p)
    {
        targetProgress = currentProgress = Math.Clamp(p, 0f, 100f);
        Show();
    }

    protected override void Update()
    {
        if (isUp && targetProgress > currentProgress)
        {
            currentProgress += smoothSpeed;
            if (currentProgress >= targetProgress) currentProgress = Math.Min(100f, targetProgress);
        }
        else if (!isUp && targetProgress < currentProgress)
        {
            currentProgress -= smoothSpeed;
            if (currentProgress <= targetProgress) currentProgress = Math.Max(0f, targetProgress);
        }
        else return;
        Show();
    }

    private void Show()
    {
        if (progressCircle is not null) progressCircle.FillAmount = currentProgress / 100f;
        if (text is not null) text.Content = ((int)currentProgress).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
