namespace Vantor.Kesta.Assets;

/// <summary>The two typefaces labels are set in.</summary>
internal enum ArtFace
{
    Sans,
    Serif,
}
