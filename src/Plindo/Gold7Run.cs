namespace Plindo;

/// <summary>One Gold 7 run: the day it started, its bonus rounds and what they paid.</summary>
public sealed record Gold7Run(int Day, int Rounds, long Chips, double Money);
