/*
 * Selects the formula Eases.Evaluate applies; Linear falls to its default case.
 */
namespace Plindo.Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutExpo,
    OutBack,
}
