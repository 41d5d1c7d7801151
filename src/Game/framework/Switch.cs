using Plindo.Engine;

namespace TheCore.View;

/// <summary>An on/off switch: shows the objects of <see cref="onGos"/> when on and those of <see cref="offGos"/> when off.</summary>
public sealed class Switch : Behaviour
{
    public bool on { get; set; }

    public List<Node> onGos { get; } = [];

    public List<Node> offGos { get; } = [];

    /// <summary>Told the state after every update of the objects.</summary>
    public Action<bool>? OnValueChanged { get; set; }

    public bool Value
    {
        get => on;
        set
        {
            on = value;
            Refresh();
        }
    }

    public void SwitchState() => Value = !on;

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        foreach (var go in onGos) go.SetActive(on);
        foreach (var go in offGos) go.SetActive(!on);
        OnValueChanged?.Invoke(on);
    }
}
