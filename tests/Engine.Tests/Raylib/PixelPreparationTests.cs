/*
 * Checks what happens to a sprite's pixels on the way to upload: colour bleeding, the chain of
 * halved levels, and the release of the painted pixels afterwards.
 */
namespace Plindo.Engine.Tests.Raylib;

public class PixelPreparationTests
{
    [Fact]
    public void Transparent_pixels_take_the_colour_of_their_opaque_neighbours_and_stay_transparent()
    {
        // 3 x 1: red opaque, transparent black, transparent black.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        MipChain.BleedColour(rgba, 3, 1);
        // The last pixel turns red although it does not touch the opaque one, so colour spreads on
        // through transparent pixels. Only alpha stays as it was.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 0, 255, 0, 0, 0 }, rgba);
    }

    [Fact]
    public void The_upload_chain_halves_down_to_one_pixel_averaging_each_block()
    {
        // 4 x 2: a left block of 0/100/200/40 greys and a right block all 255, all opaque.
        byte[] grey = [0, 100, 255, 255, 200, 40, 255, 255];
        var rgba = grey.SelectMany(v => new[] { v, v, v, (byte)255 }).ToArray();
        var chain = MipChain.Prepare(new PixelImage(4, 2, rgba));
        Assert.Equal(3, chain.Levels);
        // The levels are 4 x 2, 2 x 1 and 1 x 1, four bytes a pixel: 32 + 8 + 4 = 44.
        Assert.Equal((4 * 2 + 2 * 1 + 1) * 4, chain.Data.Length);
        Assert.Equal(rgba, chain.Data[..32]);
        // (0 + 100 + 200 + 40) / 4 = 85, and the next level gives (85 + 255) / 2 = 170.
        Assert.Equal(new byte[] { 85, 85, 85, 255, 255, 255, 255, 255 }, chain.Data[32..40]);
        Assert.Equal(new byte[] { 170, 170, 170, 255 }, chain.Data[40..44]);
    }

    [Fact]
    public void A_sprite_lets_go_of_its_pixels_once_uploaded_and_paints_again_when_read()
    {
        var painted = 0;
        var sprite = new Sprite("s", new(2, 2), () => { painted++; return new PixelImage(2, 2, new byte[16]); });
        sprite.PrepareUpload();
        Assert.True(sprite.IsPainted);
        Assert.Equal(2, sprite.TakeUpload().Levels);
        Assert.False(sprite.IsPainted);
        Assert.Equal(1, painted);
        // Taking the upload dropped the pixels, so this read has to run the painter a second time.
        _ = sprite.Pixels;
        Assert.Equal(2, painted);
    }
}
