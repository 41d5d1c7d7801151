using Plindo.Engine;
using TheCore.View;

namespace Vantor.Kesta.View;

/// <summary>
/// A small dialog of the table: finds its buttons by name. Esc on it, while it is the top dialog,
/// does what <see cref="OnEscape"/> says (by default it hides the dialog with no effect), so a
/// dialog whose close needs a choice can refuse it.
/// </summary>
public abstract class KESTA_InfoDialog : Dialog
{
    private bool hiding;

    /// <summary>Hides once: a second close while the first one slides is ignored.</summary>
    public override void Hide(Effects effects)
    {
        if (hiding || IsDestroyed) return;
        hiding = true;
        base.Hide(effects);
    }

    protected override bool OnEscape()
    {
        Hide(Effects.None);
        return true;
    }
}
