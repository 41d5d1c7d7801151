using Plindo.Engine;

namespace TheCore.View;

/// <summary>
/// Follows the size of another rectangle every frame: the width when <see cref="fitWidth"/> is set,
/// plus <see cref="addtionWidth"/>; the height always, as it is.
/// </summary>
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
        size.Y = target.Y;
        rectTransform.Size = size;
    }
}
