using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>The results panel (object "GameResults"); it remembers where its parts were placed and starts with its fireworks ("Fireworks") hidden.</summary>
public sealed class KESTA_GameResults : Behaviour
{
    private readonly Dictionary<Node, Vector2> originPositions = [];

    public IReadOnlyDictionary<Node, Vector2> partPositions => originPositions;

    public Node? fireworksGo { get; private set; }

    protected override void Awake() => fireworksGo = Node.Part("Fireworks");

    protected override void Start()
    {
        foreach (var part in Node.Children) originPositions[part] = part.LocalPosition;
        fireworksGo?.SetActive(false);
    }

    public void SetActive(bool active) => Node.SetActive(active);
}
