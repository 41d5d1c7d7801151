using System.Buffers.Binary;

namespace Plindo.Engine;

/// <summary>
/// Writes a clip as a 16-bit PCM WAV file. The float samples are rounded with triangular dither of
/// one step (from a fixed seed, so the same clip always gives the same file), which keeps the
/// quiet tails free of quantisation distortion.
/// </summary>
public static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        var dataBytes = clip.Samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var random = new Random(1);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            var dither = random.NextDouble() - random.NextDouble();
            var value = Math.Round(clip.Samples[i] * short.MaxValue + dither);
            var sample = (short)Math.Clamp(value, short.MinValue, short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], sample);
        }
        return wav;
    }
}
