/*
 * Turns linear progress into eased progress with one closed formula per curve, holding no state.
 * Progress outside the range is clamped before a curve is chosen.
 */
namespace Plindo.Engine;

/// <summary>Ease curves: progress in [0, 1] to eased progress; every curve maps 0 to 0 and 1 to 1.</summary>
public static class Eases
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // OutExpo needs this exit to land on 1: its formula gives only about 0.999 at t = 1.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InOutCubic:
            {
                // Both halves meet at 0.5: 4 * 0.125 here, and 1 - 1/2 below, where u is 1.
                if (t < 0.5f) return 4f * t * t * t;
                var u = -2f * t + 2f;
                return 1f - u * u * u / 2f;
            }
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.OutBack:
            {
                var u = t - 1f;
                // Overshoots before settling: t = 0.5 gives u = -0.5 and a result of about 1.088.
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            default:
                return t;
        }
    }
}
