using System.Numerics;
using Plindo.Engine;
using TheCore.Utils;

namespace TheCore.View;

/// <summary>
/// The base of every dialog: opened from a prefab, placed stretched over the scene object named
/// <see cref="DialogLayerName"/>, shown and hidden with an optional slide. Subclasses override
/// <see cref="Init"/> (calling the base first) and <see cref="OnHide"/>; some override
/// <see cref="Hide"/> to play an animation before calling the base. Esc reaches the dialog on top of
/// the layer through <see cref="OnEscape"/> (see <see cref="DialogEscape"/>).
/// </summary>
public class Dialog : Behaviour
{
    public const string DialogLayerName = "DialogLayer";

    /// <summary>The design width of the interface, the distance of the slides.</summary>
    public const float DesignWidth = 750f;

    /// <summary>Seconds a slide takes, in real time.</summary>
    public const float SlideSeconds = 0.2f;

    public enum Effects
    {
        None = 0,
        RightOut = 1,
        LeftIn = 2,
    }

    /// <summary>Opens the dialog prefab at <paramref name="resourcePath"/>: <see cref="Init"/>, then <see cref="Show"/>; null when the prefab has no dialog.</summary>
    public static Dialog? ShowDialog(string resourcePath, Effects effects, params object[] args)
    {
        var dialog = GoHelper.InstantiateComponent<Dialog>(resourcePath);
        if (dialog is null)
        {
            DebugLog.Error($"Dialog.ShowDialog: no dialog at {resourcePath}");
            return null;
        }
        dialog.Init(args);
        dialog.Show(effects);
        return dialog;
    }

    /// <summary>Places the dialog on the dialog layer, unscaled, stretched over it.</summary>
    public virtual void Init(object[] args)
    {
        var layer = World?.Find(DialogLayerName);
        if (layer is null) DebugLog.Error($"Dialog.Init: no {DialogLayerName} in the scene");
        else
        {
            Node.SetParent(layer);
            DialogEscape.AttachTo(layer);
        }
        Node.Scale = Vector2.One;
        Node.StretchOverParent();
    }

    public virtual void Show(Effects effects) => PlayEffect(effects, OnShow);

    public virtual void OnShow()
    {
    }

    /// <summary>Esc while this dialog is the top one of the dialog layer; true when the key was used. By default the dialog ignores it.</summary>
    protected virtual bool OnEscape() => false;

    /// <summary>Hands Esc to <see cref="OnEscape"/>; a destroyed dialog ignores it.</summary>
    internal bool PressEscape() => !IsDestroyed && OnEscape();

    public virtual void OnHide()
    {
    }

    /// <summary>Plays the effect, then <see cref="OnHide"/> and destroys the dialog. An unknown effect leaves it in place.</summary>
    public virtual void Hide(Effects effects)
    {
        if (IsDestroyed) return;
        PlayEffect(effects, () =>
        {
            if (IsDestroyed) return;
            OnHide();
            Node.Destroy();
        });
    }

    /// <summary>
    /// <see cref="Effects.LeftIn"/> slides in from <see cref="DesignWidth"/> to the left,
    /// <see cref="Effects.RightOut"/> slides <see cref="DesignWidth"/> to the right, both in
    /// <see cref="SlideSeconds"/> of real time; <see cref="Effects.None"/> calls at once; any other
    /// value does nothing and never calls.
    /// </summary>
    public void PlayEffect(Effects effects, Action? call)
    {
        switch (effects)
        {
            case Effects.LeftIn:
            {
                var position = Node.LocalPosition;
                Node.LocalPosition = position with { X = position.X - DesignWidth };
                Slide(position.X, call);
                break;
            }
            case Effects.RightOut:
                Slide(Node.LocalPosition.X + DesignWidth, call);
                break;
            case Effects.None:
                call?.Invoke();
                break;
        }
    }

    /// <summary>The close button's node name in every dialog that has one.</summary>
    public const string CloseButtonName = "Button_Close";

    /// <summary>The title ribbon's node name in every dialog that has one.</summary>
    public const string TitleName = "Title";

    /// <summary>The node name of the title ribbon's text, a child of <see cref="TitleName"/>.</summary>
    public const string TitleLabelName = "Label";

    /// <summary>The required button of that name in the dialog, wired to <paramref name="click"/>; null, with an error line naming it, when the layout has none.</summary>
    protected Button? Connect(string name, Action click)
    {
        var button = Node.Part<Button>(name);
        button?.OnClick.AddListener(click);
        return button;
    }

    private void Slide(float toX, Action? call)
    {
        var tween = Node.TweenLocalMoveX(toX, SlideSeconds).SetUnscaled();
        if (call is not null) tween.OnComplete(call);
    }
}
