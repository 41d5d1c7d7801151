using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>Where cards fly when they leave the table (object "PlayCardsEnds", its child "Card").</summary>
public sealed class KESTA_PlayCardsPos : Behaviour
{
    public Node? cardStarts { get; private set; }

    protected override void Awake() => cardStarts = Node.Part("Card");

    /// <summary>The same point for every index.</summary>
    public Node KESTA_GetCardStart(int index) => cardStarts ?? Node;
}
