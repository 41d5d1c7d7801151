using Plindo.Engine;

namespace Vantor.Kesta.Assets;

/// <summary>Writes every clip of the game as a 16-bit WAV file named by its clip ("sfx_royal_straight_flush.wav").</summary>
public static class SoundExport
{
    /// <summary>Writes the files (each complete before it takes its name) and returns their paths.</summary>
    public static IReadOnlyList<string> WriteAll(GameAssets assets, string directory)
    {
        ArgumentNullException.ThrowIfNull(assets);
        Directory.CreateDirectory(directory);
        var written = new List<string>(assets.Clips.Count);
        foreach (var clip in assets.Clips)
        {
            var file = Path.Combine(directory, FileName(clip.Path));
            var partial = file + ".part";
            File.WriteAllBytes(partial, WavEncoder.Encode(clip.Clip));
            File.Move(partial, file, overwrite: true);
            written.Add(file);
        }
        return written;
    }

    /// <summary>The clip's name (the last part of its resource path) with ".wav".</summary>
    public static string FileName(string clipPath) => clipPath[(clipPath.LastIndexOf('/') + 1)..] + ".wav";
}
