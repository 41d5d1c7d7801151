using System.Numerics;
using Plindo.Engine;

namespace Vantor.Kesta.View;

/// <summary>A widget that remembers where it was placed when it started, so it can be put back there.</summary>
public abstract class KESTA_MovableObject : Behaviour
{
    public Vector2 originPosition { get; private set; }

    protected sealed override void Start()
    {
        originPosition = Node.LocalPosition;
        OnStart();
    }

    protected virtual void OnStart()
    {
    }

    public void SetActive(bool active) => Node.SetActive(active);

    public bool GetActive() => Node.ActiveSelf;

    public void ResetPosition() => Node.LocalPosition = originPosition;
}
