/*
 * Encodes a tiny stereo clip and reads the bytes back at the fixed offsets of a 44-byte WAV
 * header, then checks the samples within the small range dither may shift them.
 */
namespace Plindo.Engine.Tests.Audio;

public class WavEncoderTests
{
    [Fact]
    public void A_clip_encodes_as_a_dithered_16_bit_wav_the_same_every_time()
    {
        var clip = new AudioClip("beep", 8000, 2, [1f, -1f, 0.5f, 0f]);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Four samples of two bytes each follow the header.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.InRange(BitConverter.ToInt16(wav, 44), short.MaxValue - 1, short.MaxValue);
        Assert.InRange(BitConverter.ToInt16(wav, 46), -short.MaxValue - 1, -short.MaxValue + 1);
        Assert.InRange(BitConverter.ToInt16(wav, 48), 16382, 16385);
        Assert.InRange(BitConverter.ToInt16(wav, 50), -1, 1);
        // The dither has to be repeatable, or two encodings of one clip would differ.
        Assert.Equal(wav, WavEncoder.Encode(clip));
    }
}
