/*
 * Checks image sizing, fill limits, the draw commands an image produces and the grey conversion of
 * raw pixels. The drawing test passes a recording renderer to the world's Draw and inspects the
 * stored commands, so nothing is rasterised.
 */
using Plindo.Testing;
using System.Numerics;

namespace Plindo.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The sprite's size of 120 by 180 is given apart from its pixels, so a single white pixel is
    /// enough for the layout tests.
    /// </summary>
    private static Sprite Card() => new("Card", new Vector2(120, 180), () => new PixelImage(1, 1, [255, 255, 255, 255]));

    [Fact]
    public void Native_size_takes_the_sprites_size_and_fill_stays_between_empty_and_full()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var image = scene.Add("Card").AddComponent<Image>();
        image.Sprite = Card();

        image.SetNativeSize();
        Assert.Equal(new Vector2(120, 180), image.Node.Size);

        // Values outside 0 to 1 are clamped on assignment: 1.5 reads back as 1 and -0.2 as 0.
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = -0.2f;
        Assert.Equal(0f, image.FillAmount);
    }

    [Fact]
    public void A_radial_grey_image_is_drawn_with_its_fill_its_grey_look_and_the_group_alpha()
    {
        using var scene = new TestHarness(HarnessOptions.Engine);
        var node = scene.Add("Gauge", new Vector2(200, 100));
        node.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = node.AddComponent<Image>();
        image.Sprite = Card();
        image.Color = new Color(1f, 0f, 0f, 0.8f);
        image.Type = ImageType.Filled;
        image.FillAmount = 0.25f;
        image.Grey = true;
        image.PreserveAspect = true;
        var renderer = new RecordingRenderer();

        scene.World.Draw(renderer);

        var command = Assert.Single(renderer.Images);
        Assert.Same(image.Sprite, command.Sprite);
        Assert.Equal(ImageType.Filled, command.Type);
        Assert.Equal(0.25f, command.FillAmount);
        Assert.True(command.Grey);
        // The image's own alpha times that of the group on the same node: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, command.Color.A, 5);
        Assert.Equal(new Rect(-100, -50, 200, 100), command.Rect); // aspect is kept for simple images only

        image.Type = ImageType.Simple;
        // The recorder keeps adding to its list, so it is emptied before each new draw; otherwise
        // Single would also count the earlier command.
        renderer.Images.Clear();
        scene.World.Draw(renderer);
        var fitted = Assert.Single(renderer.Images).Rect;
        // The sprite's ratio is 120 / 180 = 2 / 3. In a box of 200 by 100 the height is the limit,
        // so the width becomes 100 * 2 / 3, about 66.7, centred on the node.
        Assert.Equal(200f / 3f, fitted.Width, 3);
        Assert.Equal(100f, fitted.Height, 3);
        Assert.Equal(Vector2.Zero, fitted.Center);

        image.Color = image.Color with { A = 0f };
        renderer.Images.Clear();
        scene.World.Draw(renderer);
        // With zero alpha the image must send no command at all, not an invisible one.
        Assert.Empty(renderer.Images);
    }

    [Fact]
    public void The_grey_look_keeps_alpha_and_weights_green_most()
    {
        // Three RGBA pixels, pure red, green and blue, with alphas 200, 255 and 10. The array is
        // changed in place: each pixel gets three equal channels and keeps its alpha.
        byte[] rgba = [255, 0, 0, 200, 0, 255, 0, 255, 0, 0, 255, 10];
        MipChain.Desaturate(rgba);
        Assert.Equal(new byte[] { 76, 76, 76, 200, 150, 150, 150, 255, 28, 28, 28, 10 }, rgba);
    }

    private sealed class RecordingRenderer : IRenderer
    {
        public List<ImageDrawCommand> Images { get; } = [];

        public ITextMeasurer Measurer { get; } = new ApproximateTextMeasurer();

        public void DrawImage(in ImageDrawCommand command) => Images.Add(command);

        public void DrawText(ReadOnlySpan<char> text, in Matrix3x2 transform, Vector2 topLeft, float fontSize, Color color) { }

        public void PushClip(in Matrix3x2 transform, Rect localRect) { }

        public void PopClip() { }
    }
}
