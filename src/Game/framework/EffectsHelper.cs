using Plindo.Engine;

namespace TheCore.Utils;

/// <summary>
/// Fades and colour tweens stepped once per frame on the application's timers, in game time (they
/// stand still while the application is suspended). Each returns its timer; stopping it stops the
/// tween without the final call. A tween whose target was destroyed stops without the call.
/// </summary>
public static class EffectsHelper
{
    /// <summary>Lowers the group's alpha to 0 in <paramref name="duration"/> seconds at a steady speed, then <paramref name="call"/>.</summary>
    public static Routine FadeOut(CanvasGroup canvasGroup, float duration, Action? call)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        var speed = Speed(canvasGroup.Alpha, duration);
        Routine? timer = null;
        timer = App.SetInterval(0f, () =>
        {
            if (canvasGroup.IsDestroyed)
            {
                timer!.Stop();
                return;
            }
            var alpha = canvasGroup.Alpha - speed * DeltaTime;
            if (alpha > 0f)
            {
                canvasGroup.Alpha = alpha;
                return;
            }
            canvasGroup.Alpha = 0f;
            timer!.Stop();
            call?.Invoke();
        });
        return timer;
    }

    /// <summary>Raises the group's alpha to 1 in <paramref name="duration"/> seconds at a steady speed, then <paramref name="call"/>.</summary>
    public static Routine FadeIn(CanvasGroup canvasGroup, float duration, Action? call)
    {
        ArgumentNullException.ThrowIfNull(canvasGroup);
        var speed = Speed(1f - canvasGroup.Alpha, duration);
        Routine? timer = null;
        timer = App.SetInterval(0f, () =>
        {
            if (canvasGroup.IsDestroyed)
            {
                timer!.Stop();
                return;
            }
            var alpha = canvasGroup.Alpha + speed * DeltaTime;
            if (alpha < 1f)
            {
                canvasGroup.Alpha = alpha;
                return;
            }
            canvasGroup.Alpha = 1f;
            timer!.Stop();
            call?.Invoke();
        });
        return timer;
    }

    /// <summary>Stops a fade if it is running; its call is not made.</summary>
    public static void StopFade(Routine? timer) => timer?.Stop();

    public static void SetTextAlpha(Text text, float alpha)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = text.Color.WithAlpha(alpha);
    }

    public static void SetImageAlpha(Image image, float alpha)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = image.Color.WithAlpha(alpha);
    }

    public static void SetTextColor(Text text, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = color;
    }

    /// <summary>Sets red, green and blue from 0 to 255 each; the alpha stays.</summary>
    public static void SetTextColor(Text text, int red, int green, int blue)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = new Color(red / 255f, green / 255f, blue / 255f, text.Color.A);
    }

    /// <summary>Sets <paramref name="from"/>, blends linearly to <paramref name="to"/> over <paramref name="duration"/> seconds, then <paramref name="call"/>.</summary>
    public static Routine ColorTo(Image image, Color from, Color to, float duration, Action? call)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = from;
        var elapsed = 0f;
        Routine? timer = null;
        timer = App.SetInterval(0f, () =>
        {
            if (image.IsDestroyed)
            {
                timer!.Stop();
                return;
            }
            elapsed += DeltaTime;
            if (elapsed < duration)
            {
                image.Color = Color.Lerp(from, to, elapsed / duration);
                return;
            }
            image.Color = to;
            timer!.Stop();
            call?.Invoke();
        });
        return timer;
    }

    /// <summary>Stops a colour tween where it is; its call is not made.</summary>
    public static void StopColorTo(Routine? timer) => timer?.Stop();

    private static Application App =>
        Application.Instance ?? throw new InvalidOperationException("no application object: effects run on its timers");

    private static float DeltaTime => App.World?.Clock.DeltaTime ?? 0f;

    // A duration of 0 (or less) finishes on the first frame.
    private static float Speed(float distance, float duration) => duration > 0f ? distance / duration : float.PositiveInfinity;
}
