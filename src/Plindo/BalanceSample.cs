using Vantor.Kesta;
namespace Plindo;

/// <summary>The balances after <see cref="PlayHours"/> hours of play.</summary>
public sealed record BalanceSample(double PlayHours, int Stage, float Money, long Chips);
