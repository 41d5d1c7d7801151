/*
 * Runs the executable with --export-sounds and inspects the written files byte by byte, reading
 * the WAV header at its fixed offsets. A second run aims at a path that cannot become a folder and
 * checks the exit code and message. Both keep their files under one temporary folder, removed by
 * Dispose.
 */
using System.Buffers.Binary;

namespace Plindo.Tests;

/// <summary>The executable's --export-sounds: every clip as a 16-bit WAV named by its clip, then exit.</summary>
public sealed class SoundExportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plindo-sound-export", Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_clip_is_written_as_a_16_bit_wav_named_by_its_clip_and_the_game_exits()
    {
        var sounds = Path.Combine(folder, "sounds");
        var (code, output, error) = GameProcess.Run(["--export-sounds", sounds, "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.Contains($"30 sounds written to {sounds}", output, StringComparison.Ordinal);
        var files = Directory.GetFiles(sounds).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(30, files.Count);
        Assert.Contains("sfx_royal_straight_flush.wav", files);
        Assert.Contains("bgm_ingame.wav", files);
        Assert.Contains("wheel_spin.wav", files);
        // In the plain 44-byte WAV header, offset 20 holds the format (1 is PCM), 22 the channels,
        // 24 the sample rate, 34 the bits per sample and 40 the length of the data.
        foreach (var file in files)
        {
            var wav = File.ReadAllBytes(Path.Combine(sounds, file!));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
            Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            int channels = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22));
            if (file!.StartsWith("bgm_", StringComparison.Ordinal)) Assert.Equal(2, channels);
            else Assert.InRange(channels, 1, 2);
            // The data must fill the file after the header, with no further chunk behind it.
            Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        }
        var royal = File.ReadAllBytes(Path.Combine(sounds, "sfx_royal_straight_flush.wav"));
        // Bytes to seconds: 3.1 s at 22,050 Hz is 68,355 samples, or 136,710 bytes per channel at
        // two bytes each.
        Assert.Equal(3.1, (royal.Length - 44) / 2.0 / BinaryPrimitives.ReadInt16LittleEndian(royal.AsSpan(22)) / 22050, 3);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_named_with_exit_code_1()
    {
        Directory.CreateDirectory(folder);
        // A folder cannot be created beneath an ordinary file, whatever rights the user running
        // the test has.
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "");
        var (code, _, error) = GameProcess.Run(["--export-sounds", Path.Combine(blocker, "sounds"), "--data-dir", Path.Combine(folder, "data")]);
        Assert.Equal(1, code);
        Assert.Contains("Plindo: cannot write the sounds to", error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the user must get a message and no trace.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
