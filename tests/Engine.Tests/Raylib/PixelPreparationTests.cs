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

    [Fact]
    public void A_clip_encodes_as_a_16_bit_wav()
    {
        var clip = new AudioClip("beep", 8000, 2, [1f, -1f, 0.5f, 0f]);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(wav, 44));
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(wav, 46));
        Assert.Equal(16384, BitConverter.ToInt16(wav, 48));
    }
}
