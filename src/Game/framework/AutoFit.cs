using Plindo.Engine;

namespace TheCore.View;

/// <summary>Follows the size of another rectangle every frame, each side when asked, plus an addition.</summary>
public sealed class AutoFit : Behaviour
{
    public Node? lookAt { get; set; }

    public bool fitWidth { get; set; }

    public bool fitHeight { get; set; }

    public float addtionWidth { get; set; }

    public float addtionHeight { get; set; }

    public Node? rectTransform { get; private set; }

    protected override void Awake() => rectTransform = Node;

    protected override void Update()
    {
        if (lookAt is null || rectTransform is null) return;
        var size = rectTransform.Size;
        var target = lookAt.Size;
        if (fitWidth) size.X = target.X + addtionWidth;
        if (fitHeight) size.Y = target.Y + addtionHeight;
        rectTransform.Size = size;
    }
}
