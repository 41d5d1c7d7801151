using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>The pieces every dialog prefab shares: the dimming blocker, the title ribbon and the close button.</summary>
internal static class DialogKit
{
    /// <summary>The plain black veil behind a dialog.</summary>
    public static readonly Color Veil = new(0f, 0f, 0f, 0.6f);

    /// <summary>The deeper night-purple veil behind the guide.</summary>
    public static readonly Color NightVeil = new(0.02f, 0.01f, 0.04f, 0.72f);

    /// <summary>The wheel's veil, dark enough that nothing of the table reads through its words.</summary>
    public static readonly Color WheelVeil = NightVeil.WithAlpha(0.9f);

    /// <summary>A full-screen child that takes every press, tinted <paramref name="color"/>.</summary>
    public static Image Dimmer(Node parent, string name, Color color, Sprite? sprite = null)
    {
        var image = SceneKit.AddImage(SceneKit.Stretched(name, parent), sprite, raycast: true);
        image.Color = color;
        return image;
    }

    /// <summary>The "Title" ribbon at the panel's top edge with its white, shadowed "Label".</summary>
    public static void TitleRibbon(SceneKit kit, Node panel, string title, float y, float width, float labelWidth, float fontSize, bool sliced = true)
    {
        var ribbon = kit.Image(panel, TheCore.View.Dialog.TitleName, "title_ribbon", new Box(0, y, width, 96), sliced).Node;
        SceneKit.Label(ribbon, TheCore.View.Dialog.TitleLabelName, title, new Box(0, 6, labelWidth, 60), fontSize: fontSize, Color.White, shadow: true);
    }

    /// <summary>The round "Button_Close" cross.</summary>
    public static Button CloseButton(SceneKit kit, Node parent, float x, float y) => kit.Button(parent, TheCore.View.Dialog.CloseButtonName, "button_close", new Box(x, y, 76, 76));
}
