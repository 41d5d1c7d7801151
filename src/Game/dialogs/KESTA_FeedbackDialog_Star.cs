using Plindo.Engine;
using TheCore.Utils;

namespace Vantor.Kesta.View;

/// <summary>One star of the rating dialog: its lit image and its value (1 to 5).</summary>
public sealed class KESTA_FeedbackDialog_Star : Behaviour
{
    /// <summary>The lit star, shown over the unlit one.</summary>
    public Image? fStar { get; private set; }

    public int vStar { get; set; }

    public Action<int>? OnClickEvent { get; set; }

    public bool Lit
    {
        get => fStar?.Node.ActiveSelf == true;
        set => fStar?.Node.SetActive(value);
    }

    protected override void Awake()
    {
        fStar = GoHelper.Find<Image>(Node, "Lit");
        Node.GetComponent<Button>()?.OnClick.AddListener(() => OnClickEvent?.Invoke(vStar));
    }
}
