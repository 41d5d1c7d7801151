namespace Plindo.Engine.Tests.Raylib;

public class PixelPreparationTests
{
    [Fact]
    public void Transparent_pixels_take_the_colour_of_their_opaque_neighbours_and_stay_transparent()
    {
        // 3 x 1: red opaque, transparent black, transparent black.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        TextureCache.BleedColour(rgba, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 255, 0, 0, 0 }, rgba);
    }
}
