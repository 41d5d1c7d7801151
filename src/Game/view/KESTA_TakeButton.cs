namespace Vantor.Kesta.View;

/// <summary>A plain button widget that takes a reward.</summary>
public sealed class KESTA_TakeButton : KESTA_PlayButton
{
}
