namespace Vantor.Kesta.Assets;

/// <summary>The four suits by their card-value codes.</summary>
internal enum Suit
{
    Heart = 100,
    Spade = 200,
    Club = 300,
    Diamond = 400,
}
