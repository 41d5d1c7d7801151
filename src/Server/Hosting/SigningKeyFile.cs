using Plindo.Server.Protocol;

namespace Plindo.Server.Hosting;

/// <summary>
/// The signing key of a server whose key is not configured: created randomly once, kept in a file
/// only the current user can read, and read back on every later start.
/// </summary>
public static class SigningKeyFile
{
    public const int KeyLength = 32;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public static bool IsValidKey(string key) => key.Length == KeyLength && key.All(char.IsAsciiLetterOrDigit);

    /// <summary>
    /// The key stored at <paramref name="path"/>; when there is none, a new random key written there
    /// (owner read/write only). A file that does not hold a valid key is set aside beside it, never
    /// deleted, and replaced by a new key; <paramref name="replaced"/> is told where it was kept.
    /// </summary>
    public static string LoadOrCreate(string path, Action<string>? replaced = null)
    {
        OwnerOnly.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsValidKey(stored))
                {
                    return stored;
                }
                var aside = $"{path}.invalid-{DateTime.UtcNow:yyyyMMddHHmmss}-{RandomSource.GetHexString(4)}";
                File.Move(path, aside);
                replaced?.Invoke($"The signing key file {path} did not hold a valid key; it was kept as {aside} and a new key was made (clients that knew the old key must be given the new one)");
            }
            var key = RandomSource.GetString(Alphabet, KeyLength);
            try
            {
                WriteNew(path, key);
                return key;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another process created the file first: read its key on the next pass.
            }
        }
        throw new IOException($"Could not create the signing key file {path}.");
    }

    // Written to a temporary file first and moved into place, so a reader never sees half a key.
    private static void WriteNew(string path, string key)
    {
        var temp = $"{path}.{RandomSource.GetHexString(8)}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(key));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: false);
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
