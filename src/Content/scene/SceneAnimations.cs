using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;

namespace Vantor.Kesta.Assets;

/// <summary>The poses of the scene's animations: functions of the animated node and the time in seconds.</summary>
internal static class SceneAnimations
{
    public const float FlipSeconds = 0.3f;

    /// <summary>The card turns about its vertical axis: the back narrows to nothing, then the face widens.</summary>
    public static void Flip(Node card, float t)
    {
        var half = FlipSeconds / 2;
        var faceUp = t >= half;
        card.FindChild(KESTA_Card.Parts.Background)?.SetActive(!faceUp);
        var width = faceUp ? (t - half) / half : 1f - t / half;
        card.Scale = new Vector2(Math.Clamp(width, 0.02f, 1f), 1f);
    }

    /// <summary>A pop: from 0.6 up past full size and back.</summary>
    public static Action<Node, float> Pop(float seconds) => (node, t) =>
    {
        var p = Math.Clamp(t / seconds, 0f, 1f);
        var scale = p < 0.6f ? 0.6f + 0.55f * (p / 0.6f) : 1.15f - 0.15f * ((p - 0.6f) / 0.4f);
        node.Scale = new Vector2(scale);
    };

    /// <summary>The node's image flickers three times.</summary>
    public static Action<Node, float> Blink(float seconds) => (node, t) =>
    {
        if (node.GetComponent<Image>() is not { } image) return;
        var p = Math.Clamp(t / seconds, 0f, 1f);
        image.Color = image.Color.WithAlpha(0.5f + 0.5f * MathF.Cos(p * MathF.PI * 6f) * (1f - p));
    };

    /// <summary>The node's children burst outwards from the centre, growing and fading.</summary>
    public static Action<Node, float> Burst(float seconds) => (node, t) =>
    {
        var p = Math.Clamp(t / seconds, 0f, 1f);
        var count = node.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = node.GetChild(i);
            var angle = i * MathF.Tau / Math.Max(1, count) + 0.4f;
            child.LocalPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.45f) * (20f + 120f * p);
            child.Scale = new Vector2(0.6f + 0.6f * p);
            if (child.GetComponent<Image>() is { } image) image.Color = Color.White.WithAlpha(1f - p * p);
        }
    };

    /// <summary>The node's children drift down in a loop, twinkling.</summary>
    public static Action<Node, float> Drift(float seconds, float fall) => (node, t) =>
    {
        var count = node.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = node.GetChild(i);
            var phase = (t / seconds + i / (float)Math.Max(1, count)) % 1f;
            var x = child.LocalPosition.X;
            child.LocalPosition = new Vector2(x, fall / 2 - phase * fall);
            if (child.GetComponent<Image>() is { } image) image.Color = Color.White.WithAlpha(MathF.Sin(phase * MathF.PI));
        }
    };
}
