namespace Vantor.Kesta.Config;

/// <summary>One money stage.</summary>
/// <param name="ID">Record id.</param>
/// <param name="GiveMoney">Dollars credited when the stage is entered.</param>
/// <param name="ExpiredTime">Lifetime of the stage in seconds.</param>
public sealed record KESTA_StageConfig(int ID, float GiveMoney, long ExpiredTime);
